using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;

namespace Islefall.Game.Content.Weapons;

/// <summary>
/// Collects the pieces of a low-poly model in gun space (metres; the bore along +z at x = y = 0) and merges them.
/// </summary>
public sealed class GunSketch
{
    private static readonly Mesh UnitBox = Mesh.Box(Vector3.One);
    private static readonly Mesh UnitRod = Mesh.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh UnitRod6 = Mesh.Cylinder(0.5f, 1f, 6);
    private readonly List<MeshPart> _parts = new();

    /// <summary>A box at a centre, tipped about x by pitch degrees (positive tips its front down).</summary>
    public GunSketch Box(Vector3 centre, Vector3 size, Color colour, float pitch = 0, float roll = 0)
    {
        _parts.Add(MeshPart.At(UnitBox, centre, MathX.Euler(pitch, 0, roll), size, colour));
        return this;
    }

    /// <summary>A round rod from one point to another.</summary>
    public GunSketch Rod(Vector3 from, Vector3 to, float radius, Color colour, bool coarse = false)
    {
        var d = to - from;
        var rotation = MathX.FromToRotation(Vector3.UnitY, Vector3.Normalize(d));
        _parts.Add(MeshPart.At(coarse ? UnitRod6 : UnitRod, (from + to) * 0.5f, rotation, new Vector3(2 * radius, d.Length(), 2 * radius), colour));
        return this;
    }

    /// <summary>A rod along the bore direction at height y, from z0 to z1.</summary>
    public GunSketch Along(float y, float z0, float z1, float radius, Color colour, float x = 0) =>
        Rod(new Vector3(x, y, z0), new Vector3(x, y, z1), radius, colour);

    /// <summary>
    /// A tube along +z with open ends and a wall: an eye on its axis looks through it and sees the inside of the
    /// wall around the opening, as through a sight's housing.
    /// </summary>
    public GunSketch Tube(Vector3 rearCentre, float length, float rearRadius, float frontRadius, Color colour, float wall = 0.12f, int segments = 16)
    {
        var b = new MeshBuilder();
        var inside = new Color(colour.r * 0.45f, colour.g * 0.45f, colour.b * 0.45f);
        for (int layer = 0; layer < 2; layer++)
        {
            float k = layer == 0 ? 1f : 1f - wall;
            int first = b.vertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0);
                var n = layer == 0 ? dir : -dir;
                b.Vertex(dir * rearRadius * k, n, layer == 0 ? colour : inside);
                b.Vertex(dir * frontRadius * k + new Vector3(0, 0, length), n, layer == 0 ? colour : inside);
            }
            for (int s = 0; s < segments; s++) b.Quad(first + 2 * s, first + 2 * s + 2, first + 2 * s + 3, first + 2 * s + 1);
        }
        _parts.Add(MeshPart.At(b.ToMesh("Tube"), rearCentre));
        Ring(rearCentre, rearRadius * (1f - wall), rearRadius, colour, segments);
        return this;
    }

    /// <summary>A flat ring facing the eye (-z) at a point: inner and outer radius.</summary>
    public GunSketch Ring(Vector3 centre, float inner, float outer, Color colour, int segments = 40)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0);
            b.Vertex(dir * inner, n, colour);
            b.Vertex(dir * outer, n, colour);
        }
        for (int s = 0; s < segments; s++) b.Quad(2 * s, 2 * s + 1, 2 * s + 3, 2 * s + 2);
        _parts.Add(MeshPart.At(b.ToMesh("Ring"), centre));
        return this;
    }

    /// <summary>A flat disc facing the eye.</summary>
    public GunSketch Disc(Vector3 centre, float radius, Color colour, int segments = 16)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int c = b.Vertex(Vector3.Zero, n, colour);
        for (int s = 0; s < segments; s++)
        {
            float phi = 2 * MathF.PI * s / segments;
            b.Vertex(new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0) * radius, n, colour);
        }
        for (int s = 0; s < segments; s++) b.OrientedTriangle(c, 1 + s, 1 + (s + 1) % segments);
        _parts.Add(MeshPart.At(b.ToMesh("Disc"), centre));
        return this;
    }

    /// <summary>A flat quad facing the eye, for lines of a reticle: width and height in metres.</summary>
    public GunSketch Bar(Vector3 centre, float width, float height, Color colour, float turn = 0)
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        float w = width / 2, h = height / 2;
        int a = b.Vertex(new Vector3(-w, -h, 0), n, colour), c = b.Vertex(new Vector3(w, -h, 0), n, colour);
        int d = b.Vertex(new Vector3(w, h, 0), n, colour), e = b.Vertex(new Vector3(-w, h, 0), n, colour);
        b.Quad(a, e, d, c);
        _parts.Add(MeshPart.At(b.ToMesh("Bar"), centre, MathX.Euler(0, 0, turn), Vector3.One));
        return this;
    }

    /// <summary>The pieces merged into one mesh, shifted by offset.</summary>
    public Mesh Build(string name, Vector3 offset = default)
    {
        if (offset == Vector3.Zero) return Mesh.Merge(name, _parts);
        var shift = Matrix4x4.CreateTranslation(offset);
        var moved = new List<MeshPart>(_parts.Count);
        foreach (var p in _parts) moved.Add(p with { placement = p.placement * shift });
        return Mesh.Merge(name, moved);
    }
}
