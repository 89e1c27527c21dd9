using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;

namespace Islefall.Game.Content.Weapons;

/// <summary>
/// A gun's shape in gun space (metres, bore along +z at x = y = 0): its body and iron sights, and the points the
/// first-person model is built around.
/// </summary>
public sealed record GunShape(
    Mesh body,
    Mesh ironSights,
    float ironHeight,       // m above the bore: the line over the rear notch and the front post
    float rearSightZ,       // m: where the eye looks over the iron sights from
    float muzzleZ,          // m: the barrel's end
    float muzzleRadius,     // m
    Vector3 ejectionPort,   // m: where cases leave the receiver
    float railTop,          // m above the bore: the top of the sight rail (guns that take sights)
    float hipReach);        // m of the view: how far ahead of the eye the rear sight is at the hip

/// <summary>Low-poly models of the nine guns at real size: stock, receiver, barrel, magazine, grip, sights and rail.</summary>
public static class GunModels
{
    private static readonly Color Steel = new(0.2f, 0.2f, 0.22f);
    private static readonly Color DarkSteel = new(0.11f, 0.11f, 0.12f);
    private static readonly Color Polymer = new(0.08f, 0.08f, 0.085f);
    private static readonly Color Grey = new(0.3f, 0.31f, 0.32f);
    private static readonly Color Wood = new(0.46f, 0.25f, 0.11f);
    private static readonly Color DarkWood = new(0.3f, 0.16f, 0.08f);
    private static readonly Color Olive = new(0.28f, 0.31f, 0.2f);
    private static readonly Color Bright = new(0.58f, 0.59f, 0.62f);
    private static readonly Color Sight = new(0.05f, 0.05f, 0.05f);

    private static readonly Dictionary<string, Func<GunShape>> Shapes = new()
    {
        [WeaponsTuning.Ak47.name] = Ak47,
        [WeaponsTuning.M16.name] = M16,
        [WeaponsTuning.Ump45.name] = Ump45,
        [WeaponsTuning.SniperRifle.name] = SniperRifle,
        [WeaponsTuning.M1911.name] = M1911,
        [WeaponsTuning.Shotgun.name] = Shotgun,
        [WeaponsTuning.Revolver.name] = Revolver,
        [WeaponsTuning.Sks.name] = Sks,
        [WeaponsTuning.AsVal.name] = AsVal,
    };

    /// <summary>The shape of the named gun.</summary>
    public static GunShape For(string name) =>
        Shapes.TryGetValue(name, out var shape) ? shape() : throw new ContentException($"no gun model is named \"{name}\"");

    /// <summary>A rear notch (two ears) and a front post whose tops lie on the sight line.</summary>
    private static Mesh Irons(float height, float rearZ, float frontZ, float baseY, Color colour, bool frontHood = true, float frontBaseY = 0f)
    {
        var g = new GunSketch();
        float ear = 0.012f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            g.Box(new Vector3(side * 0.0055f, height - ear * 0.5f + 0.0015f, rearZ), new Vector3(0.004f, ear, 0.008f), colour);
        g.Box(new Vector3(0, (baseY + height - 0.006f) * 0.5f, rearZ), new Vector3(0.018f, height - 0.006f - baseY, 0.012f), colour);
        g.Box(new Vector3(0, height - 0.007f, frontZ), new Vector3(0.0028f, 0.014f, 0.004f), colour);
        g.Box(new Vector3(0, (frontBaseY + height - 0.014f) * 0.5f, frontZ), new Vector3(0.012f, height - 0.014f - frontBaseY, 0.014f), colour);
        if (frontHood)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                g.Box(new Vector3(side * 0.0075f, height - 0.006f, frontZ), new Vector3(0.0025f, 0.016f, 0.012f), colour);
        return g.Build("Iron Sights");
    }

    /// <summary>A flat-topped rail with its cross slots, flush with its top so the eye looks along a flat line.</summary>
    private static void Rail(GunSketch g, float top, float z0, float z1)
    {
        g.Box(new Vector3(0, top - 0.005f, (z0 + z1) / 2), new Vector3(0.021f, 0.01f, z1 - z0), DarkSteel);
        for (float z = z0 + 0.01f; z < z1 - 0.005f; z += 0.014f)
            g.Box(new Vector3(0, top - 0.0049f, z), new Vector3(0.0215f, 0.01f, 0.006f), Polymer);
    }

