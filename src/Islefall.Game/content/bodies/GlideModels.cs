using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using static Islefall.Game.Content.Bodies.BodyTuning;

namespace Islefall.Game.Content.Bodies;

/// <summary>Low-poly models of the glide: the ram-air canopy with its lines, and the first-person arms holding the risers.</summary>
public static class GlideModels
{
    private static readonly Color CanopyRed = new(0.82f, 0.2f, 0.14f);
    private static readonly Color CanopyWhite = new(0.94f, 0.92f, 0.86f);
    private static readonly Color LineGrey = new(0.25f, 0.25f, 0.25f);
    private static readonly Color Sleeve = new(0.28f, 0.33f, 0.22f);
    private static readonly Color Skin = new(0.86f, 0.66f, 0.52f);

    /// <summary>The canopy: an arched wing of alternating cells over the body, and eight lines down to the shoulders.</summary>
    public static Mesh Canopy()
    {
        const int cells = 8;
        var b = new MeshBuilder();
        float halfChord = CanopyChord * 0.5f, thickness = 0.35f;
        for (int i = 0; i < cells; i++)
        {
            var colour = i % 2 == 0 ? CanopyRed : CanopyWhite;
            Vector3 p0 = ArcPoint((float)i / cells), p1 = ArcPoint((float)(i + 1) / cells);
            var outward = Vector3.Normalize(Vector3.Cross(p1 - p0, Vector3.UnitZ));
            if (outward.Y < 0) outward = -outward;
            // Top skin, bottom skin and the open leading edge's two faces.
            Quad(b, p0 + new Vector3(0, thickness, -halfChord), p1 + new Vector3(0, thickness, -halfChord),
                 p1 + new Vector3(0, thickness, halfChord), p0 + new Vector3(0, thickness, halfChord), outward, colour);
            Quad(b, p0 + new Vector3(0, 0, -halfChord), p1 + new Vector3(0, 0, -halfChord),
                 p1 + new Vector3(0, 0, halfChord), p0 + new Vector3(0, 0, halfChord), -outward, colour);
            Quad(b, p0 + new Vector3(0, 0, halfChord), p1 + new Vector3(0, 0, halfChord),
                 p1 + new Vector3(0, thickness, halfChord), p0 + new Vector3(0, thickness, halfChord), Vector3.UnitZ, colour);
            Quad(b, p0 + new Vector3(0, 0, -halfChord), p1 + new Vector3(0, 0, -halfChord),
                 p1 + new Vector3(0, thickness, -halfChord), p0 + new Vector3(0, thickness, -halfChord), -Vector3.UnitZ, colour);
        }
        var lines = new List<MeshPart> { new(b.ToMesh("Canopy Wing"), Matrix4x4.Identity) };
        var line = Mesh.Box(new Vector3(0.03f, 1f, 0.03f), LineGrey);
        var shoulder = new Vector3(0, ShouldersAboveRoot - CanopyAboveRoot, 0);
        ReadOnlySpan<float> along = stackalloc float[] { 0f, 0.25f, 0.75f, 1f };
        ReadOnlySpan<float> across = stackalloc float[] { -halfChord * 0.7f, halfChord * 0.7f };
        foreach (float u in along)
            foreach (float z in across)
            {
                var top = ArcPoint(u) + new Vector3(0, 0, z);
                var bottom = shoulder + new Vector3(MathF.Sign(top.X) * 0.25f, 0, z * 0.1f);
                lines.Add(Strut(line, bottom, top));
            }
        return Mesh.Merge("Canopy", lines);
    }

    /// <summary>A point on the canopy's arch at u in [0, 1] from the left tip, relative to the canopy centre.</summary>
    private static Vector3 ArcPoint(float u)
    {
        float x = (u - 0.5f) * CanopySpan;
        float k = 2f * x / CanopySpan;
        return new Vector3(x, -CanopyDroop * k * k, 0);
    }

    /// <summary>The arms seen from the view camera while gliding: sleeves reaching up to the toggles, with hands.</summary>
    public static Mesh Arms()
    {
        var parts = new List<MeshPart>();
        var sleeve = Mesh.Box(new Vector3(0.05f, 0.05f, 1f), Sleeve);
        var hand = Mesh.Box(new Vector3(0.045f, 0.055f, 0.04f), Skin);
        var toggle = Mesh.Box(new Vector3(0.015f, 0.5f, 0.015f), LineGrey);
        ReadOnlySpan<float> sides = stackalloc float[] { -1f, 1f };
        foreach (float side in sides)
        {
            // From the lower corners of the view up to hands that hold the steering toggles near its sides, leaving
            // the middle of the view, where the ground below lies, free.
            var elbow = new Vector3(0.56f * side, -0.42f, 0.36f);
            var wrist = new Vector3(0.44f * side, 0.1f, 0.64f);
            var along = Vector3.Normalize(wrist - elbow);
            var rotation = MathX.FromToRotation(Vector3.UnitZ, along);
            parts.Add(MeshPart.At(sleeve, (elbow + wrist) * 0.5f, rotation, new Vector3(1, 1, (wrist - elbow).Length())));
            parts.Add(MeshPart.At(hand, wrist + along * 0.04f, rotation, Vector3.One));
            parts.Add(MeshPart.At(toggle, wrist + new Vector3(0, 0.29f, 0.02f)));
        }
        return Mesh.Merge("Glide Arms", parts);
    }

    private static MeshPart Strut(Mesh unitLine, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var rotation = MathX.FromToRotation(Vector3.UnitY, Vector3.Normalize(d));
        return MeshPart.At(unitLine, (from + to) * 0.5f, rotation, new Vector3(1, d.Length(), 1));
    }

    private static void Quad(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 normal, Color colour)
    {
        int i0 = b.Vertex(a, normal, colour), i1 = b.Vertex(c1, normal, colour), i2 = b.Vertex(c2, normal, colour), i3 = b.Vertex(d, normal, colour);
        b.Quad(i0, i1, i2, i3);
    }
}
