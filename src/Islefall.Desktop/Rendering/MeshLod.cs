using System.Numerics;
using Islefall.Platform.Maths;
using PMesh = Islefall.Platform.Rendering.Mesh;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// Coarser copies of the scene's meshes for when they are small on screen. A copy merges the vertices that fall in
/// one cell of a grid laid over the mesh (a fixed share of its size) and face the same way into one, at their mean
/// position and colour, and drops the triangles that collapse. Detail finer than a cell (sights, screws, thin
/// barrels) goes and the outline stays. The copy is drawn only where a cell covers less than a pixel, so the switch
/// cannot be seen: a gun in a bot's hands 80 m off is a few dozen triangles instead of five hundred.
/// </summary>
internal sealed class MeshLod
{
    /// <summary>Grid cells per bounding radius of the mesh in the finest copy; each coarser one has half as many.</summary>
    public const int CellsPerRadius = 16;

    /// <summary>Copies per mesh: the coarsest has CellsPerRadius / 2^(Levels-1) cells per radius.</summary>
    public const int Levels = 3;

    /// <summary>A copy that keeps more than this share of the triangles is not worth a switch; the mesh is drawn as it is.</summary>
    public const float WorthwhileShare = 0.7f;

    private readonly Dictionary<PMesh, (int version, PMesh[] copies)> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Which copy a mesh of this bounding radius (world units), this far from the camera, is drawn from: 0 the mesh
    /// itself, else the coarsest copy whose grid cell covers less than a pixel there.
    /// </summary>
    public static int Level(float radius, float distance, float pixelsPerUnit)
    {
        if (!(radius > 0f)) return 0;
        int level = 0;
        while (level < Levels && radius / (CellsPerRadius >> level) * pixelsPerUnit < distance) level++;
        return level;
    }

    /// <summary>The mesh to draw: its coarse copy where that is invisible and worth it, else the mesh itself.</summary>
    public PMesh For(PMesh mesh, float radius, float distance, float pixelsPerUnit) => Copy(mesh, Level(radius, distance, pixelsPerUnit));

    private PMesh Copy(PMesh mesh, int level)
    {
        if (level == 0) return mesh;
        if (!_copies.TryGetValue(mesh, out var c) || c.version != mesh.version)
            _copies[mesh] = c = (mesh.version, new PMesh[Levels]);
        if (c.copies[level - 1] is { } made) return made;
        var finer = Copy(mesh, level - 1);
        var low = Simplify(mesh, mesh.boundsRadius / (CellsPerRadius >> (level - 1)));
        return c.copies[level - 1] = low.triangleCount <= finer.triangleCount * WorthwhileShare ? low : finer;
    }

    /// <summary>Forgets every copy (a new scene brings new meshes).</summary>
    public void Clear() => _copies.Clear();

    /// <summary>Merges the vertices in each cell of the given size that face the same way; collapsed triangles go.</summary>
    public static PMesh Simplify(PMesh mesh, float cell)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var colours = mesh.colors;
        var uv = mesh.uv;
        var groups = new Dictionary<(int, int, int, int), int>();
        var map = new int[v.Length];
        var sums = new List<(Vector3 position, Vector3 normal, Vector4 colour, Vector2 uv, int count)>();
        var origin = mesh.boundsMin;
        for (int i = 0; i < v.Length; i++)
        {
            var q = (v[i] - origin) / MathF.Max(cell, 1e-6f);
            // Normals are told apart by their direction to an eighth of a turn, so a box's faces stay flat and lit apart.
            var d = n[i] * 2f;
            int facing = (int)MathF.Round(d.X) + 2 + 5 * ((int)MathF.Round(d.Y) + 2) + 25 * ((int)MathF.Round(d.Z) + 2);
            var key = ((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y), (int)MathF.Floor(q.Z), facing);
            if (!groups.TryGetValue(key, out int g))
            {
                g = sums.Count;
                groups[key] = g;
                sums.Add(default);
            }
            var s = sums[g];
            var c = colours != null ? colours[i] : Color.White;
            sums[g] = (s.position + v[i], s.normal + n[i], s.colour + new Vector4(c.r, c.g, c.b, c.a), s.uv + (uv != null ? uv[i] : default), s.count + 1);
            map[i] = g;
        }
        // Only the merged vertices a remaining triangle uses are kept.
        var t = mesh.triangles;
        var index = new int[sums.Count];
        Array.Fill(index, -1);
        var kept = new List<int>();
        var triangles = new List<int>(t.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = map[t[i]], b = map[t[i + 1]], c = map[t[i + 2]];
            if (a == b || b == c || a == c) continue;
            foreach (int g in (ReadOnlySpan<int>)[a, b, c])
            {
                if (index[g] < 0) { index[g] = kept.Count; kept.Add(g); }
                triangles.Add(index[g]);
            }
        }
        var vertices = new Vector3[kept.Count];
        var normals = new Vector3[kept.Count];
        var outColours = new Color[kept.Count];
        var outUv = uv != null ? new Vector2[kept.Count] : null;
        for (int k = 0; k < kept.Count; k++)
        {
            var s = sums[kept[k]];
            vertices[k] = s.position / s.count;
            normals[k] = s.normal.LengthSquared() > 1e-12f ? Vector3.Normalize(s.normal) : Vector3.UnitY;
            var c = s.colour / s.count;
            outColours[k] = new Color(c.X, c.Y, c.Z, c.W);
            if (outUv != null) outUv[k] = s.uv / s.count;
        }
        return new PMesh(mesh.name + " (coarse)", vertices, normals, triangles.ToArray(), colours != null ? outColours : null, outUv);
    }
}
