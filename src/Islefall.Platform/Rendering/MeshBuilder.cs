/*
 * Collects vertices and triangle indices, turns them into a Mesh, and does so itself to make
 * primitive shapes and to bake several placed meshes into one. Box, Lathe, Cylinder, Cone, Plane
 * and Merge each start a fresh builder, add vertices, join them by index and finish with ToMesh.
 * Sphere and Capsule only list rings and leave the geometry to Lathe. Vertices must be added
 * before OrientedTriangle or Quad refers to them, because the winding is chosen from their stored
 * positions and normals.
 */
using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Platform.Rendering;

/// <summary>Grows vertex and index lists and builds the primitive shapes of <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i, and Vertex
    /// appends to all of them together so their lengths stay equal.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uv = new();
    /// <summary>
    /// Three entries per triangle, each an index into the vertex lists.
    /// </summary>
    private readonly List<int> _indices = new();

    /// <summary>Number of vertices added so far.</summary>
    public int vertexCount => _positions.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle as given (Cross(b − a, c − a) should point out of its front).</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>Adds a triangle turned so that its front faces the side its vertex normals point to; drops degenerate ones.</summary>
    public void OrientedTriangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        // The cross product's length is twice the triangle's area, so this drops areas below about
        // 5e-8, such as the collapsed half of a quad at a sphere's pole.
        if (cross.LengthSquared() < 1e-14f) return;
        var n = _normals[a] + _normals[b] + _normals[c];
        // For (0,0,0), (1,0,0), (0,1,0) the cross is (0,0,1); if all three normals are (0,0,-1)
        // the dot is -3, so b and c swap. A zero dot keeps the given order.
        if (Vector3.Dot(cross, n) >= 0) Triangle(a, b, c); else Triangle(a, c, b);
    }

    /// <summary>Adds a quad (a, b, c, d around its edge) as two oriented triangles.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        // The halves share the diagonal a to c and are tested separately, so if one collapses the
        // other is still added.
        OrientedTriangle(a, b, c);
        OrientedTriangle(a, c, d);
    }

    /// <summary>The mesh built so far.</summary>
    public Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray(), _uv.ToArray());

    internal static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // Each face: its normal and two edge axes whose cross product is that normal.
        ReadOnlySpan<(Vector3 n, Vector3 u, Vector3 v)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        foreach (var (n, u, v) in faces)
        {
            // For size (2, 4, 6) the +X face has c = (1,0,0), du = (0,2,0) and dv = (0,0,3), so i0
            // is (1,-2,-3). Faces share no vertices, since a corner needs a different normal on
            // each.
            var c = n * h; var du = u * h; var dv = v * h;
            int i0 = b.Vertex(c - du - dv, n, color, new Vector2(0, 0));
            int i1 = b.Vertex(c + du - dv, n, color, new Vector2(1, 0));
            int i2 = b.Vertex(c + du + dv, n, color, new Vector2(1, 1));
            int i3 = b.Vertex(c - du + dv, n, color, new Vector2(0, 1));
            // As u × v equals n, this order already faces outwards for a positive size and needs
            // no orientation test.
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        return b.ToMesh("Box");
    }

    internal static Mesh Sphere(float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        var rows = new List<(float theta, float y)>();
        // Row 0 is the top pole and the last row the bottom one, hence rings + 1 rows, none of
        // them shifted.
        for (int i = 0; i <= rings; i++) rows.Add((MathF.PI * i / rings, 0));
        return Lathe("Sphere", radius, segments, rows, color);
    }

    internal static Mesh Capsule(float radius, float height, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments); rings = Math.Max(1, rings);
        // The height includes both caps: height 2 and radius 0.5 give half = 0.5, which puts the
        // top pole at y = 1.
        float half = height * 0.5f - radius;
        var rows = new List<(float theta, float y)>();
        for (int i = 0; i <= rings; i++) rows.Add((MathF.PI * 0.5f * i / rings, half));
        // The equator is listed twice, at +half and -half, and joining those two rows forms the
        // straight side. When height is twice the radius they coincide, and that strip is dropped
        // as degenerate.
        for (int i = 0; i <= rings; i++) rows.Add((MathF.PI * 0.5f * (1 + (float)i / rings), -half));
        return Lathe("Capsule", radius, segments, rows, color);
    }

    /// <summary>Rings of a sphere (polar angle theta from the top) shifted along y; consecutive rows are joined.</summary>
    private static Mesh Lathe(string name, float radius, int segments, List<(float theta, float y)> rows, Color color)
    {
        var b = new MeshBuilder();
        // The extra column repeats the first one's place with u = 1 instead of 0, so the texture
        // does not run backwards across the seam.
        int cols = segments + 1;
        for (int r = 0; r < rows.Count; r++)
        {
            var (theta, y) = rows[r];
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * radius + new Vector3(0, y, 0), n, color, new Vector2((float)s / segments, 1f - (float)r / (rows.Count - 1)));
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int s = 0; s < segments; s++)
            {
                // With 8 segments cols is 9, so row 1, column 2 gives a = 11 and c = 20 in the
                // next row. In row 0, a and a + 1 coincide at the pole and Quad keeps one
                // triangle.
                int a = r * cols + s, c = (r + 1) * cols + s;
                b.Quad(a, c, c + 1, a + 1);
            }
        return b.ToMesh(name);
    }

    internal static Mesh Cylinder(float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2 * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.Vertex(n * radius + new Vector3(0, -h, 0), n, color, new Vector2((float)s / segments, 0));
            b.Vertex(n * radius + new Vector3(0, h, 0), n, color, new Vector2((float)s / segments, 1));
        }
        // Column s holds its bottom vertex at 2s and its top one at 2s + 1, so this order walks
        // around the quad's edge rather than crossing it.
        for (int s = 0; s < segments; s++) b.Quad(2 * s, 2 * s + 1, 2 * s + 3, 2 * s + 2);
        foreach (float sign in stackalloc float[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            // Caps get their own vertices because their normals point along y, while those of the
            // side point outwards.
            int centre = b.Vertex(new Vector3(0, sign * h, 0), n, color, new Vector2(0.5f, 0.5f));
            int first = b.vertexCount;
            for (int s = 0; s < segments; s++)
            {
                float phi = 2 * MathF.PI * s / segments;
                b.Vertex(new Vector3(MathF.Cos(phi) * radius, sign * h, MathF.Sin(phi) * radius), n, color,
                    new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi)));
            }
            // The modulo closes the fan: with 8 segments, s = 7 joins first + 7 to first. One
            // order serves both caps because OrientedTriangle turns it to match the normal.
            for (int s = 0; s < segments; s++) b.OrientedTriangle(centre, first + s, first + (s + 1) % segments);
        }
        return b.ToMesh("Cylinder");
    }

    internal static Mesh Cone(float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // Flat-shaded sides: each face gets its own normal, which reads well at low polygon counts.
        for (int s = 0; s < segments; s++)
        {
            float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
            var a = new Vector3(MathF.Cos(p0) * radius, -h, MathF.Sin(p0) * radius);
            var c = new Vector3(MathF.Cos(p1) * radius, -h, MathF.Sin(p1) * radius);
            var tip = new Vector3(0, h, 0);
            var n = Vector3.Cross(c - a, tip - a);
            var mid = (a + c) * 0.5f;
            // The normal must point away from the axis. With radius 1, height 2 and 4 segments,
            // the first face's cross is (-2,-1,-2) and mid is (0.5,-1,0.5); the dot is -2, so n
            // becomes (2,1,2).
            if (Vector3.Dot(n, new Vector3(mid.X, 0, mid.Z)) < 0) n = -n;
            n = Vector3.Normalize(n);
            int i0 = b.Vertex(a, n, color, new Vector2((float)s / segments, 0));
            int i1 = b.Vertex(c, n, color, new Vector2((float)(s + 1) / segments, 0));
            int i2 = b.Vertex(tip, n, color, new Vector2((s + 0.5f) / segments, 1));
            b.OrientedTriangle(i0, i1, i2);
        }
        var down = -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0, -h, 0), down, color, new Vector2(0.5f, 0.5f));
        int first = b.vertexCount;
        for (int s = 0; s < segments; s++)
        {
            float phi = 2 * MathF.PI * s / segments;
            // The rim repeats the side's base positions with a downward normal, which keeps the
            // edge sharp.
            b.Vertex(new Vector3(MathF.Cos(phi) * radius, -h, MathF.Sin(phi) * radius), down, color, new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi)));
        }
        for (int s = 0; s < segments; s++) b.OrientedTriangle(centre, first + s, first + (s + 1) % segments);
        return b.ToMesh("Cone");
    }

    internal static Mesh Plane(float width, float depth, int cells, Color color)
    {
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                // Subtracting 0.5 below centres the plane on the origin, while u and v still span
                // 0 to 1.
                float u = (float)x / cells, v = (float)z / cells;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, color, new Vector2(u, v));
            }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // With cells = 2 a row has 3 vertices, so cell (1, 1) starts at a = 4 and uses 4,
                // 7, 8, 5.
                int a = z * row + x;
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
        return b.ToMesh("Plane");
    }

    internal static Mesh Merge(string name, IEnumerable<MeshPart> parts)
    {
        var b = new MeshBuilder();
        foreach (var part in parts)
        {
            var m = part.mesh;
            var placement = part.placement;
            Matrix4x4.Invert(placement, out var inverse);
            // The inverse transpose keeps normals perpendicular under uneven scale: scale (2,1,1)
            // turns (1,1,0) into (0.5,1,0) before normalising.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A negative determinant means the placement mirrors the part, which reverses its
            // winding; swapping two indices below restores the front.
            bool mirrored = placement.GetDeterminant() < 0;
            // Must be read before this part's vertices go in: after a box of 24 vertices, the next
            // part's index 5 becomes 29.
            int baseIndex = b.vertexCount;
            for (int i = 0; i < m.vertices.Length; i++)
            {
                var n = Vector3.TransformNormal(m.normals[i], normalMatrix);
                // The comparison is also false for NaN, so an unusable normal falls back to
                // straight up.
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                // The part's colour wins, then the mesh's own vertex colours, then white.
                var c = part.color ?? (m.colors != null ? m.colors[i] : Color.White);
                b.Vertex(Vector3.Transform(m.vertices[i], placement), n, c, m.uv != null ? m.uv[i] : default);
            }
            var t = m.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                if (mirrored) b.Triangle(baseIndex + t[i], baseIndex + t[i + 2], baseIndex + t[i + 1]);
                else b.Triangle(baseIndex + t[i], baseIndex + t[i + 1], baseIndex + t[i + 2]);
            }
        }
        return b.ToMesh(name);
    }
}
