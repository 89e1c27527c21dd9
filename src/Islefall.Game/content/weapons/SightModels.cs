using System.Numerics;
using Islefall.Game.Weapons;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;

namespace Islefall.Game.Content.Weapons;

/// <summary>
/// The sight and silencer models, in the sight's own space: the optical axis along +z through the origin, the rear
/// of the sight at z = 0, the foot reaching down to the rail. Reticles are separate meshes drawn unlit.
/// </summary>
public static class SightModels
{
    private static readonly Color Foot = new(0.1f, 0.1f, 0.11f);

    /// <summary>The housing of a sight whose axis stands footDepth above the rail.</summary>
    public static Mesh Housing(AttachmentRow row, float footDepth)
    {
        float l = row.length, r = row.radius;
        var g = new GunSketch();
        switch (row.name)
        {
            case Weapon.RedDot:
                g.Tube(Vector3.Zero, l, r, r, row.housing);
                FootBlock(g, r, footDepth, l * 0.5f, l * 0.8f);
                break;
            case Weapon.Acog:
                g.Tube(Vector3.Zero, l, r * 0.9f, r, row.housing);
                g.Box(new(0, r * 1.15f, l * 0.45f), new(r * 0.9f, r * 0.5f, l * 0.6f), row.housing);     // fibre housing
                FootBlock(g, r, footDepth, l * 0.5f, l * 0.7f);
                break;
            case Weapon.Scope:
                g.Tube(Vector3.Zero, 0.06f, r * 1.3f, r, row.housing);                                  // eyepiece
                g.Tube(new(0, 0, 0.06f), l - 0.13f, r, r, row.housing);                                 // main tube
                g.Tube(new(0, 0, l - 0.07f), 0.07f, r, r * 1.5f, row.housing);                          // objective bell
                g.Rod(new(0, r * 0.8f, l * 0.48f), new(0, r * 1.9f, l * 0.48f), r * 0.55f, row.housing); // turrets
                g.Rod(new(r * 0.8f, 0, l * 0.48f), new(r * 1.9f, 0, l * 0.48f), r * 0.55f, row.housing);
                foreach (float z in (ReadOnlySpan<float>)[0.09f, l - 0.1f]) FootBlock(g, r, footDepth, z, 0.02f);
                break;
            case Weapon.Holographic:
                float w = r * 1.1f, h = r * 0.85f, bar = 0.004f;
                g.Box(new(0, -h - bar * 0.5f, l * 0.5f), new(2 * w + 2 * bar, bar, l), row.housing);       // base of the window
                g.Box(new(0, h + bar * 0.5f, l * 0.5f), new(2 * w + 2 * bar, bar, l), row.housing);        // hood
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    g.Box(new(side * (w + bar * 0.5f), 0, l * 0.5f), new(bar, 2 * h + 2 * bar, l), row.housing);
                g.Box(new(0, -h - bar - 0.006f, l * 0.4f), new(2 * w, 0.012f, l * 0.8f), row.housing);     // battery body
                FootBlock(g, h + bar + 0.012f, footDepth, l * 0.4f, l * 0.7f);
                break;
            default:
                throw new ContentException($"no sight model is named \"{row.name}\"");
        }
        return g.Build(row.name);
    }

    /// <summary>The block from under the housing down to the rail.</summary>
    private static void FootBlock(GunSketch g, float housingBottom, float footDepth, float z, float length)
    {
        float top = -housingBottom * 0.8f, bottom = -footDepth;
        if (top - bottom < 0.002f) return;
        g.Box(new(0, (top + bottom) * 0.5f, z), new(0.024f, top - bottom, length), Foot);
    }

    /// <summary>The reticle seen through the sight, on its axis: a dot, a ring and dot, a chevron, or a cross.</summary>
    public static Mesh Reticle(AttachmentRow row)
    {
        var g = new GunSketch();
        float z = row.length * 0.85f;
        switch (row.name)
        {
            case Weapon.RedDot:
                g.Disc(new(0, 0, z), 0.0011f, row.reticle);
                break;
            case Weapon.Holographic:
                g.Ring(new(0, 0, z), 0.0062f, 0.0072f, row.reticle);
                g.Disc(new(0, 0, z), 0.0009f, row.reticle);
                break;
            case Weapon.Acog:
                // The chevron's tip is the aim point.
                g.Bar(new(-0.0016f, -0.0016f, z), 0.0006f, 0.0045f, row.reticle, turn: 45f);
                g.Bar(new(0.0016f, -0.0016f, z), 0.0006f, 0.0045f, row.reticle, turn: -45f);
                g.Bar(new(0, -0.0075f, z), 0.0005f, 0.007f, new Color(0.05f, 0.05f, 0.05f));
                break;
            case Weapon.Scope:
                g.Bar(new(0, 0, row.length - 0.01f), 2f * row.radius, 0.0005f, row.reticle);
                g.Bar(new(0, 0, row.length - 0.01f), 0.0005f, 2f * row.radius, row.reticle);
                break;
            default:
                throw new ContentException($"no reticle is named \"{row.name}\"");
        }
        return g.Build(row.name + " Reticle");
    }

    /// <summary>
    /// What the eye sees through the scope: a dark surround whose round opening nearly fills the view's height at
    /// the gun's aiming field of view, with a fine cross and thick posts, distance metres in front of the eye.
    /// </summary>
    public static Mesh ScopeView(AttachmentRow scope, float aimFov, float distance)
    {
        float half = distance * MathF.Tan(aimFov * 0.5f * MathF.PI / 180f);
        float inner = half * 0.94f;
        var g = new GunSketch();
        // Out to beyond the corners of a wide window.
        g.Ring(new(0, 0, distance), inner, half * 4f, scope.reticle, segments: 64);
        g.Bar(new(0, 0, distance), 2f * inner, half * 0.006f, scope.reticle);
        g.Bar(new(0, 0, distance), half * 0.006f, 2f * inner, scope.reticle);
        float post = inner * 0.6f, thick = half * 0.03f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            g.Bar(new(side * (inner - post * 0.5f), 0, distance), post, thick, scope.reticle);
            g.Bar(new(0, side * (inner - post * 0.5f), distance), thick, post, scope.reticle);
        }
        return g.Build("Scope View");
    }

    /// <summary>The silencer: a can from the muzzle forward.</summary>
    public static Mesh Silencer(AttachmentRow row) => new GunSketch()
        .Along(0, 0, row.length, row.radius, row.housing)
        .Along(0, row.length - 0.004f, row.length + 0.002f, row.radius * 0.55f, Foot)
        .Build(row.name);

    /// <summary>The muzzle flash: a star of flames facing the eye with a bright core.</summary>
    public static Mesh MuzzleFlash(float size)
    {
        var g = new GunSketch();
        var flame = new Color(1f, 0.62f, 0.2f);
        var core = new Color(1f, 0.9f, 0.6f);
        for (int i = 0; i < 3; i++) g.Bar(Vector3.Zero, size, size * 0.22f, flame, turn: i * 60f);
        g.Disc(new(0, 0, -0.001f), size * 0.22f, core);
        return g.Build("Muzzle Flash");
    }
}