    private static GunShape Ak47()
    {
        var g = new GunSketch()
            .Box(new(0, -0.004f, 0.1f), new(0.05f, 0.066f, 0.3f), Steel)                    // receiver
            .Box(new(0, 0.032f, 0.08f), new(0.046f, 0.012f, 0.26f), DarkSteel)             // dust cover
            .Box(new(0, -0.03f, -0.2f), new(0.04f, 0.06f, 0.3f), Wood, pitch: -9f)          // stock
            .Box(new(0, -0.055f, -0.36f), new(0.042f, 0.11f, 0.03f), DarkWood)              // butt plate
            .Box(new(0, -0.085f, 0.0f), new(0.03f, 0.1f, 0.036f), Wood, pitch: 14f)         // grip
            .Box(new(0, -0.1f, 0.13f), new(0.028f, 0.13f, 0.05f), Steel, pitch: -16f)       // magazine
            .Box(new(0, -0.18f, 0.165f), new(0.028f, 0.06f, 0.05f), Steel, pitch: -32f)     // its curve
            .Box(new(0, -0.008f, 0.34f), new(0.05f, 0.052f, 0.18f), Wood)                   // handguard
            .Along(0.026f, 0.26f, 0.49f, 0.011f, DarkSteel)                                  // gas tube
            .Along(0, 0.25f, 0.62f, 0.01f, DarkSteel)                                        // barrel
            .Along(0, 0.6f, 0.66f, 0.014f, Steel)                                            // muzzle brake
            .Box(new(0.03f, 0.015f, 0.16f), new(0.01f, 0.006f, 0.06f), Bright);             // charging handle
        Rail(g, 0.05f, -0.02f, 0.17f);
        return new GunShape(g.Build(WeaponsTuning.Ak47.name), Irons(0.062f, 0.19f, 0.58f, 0.035f, Sight), 0.062f, 0.19f, 0.66f, 0.014f,
            new(0.026f, 0.018f, 0.13f), 0.05f, 0.26f);
    }

    private static GunShape M16()
    {
        var g = new GunSketch()
            .Box(new(0, -0.005f, 0.08f), new(0.048f, 0.07f, 0.26f), Polymer)                // receiver
            .Box(new(0, 0.035f, 0.02f), new(0.028f, 0.03f, 0.1f), Polymer)                  // carry handle base
            .Along(-0.005f, -0.05f, -0.38f, 0.022f, Polymer)                                 // buffer tube stock
            .Box(new(0, -0.04f, -0.3f), new(0.04f, 0.08f, 0.18f), Polymer, pitch: -6f)      // stock
            .Box(new(0, -0.085f, -0.02f), new(0.03f, 0.1f, 0.034f), Polymer, pitch: 16f)    // grip
            .Box(new(0, -0.105f, 0.1f), new(0.026f, 0.15f, 0.06f), Grey, pitch: -6f)        // straight magazine
            .Along(0, 0.21f, 0.45f, 0.024f, Polymer)                                         // round handguard
            .Along(0, 0.45f, 0.68f, 0.008f, DarkSteel)                                       // barrel
            .Along(0, 0.66f, 0.71f, 0.011f, Steel)                                           // flash hider
            .Box(new(0, -0.01f, 0.21f), new(0.05f, 0.06f, 0.02f), DarkSteel);               // delta ring
        Rail(g, 0.054f, -0.03f, 0.16f);
        return new GunShape(g.Build(WeaponsTuning.M16.name), Irons(0.068f, 0.0f, 0.55f, 0.03f, Sight), 0.068f, 0.0f, 0.71f, 0.011f,
            new(0.026f, 0.012f, 0.11f), 0.054f, 0.3f);
    }

    private static GunShape Ump45()
    {
        var g = new GunSketch()
            .Box(new(0, 0.0f, 0.1f), new(0.05f, 0.07f, 0.32f), Polymer)                     // boxy receiver
            .Box(new(0, -0.035f, 0.32f), new(0.045f, 0.04f, 0.14f), Polymer)               // lower handguard
            .Box(new(0, -0.01f, -0.2f), new(0.03f, 0.04f, 0.28f), Polymer)                 // folding stock
            .Box(new(0, -0.05f, -0.33f), new(0.035f, 0.1f, 0.03f), Polymer)                // butt
            .Box(new(0, -0.08f, 0.02f), new(0.032f, 0.09f, 0.04f), Polymer, pitch: 12f)    // grip
            .Box(new(0, -0.11f, 0.15f), new(0.03f, 0.15f, 0.05f), Grey, pitch: -4f)        // straight magazine
            .Along(0.0f, 0.26f, 0.42f, 0.01f, DarkSteel)                                    // barrel
            .Box(new(0, 0.018f, 0.3f), new(0.04f, 0.02f, 0.12f), Polymer);                 // upper handguard
        Rail(g, 0.05f, -0.02f, 0.2f);
        return new GunShape(g.Build(WeaponsTuning.Ump45.name), Irons(0.064f, 0.02f, 0.36f, 0.035f, Sight), 0.064f, 0.02f, 0.42f, 0.01f,
            new(0.027f, 0.02f, 0.13f), 0.05f, 0.27f);
    }

