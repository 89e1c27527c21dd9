namespace Islefall.Game.Content.Bodies;

/// <summary>Designer values of the spectator camera the player's body leaves behind at death.</summary>
public static class SpectatorCameraTuning
{
    public const float Mass = 1f;                  // kg: the death push of 2 N·s gives 2 m/s
    public const float Drag = 0.6f;                // 1/s, linear
    public const float AngularDrag = 0.8f;         // 1/s
    public const float Radius = 0.25f;             // m, the sphere it rolls on
    public const float FieldOfView = 60f;          // degrees
    public const float NearClip = 0.05f;           // m
    public const float Depth = 2f;                 // draws over any camera left from the body
}
