using Islefall.Game.Controls;
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;

namespace Islefall.Game.Content.Bodies;

/// <summary>
/// What every body shares, player and bots alike: the capsule, the human figure with its worn armour and palettes,
/// and the parachute canopy. A body's root sits at the centre of its capsule, <see cref="RootAboveFeet"/> above the
/// feet, so drops placed 0.8–0.9 m below the root land at the feet.
/// </summary>
public static class BodyTuning
{
    // Capsule, metres and degrees; it starts at the standing height the movement keeps.
    public const float CapsuleHeight = Movement.StandingHeight;
    public const float CapsuleRadius = 0.4f;
    public const float SkinWidth = 0.08f;
    public const float SlopeLimit = 45f;
    public const float StepOffset = 0.3f;
    /// <summary>
    /// What stops a body's capsule: everything but other bodies' bone hit volumes, so bodies meet capsule to capsule.
    /// Pressing against each other's bones, a crowd of bodies in a small safe zone spent a fifth of a frame on them.
    /// </summary>
    public static readonly int CapsuleBlockers = Layers.AllLayers & ~Layers.Mask(GameLayers.Hitbox);

    // Bone placements relative to their parent bone, and the box each bone's part fills (metres).
    public static readonly Vector3 HipsAt = new(0, -0.05f, 0);
    public static readonly Vector3 HipsSize = new(0.36f, 0.2f, 0.22f);
    public static readonly Vector3 MiddleSpineAt = new(0, 0.2f, 0);
    public static readonly Vector3 MiddleSpineSize = new(0.38f, 0.24f, 0.22f);
    public static readonly Vector3 SpineAt = new(0, 0.27f, 0);
    public static readonly Vector3 SpineSize = new(0.46f, 0.3f, 0.26f);
    public static readonly Vector3 HeadAt = new(0, 0.34f, 0);
    public static readonly Vector3 HeadSize = new(0.24f, 0.27f, 0.25f);
    public static readonly Vector3 ShoulderAt = new(0.3f, 0.1f, 0);
    public static readonly Vector3 UpperArmSize = new(0.12f, 0.32f, 0.13f);
    public static readonly Vector3 ForearmSize = new(0.1f, 0.3f, 0.11f);
    public static readonly Vector3 HandSize = new(0.09f, 0.1f, 0.1f);
    public static readonly Vector3 LegAt = new(0.1f, -0.1f, 0);
    public static readonly Vector3 UpperLegSize = new(0.16f, 0.44f, 0.17f);
    public static readonly Vector3 LowerLegSize = new(0.13f, 0.4f, 0.14f);
    public static readonly Vector3 ShoeSize = new(0.14f, 0.08f, 0.24f);

    // Worn armour, a little larger than what it covers.
    public static readonly Vector3 ChestplateSize = new(0.5f, 0.32f, 0.3f);
    public static readonly Vector3 HeavyChestplateSize = new(0.54f, 0.56f, 0.33f);
    public static readonly Vector3 HelmetSize = new(0.28f, 0.14f, 0.29f);
    public static readonly Vector3 HeavyHelmetSize = new(0.3f, 0.2f, 0.31f);
    public static readonly Color LightArmour = new(0.38f, 0.42f, 0.30f);
    public static readonly Color HeavyArmour = new(0.18f, 0.2f, 0.22f);

    /// <summary>How far the root, the capsule's centre, sits above the feet (m).</summary>
    public const float RootAboveFeet = CapsuleHeight * 0.5f;
    /// <summary>Half a standing figure's height: each part of the figure is drawn as long as the whole figure would be seen.</summary>
    public const float FigureRadius = CapsuleHeight * 0.5f;

    // Parachute canopy, metres.
    public const float CanopySpan = 7f;          // tip to tip
    public const float CanopyChord = 2.6f;       // front to back
    public const float CanopyAboveRoot = 4.5f;   // canopy centre above the root
    public const float CanopyDroop = 1.4f;       // how far the tips hang below the centre
    public const float ShouldersAboveRoot = 0.5f; // where the lines meet the body

    /// <summary>Canopy colours, one drawn per body.</summary>
    public static readonly Color[] CanopyColours =
    [
        new(0.92f, 0.36f, 0.18f), new(0.96f, 0.8f, 0.2f), new(0.25f, 0.55f, 0.9f), new(0.9f, 0.9f, 0.92f),
    ];

    // Palettes a body's look is drawn from.
    public static readonly Color[] SkinTones =
    [
        new(0.96f, 0.8f, 0.66f), new(0.87f, 0.67f, 0.5f), new(0.7f, 0.5f, 0.36f), new(0.5f, 0.34f, 0.24f), new(0.36f, 0.24f, 0.17f),
    ];
    public static readonly Color[] Shirts =
    [
        new(0.8f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.8f), new(0.25f, 0.6f, 0.3f), new(0.9f, 0.7f, 0.2f), new(0.55f, 0.3f, 0.7f),
        new(0.95f, 0.95f, 0.95f), new(0.2f, 0.2f, 0.22f), new(0.95f, 0.5f, 0.15f), new(0.2f, 0.7f, 0.75f),
    ];
    public static readonly Color[] Trousers =
    [
        new(0.18f, 0.22f, 0.35f), new(0.3f, 0.25f, 0.18f), new(0.25f, 0.3f, 0.2f), new(0.15f, 0.15f, 0.16f), new(0.45f, 0.42f, 0.36f),
    ];
    public static readonly Color[] Hair =
    [
        new(0.1f, 0.08f, 0.06f), new(0.3f, 0.2f, 0.1f), new(0.6f, 0.45f, 0.2f), new(0.75f, 0.72f, 0.7f),
    ];
    public static readonly Color Shoes = new(0.12f, 0.1f, 0.09f);
}