    private static GunShape SniperRifle()
    {
        var g = new GunSketch()
            .Box(new(0, -0.01f, 0.05f), new(0.045f, 0.05f, 0.28f), DarkSteel)              // receiver
            .Box(new(0, -0.045f, 0.12f), new(0.05f, 0.05f, 0.42f), Olive)                  // forestock
            .Box(new(0, -0.05f, -0.2f), new(0.045f, 0.07f, 0.32f), Olive, pitch: -5f)      // stock
            .Box(new(0, -0.05f, -0.38f), new(0.05f, 0.13f, 0.04f), Polymer)                // recoil pad
            .Box(new(0, 0.015f, -0.24f), new(0.03f, 0.02f, 0.14f), Olive)                  // cheek rest
            .Box(new(0, -0.095f, -0.04f), new(0.032f, 0.1f, 0.04f), Olive, pitch: 18f)     // grip
            .Box(new(0, -0.08f, 0.08f), new(0.024f, 0.05f, 0.07f), Polymer)                // short box magazine
            .Along(0, 0.19f, 0.95f, 0.011f, DarkSteel)                                      // long barrel
            .Along(0, 0.9f, 0.98f, 0.016f, Steel)                                           // muzzle brake
            .Rod(new(0.028f, 0.0f, -0.02f), new(0.05f, -0.01f, -0.02f), 0.005f, Bright)    // bolt handle
            .Rod(new(0.05f, -0.01f, -0.02f), new(0.05f, -0.01f, -0.04f), 0.009f, Bright);  // its knob
        Rail(g, 0.028f, -0.08f, 0.17f);
        return new GunShape(g.Build(WeaponsTuning.SniperRifle.name), Irons(0.04f, 0.2f, 0.88f, 0.012f, Sight), 0.04f, 0.2f, 0.98f, 0.016f,
            new(0.024f, 0.01f, 0.0f), 0.028f, 0.2f);
    }

    private static GunShape M1911()
    {
        var g = new GunSketch()
            .Box(new(0, 0.012f, 0.06f), new(0.026f, 0.028f, 0.2f), Steel)                  // slide
            .Box(new(0, -0.012f, 0.08f), new(0.024f, 0.022f, 0.15f), DarkSteel)           // frame
            .Box(new(0, -0.06f, -0.015f), new(0.028f, 0.1f, 0.036f), Wood, pitch: 18f)     // grip
            .Box(new(0, -0.04f, 0.03f), new(0.008f, 0.03f, 0.03f), DarkSteel)              // trigger guard
            .Along(0.006f, 0.16f, 0.166f, 0.006f, Polymer)                                  // muzzle
            .Box(new(0, 0.018f, -0.042f), new(0.012f, 0.012f, 0.012f), DarkSteel);         // hammer
        return new GunShape(g.Build(WeaponsTuning.M1911.name), Irons(0.034f, -0.03f, 0.15f, 0.026f, Sight, frontHood: false), 0.034f, -0.03f, 0.166f, 0.007f,
            new(0.016f, 0.02f, 0.03f), 0, 0.32f);
    }

    private static GunShape Shotgun()
    {
        var g = new GunSketch()
            .Box(new(0, -0.005f, 0.06f), new(0.045f, 0.06f, 0.22f), DarkSteel)             // receiver
            .Box(new(0, -0.035f, -0.22f), new(0.042f, 0.07f, 0.34f), Wood, pitch: -8f)     // stock
            .Box(new(0, -0.07f, -0.04f), new(0.03f, 0.06f, 0.05f), Wood, pitch: 30f)       // wrist
            .Along(0.0f, 0.17f, 0.72f, 0.011f, DarkSteel)                                   // barrel
            .Along(-0.024f, 0.17f, 0.64f, 0.01f, DarkSteel)                                 // magazine tube
            .Along(-0.024f, 0.3f, 0.46f, 0.021f, Wood)                                      // pump forend
            .Box(new(0, -0.04f, 0.04f), new(0.008f, 0.03f, 0.04f), DarkSteel)              // trigger guard
            .Box(new(0, 0.018f, 0.44f), new(0.01f, 0.012f, 0.54f), DarkSteel);             // sighting rib
        return new GunShape(g.Build(WeaponsTuning.Shotgun.name), Irons(0.04f, 0.1f, 0.7f, 0.01f, Bright, frontHood: false), 0.04f, 0.1f, 0.72f, 0.012f,
            new(0.026f, 0.01f, 0.08f), 0, 0.3f);
    }

