using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Platform.Rendering;

/// <summary>
/// Triangle geometry built in code: positions, normals, optional vertex colours and texture coordinates, and
/// indices in threes. Triangles are wound so that Cross(b − a, c − a) points out of the front face, in world axes
/// (+x right, +y up, +z forward). The renderer reads the arrays; after changing them call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null, Vector2[]? uv = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        if (uv != null && uv.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(uv));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Indices come in threes.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.triangles = triangles;
        this.colors = colors;
        this.uv = uv;
        RecalculateBounds();
    }

    /// <summary>A name for logs and debugging.</summary>
    public string name { get; set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] vertices { get; private set; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] normals { get; private set; }

    /// <summary>Vertex colours (multiplied with the material colour), or null for white.</summary>
    public Color[]? colors { get; private set; }

    /// <summary>Texture coordinates, or null when the mesh is drawn untextured.</summary>
    public Vector2[]? uv { get; private set; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles { get; private set; }

    /// <summary>Number of triangles.</summary>
    public int triangleCount => triangles.Length / 3;

    /// <summary>Smallest corner of the box around the vertices.</summary>
    public Vector3 boundsMin { get; private set; }

    /// <summary>Largest corner of the box around the vertices.</summary>
    public Vector3 boundsMax { get; private set; }

    /// <summary>Centre of the bounding box.</summary>
    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;

    /// <summary>Radius of the sphere around the bounding box's centre that holds the box.</summary>
    public float boundsRadius => (boundsMax - boundsMin).Length() * 0.5f;

    /// <summary>Bumps whenever the geometry changes, so GPU copies are rebuilt.</summary>
    public int version { get; private set; }

    /// <summary>Replaces the geometry at once (same rules as the constructor).</summary>
    public void SetGeometry(Vector3[] newVertices, Vector3[] newNormals, int[] newTriangles, Color[]? newColors = null, Vector2[]? newUv = null)
    {
        var check = new Mesh(name, newVertices, newNormals, newTriangles, newColors, newUv);
        vertices = check.vertices; normals = check.normals; triangles = check.triangles; colors = check.colors; uv = check.uv;
        RecalculateBounds();
        version++;
    }

    /// <summary>Publishes in-place edits of the arrays.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        version++;
    }

    /// <summary>Recomputes the bounding box from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        boundsMin = min; boundsMax = max;
    }

    /// <summary>Paints every vertex with one colour and returns this mesh.</summary>
    public Mesh Paint(Color color)
    {
        var c = new Color[vertices.Length];
        Array.Fill(c, color);
        colors = c;
        version++;
        return this;
    }

    /// <summary>An axis-aligned box centred on the origin with flat-shaded faces.</summary>
    public static Mesh Box(Vector3 size, Color? color = null) => MeshBuilder.Box(size, color ?? Color.White);

    /// <summary>A unit cube (edge 1) centred on the origin.</summary>
    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>A UV sphere centred on the origin, smooth-shaded.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8, Color? color = null) =>
        MeshBuilder.Sphere(radius, segments, rings, color ?? Color.White);

    /// <summary>A capsule along y centred on the origin: total height (at least 2 × radius), radius.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int rings = 4, Color? color = null) =>
        MeshBuilder.Capsule(radius, MathF.Max(height, 2 * radius), segments, rings, color ?? Color.White);

    /// <summary>A capped cylinder along y centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 12, Color? color = null) =>
        MeshBuilder.Cylinder(radius, height, segments, color ?? Color.White);

    /// <summary>A cone along y centred on the origin (base at −height/2, tip at +height/2), with a closed base.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 8, Color? color = null) =>
        MeshBuilder.Cone(radius, height, segments, color ?? Color.White);

    /// <summary>A flat rectangle in the x-z plane facing +y, centred on the origin, split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cells = 1, Color? color = null) =>
        MeshBuilder.Plane(width, depth, Math.Max(1, cells), color ?? Color.White);

    /// <summary>
    /// Merges parts (each a mesh placed by a matrix and optionally tinted) into one mesh, so a prop built from
    /// many pieces is drawn at once. Normals follow the placement; a mirroring placement keeps faces outward.
    /// </summary>
    public static Mesh Merge(string name, IEnumerable<MeshPart> parts) => MeshBuilder.Merge(name, parts);
}
