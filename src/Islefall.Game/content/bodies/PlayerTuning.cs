using System.Numerics;

namespace Islefall.Game.Content.Bodies;

/// <summary>Designer values of the local player's body: what a newcomer opens to change how the player moves, glides and sees.</summary>
public static class PlayerTuning
{
    // Body.
    public const int Health = 100;                 // hit points at spawn
    public const int Medkits = 0;                  // carried at spawn

    // View.
    public static readonly Vector3 ViewAt = new(0, 0.6f, 0);   // m above the root: eyes 1.6 m above the feet
    public const float FieldOfView = 60f;          // degrees, view camera
    public const float NearClip = 0.05f;           // m, view camera
    public const float WeaponFieldOfView = FieldOfView; // degrees, first-person weapon camera: a gun in hand returns the view to it when the sights drop
    public const float WeaponNearClip = 0.01f;     // m
    public const float WeaponFarClip = 5f;         // m: the guns and arms only

    // Movement, metres and seconds.
    public const float WalkSpeed = 4f;             // m/s, reached at half stick deflection
    public const float RunSpeed = 7f;              // m/s at full deflection
    public const float CrouchSpeed = 2f;           // m/s
    public const float Gravity = 20f;              // m/s², on foot
    public const float JumpSpeed = 6.3f;           // m/s upward: about 1 m of height under Gravity

    /// <summary>
    /// Half-extents of the playable square (m): just outside the spawn square of ±350 m, with its corners still on
    /// the beach of the island's rounded-square coast.
    /// </summary>
    public static readonly Vector2 Limit = new(370f, 370f);

    // Footsteps, seconds between steps.
    public const float WalkRate = 0.5f;            // at full walking speed
    public const float RunRate = 0.33f;            // running at full deflection

    // Glide.
    public const float ParachuteSpeed = 15f;       // m/s horizontal while gliding
    public const float ParachuteGravity = 1.5f;    // m/s², gliding: 300 m takes 20 s and covers about 300 m
    /// <summary>Degrees below the horizon the view starts at in the drop: the island fills the view, the horizon stays at its top.</summary>
    public const float GlideStartPitch = 30f;

    // Look.
    public const float SwayAmount = 1.5f;          // degrees of weapon sway per pixel·second of drag; roll up to 4× this
    public const float SwaySmooth = 8f;            // 1/s, how fast the weapons follow their sway target

    // Sound.
    public const float SoundMinDistance = 1f;      // m, the body's shared sound source
    public const float SoundMaxDistance = 30f;     // m
}