    private static GunShape Revolver()
    {
        var g = new GunSketch()
            .Box(new(0, 0.0f, 0.0f), new(0.026f, 0.045f, 0.06f), Bright)                    // frame
            .Along(-0.002f, -0.025f, 0.03f, 0.021f, Bright)                                  // cylinder
            .Along(0.0f, 0.03f, 0.2f, 0.009f, Bright)                                        // barrel
            .Box(new(0, 0.012f, 0.12f), new(0.012f, 0.01f, 0.17f), Bright)                  // top rib
            .Along(-0.012f, 0.03f, 0.12f, 0.005f, Steel)                                     // ejector rod
            .Box(new(0, -0.055f, -0.04f), new(0.028f, 0.1f, 0.036f), DarkWood, pitch: 22f)  // grip
            .Box(new(0, 0.02f, -0.045f), new(0.01f, 0.016f, 0.014f), Steel)                 // hammer
            .Box(new(0, -0.032f, 0.0f), new(0.008f, 0.02f, 0.03f), Steel);                  // trigger guard
        return new GunShape(g.Build(WeaponsTuning.Revolver.name), Irons(0.028f, -0.03f, 0.19f, 0.017f, Steel, frontHood: false), 0.028f, -0.03f, 0.2f, 0.009f,
            new(0.02f, 0.02f, 0.0f), 0, 0.32f);
    }

    private static GunShape Sks()
    {
        var g = new GunSketch()
            .Box(new(0, -0.002f, 0.08f), new(0.042f, 0.05f, 0.26f), Steel)                 // receiver
            .Box(new(0, -0.035f, 0.2f), new(0.046f, 0.045f, 0.5f), Wood)                   // full-length stock forward
            .Box(new(0, -0.045f, -0.2f), new(0.04f, 0.07f, 0.34f), Wood, pitch: -10f)      // butt stock
            .Box(new(0, -0.055f, -0.02f), new(0.034f, 0.06f, 0.08f), Wood, pitch: 20f)     // wrist
            .Box(new(0, -0.055f, 0.08f), new(0.026f, 0.04f, 0.08f), Steel)                 // fixed magazine
            .Along(0.022f, 0.21f, 0.5f, 0.009f, DarkSteel)                                  // gas tube
            .Along(0, 0.2f, 0.72f, 0.009f, DarkSteel)                                       // barrel
            .Rod(new(0, -0.012f, 0.5f), new(0, -0.012f, 0.7f), 0.004f, Bright);            // folded bayonet
        Rail(g, 0.045f, -0.02f, 0.15f);
        return new GunShape(g.Build(WeaponsTuning.Sks.name), Irons(0.058f, 0.17f, 0.68f, 0.028f, Sight), 0.058f, 0.17f, 0.72f, 0.01f,
            new(0.024f, 0.014f, 0.1f), 0.045f, 0.26f);
    }

    private static GunShape AsVal()
    {
        var g = new GunSketch()
            .Box(new(0, -0.004f, 0.05f), new(0.044f, 0.062f, 0.24f), DarkSteel)             // receiver
            .Box(new(0, 0.03f, 0.05f), new(0.04f, 0.01f, 0.22f), Polymer)                   // top cover
            .Rod(new(0, 0.0f, -0.07f), new(0, -0.02f, -0.34f), 0.007f, DarkSteel)           // skeleton stock upper
            .Rod(new(0, -0.06f, -0.07f), new(0, -0.05f, -0.34f), 0.007f, DarkSteel)         // lower
            .Box(new(0, -0.04f, -0.34f), new(0.03f, 0.1f, 0.025f), Polymer)                 // butt
            .Box(new(0, -0.08f, -0.01f), new(0.03f, 0.09f, 0.036f), Polymer, pitch: 14f)    // grip
            .Box(new(0, -0.095f, 0.09f), new(0.026f, 0.1f, 0.045f), Polymer, pitch: -10f)   // short magazine
            .Along(0, 0.17f, 0.36f, 0.008f, DarkSteel)                                       // short barrel
            .Box(new(0, -0.01f, 0.22f), new(0.048f, 0.04f, 0.1f), Polymer);                 // handguard
        Rail(g, 0.045f, -0.04f, 0.15f);
        return new GunShape(g.Build(WeaponsTuning.AsVal.name), Irons(0.058f, 0.12f, 0.34f, 0.036f, Sight), 0.058f, 0.12f, 0.36f, 0.009f,
            new(0.025f, 0.014f, 0.1f), 0.045f, 0.26f);
    }
}
