using System.Numerics;

namespace Islefall.Game.Content.Bodies;

/// <summary>Designer values of the local player's body template.</summary>
public static class PlayerTuning
{
    public const int Health = 100;                 // hit points at spawn; medkits stop at 100
    public const int Medkits = 0;                  // carried at spawn
    public static readonly Vector3 ViewAt = new(0, 0.6f, 0);   // view camera above the root: eyes 1.6 m above the feet
    public const float FieldOfView = 60f;          // degrees, view camera
    public const float WeaponFieldOfView = FieldOfView; // degrees, first-person weapon camera: a gun in hand returns the view to it when the sights drop
    public const float NearClip = 0.05f;           // m
    public const float FarClip = 1000f;            // m, view camera
    public const float WeaponFarClip = 5f;         // m, weapon camera
    public const float SoundMinDistance = 1f;      // m, shared body sound source
    public const float SoundMaxDistance = 30f;     // m
}
