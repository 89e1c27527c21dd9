namespace Islefall.Game.Content.Frontend;

/// <summary>What a designer tunes in the front end: the loadout preview and the click (the sliders span the settings' ranges of PrefKeys).</summary>
public static class MenuTuning
{
    // Loadout preview: the gun floats in front of the menu camera, a little right of the middle, turning slowly.
    public const float PreviewDistance = 1.25f;        // m ahead of the camera
    public const float PreviewRight = 0.16f;           // m right of the view's middle
    public const float PreviewDrop = 0.02f;            // m below the view's middle
    public const float PreviewLength = 0.82f;          // m: the longest a gun is shown (rifles are scaled down to it)
    public const float PreviewMinLength = 0.45f;       // m: the shortest (pistols are scaled up to it)
    public const float PreviewEnlarge = 2.2f;          // shown length per real length between the two
    public const float PreviewTurnRate = 24f;          // degrees per second
    public const float PreviewTilt = -12f;             // degrees toward the viewer

    // The button click: a short bright tick.
    public const float ClickSeconds = 0.045f;          // s
    public const float ClickPitch = 1900f;             // Hz
    public const float ClickVolume = 0.6f;             // peak, 0 to 1
}
