using Islefall.Game.Saved;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Frontend;

/// <summary>
/// Scales the screen's resolution by the stored "Resolution Scale" (percent). A scale that is missing, zero or
/// outside <see cref="MinScale"/> to <see cref="MaxScale"/> (a store edited from outside, or a match started
/// without the menu) counts as full size, so the screen never shrinks to nothing. The window or fullscreen stays as
/// the player has it. The request is marked as a scaled one: a host that draws the view at the scale itself keeps
/// its screen size.
/// </summary>
public class ScreenResolutionManager : Component
{
    /// <summary>The accepted scales, percent.</summary>
    public const float MinScale = 25f, MaxScale = 100f;

    protected override void OnFirstFrame()
    {
        var screen = scene.screen;
        // Read as stored: this component has its own, wider idea of a scale that cannot be right.
        float s = Scale(scene.prefs.GetFloat(PrefKeys.ResolutionScale));
        screen.SetScaledResolution((int)(screen.width * (s / 100f)), (int)(s / 100f * screen.height), screen.fullScreen);
    }

    /// <summary>The scale used for a stored one: itself when within range, else full size.</summary>
    public static float Scale(float stored) => stored is >= MinScale and <= MaxScale ? stored : MenuManager.FullResolutionScale;
}
