/*
 * Sorts the terrain's tree instances into 64 m grid squares and hands out at most one merged mesh
 * per square, a detailed or a coarse one by distance. Collect is the way in: when the terrain
 * data, its version or an array it uses has changed, Rebuild drops the cached meshes and models
 * and sorts the trees again. Build then merges a square's mesh the first time that square is in
 * view at that range, asking ModelOf for prototype models. Both read state that Rebuild sets, so
 * Collect has to check for changes first.
 */
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Terrain;
using PMesh = Islefall.Platform.Rendering.Mesh;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// Draws the terrain's trees, merged into one mesh per terrain chunk so thousands of trees cost a few draw calls.
/// Near chunks use the full tree (a prototype's model, or a built-in low-poly tree); farther ones a simple cone,
/// and beyond the tree distance the fog has them.
/// </summary>
internal sealed class TreeRenderer
{
    /// <summary>Chunks closer than this (m) draw full trees.</summary>
    public float nearDistance = 90f;

    /// <summary>Trees are drawn up to this distance (m), or the far clipping distance if it is shorter.</summary>
    public float farDistance = 420f;

    private const float ChunkSize = 64f;
    /// <summary>
    /// Used only for the height of a chunk's culling box; it does not size a mesh.
    /// </summary>
    private const float TreeHeight = 14f;

    private TreeInstance[]? _trees;
    private TerrainData? _data;
    private int _version = int.MinValue;
    private TreePrototype[]? _prototypes;
    private readonly List<Chunk> _chunks = new();
    /// <summary>
    /// Keyed by prototype index. A stored null means the prototype has no usable model and its
    /// trees take a built-in shape.
    /// </summary>
    private readonly Dictionary<int, List<(PMesh mesh, Matrix4x4 local, Color? color)>?> _models = new();

    private sealed class Chunk
    {
        /// <summary>
        /// Starts inside out, so the first tree's Min and Max replace both corners.
        /// </summary>
        public Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        public readonly List<int> trees = new();
        public PMesh? near, far;
    }

    private static readonly PMesh BroadleafModel = PMesh.Merge("Broadleaf", new[]
    {
        MeshPart.At(PMesh.Cylinder(0.22f, 3.2f, 5), new Vector3(0, 1.6f, 0), new Color(0.36f, 0.25f, 0.16f)),
        MeshPart.At(PMesh.Sphere(1.9f, 7, 4), new Vector3(0, 4.1f, 0), Quaternion.Identity, new Vector3(1, 1.15f, 1), new Color(0.22f, 0.42f, 0.17f)),
        MeshPart.At(PMesh.Sphere(1.3f, 6, 4), new Vector3(0.7f, 5.3f, 0.3f), new Color(0.26f, 0.47f, 0.19f)),
    });

    private static readonly PMesh ConiferModel = PMesh.Merge("Conifer", new[]
    {
        MeshPart.At(PMesh.Cylinder(0.2f, 2f, 5), new Vector3(0, 1f, 0), new Color(0.34f, 0.24f, 0.15f)),
        MeshPart.At(PMesh.Cone(1.9f, 3.4f, 7), new Vector3(0, 3.3f, 0), new Color(0.14f, 0.33f, 0.18f)),
        MeshPart.At(PMesh.Cone(1.4f, 2.8f, 7), new Vector3(0, 5f, 0), new Color(0.16f, 0.37f, 0.2f)),
    });

    private static readonly PMesh FarModel = PMesh.Merge("Far tree", new[]
    {
        MeshPart.At(PMesh.Cone(1.8f, 6f, 4), new Vector3(0, 3.4f, 0), new Color(0.19f, 0.38f, 0.18f)),
    });

    /// <summary>The chunks' tree meshes to draw for a camera.</summary>
    public void Collect(TerrainData data, Terrain? terrain, in Frustum frustum, Vector3 camera, float far, List<PMesh> result)
    {
        // Array.Empty returns the same instance each time, so without a terrain the reference test
        // below still matches from frame to frame.
        var prototypes = terrain?.treePrototypes ?? Array.Empty<TreePrototype>();
        // Arrays are compared by reference, so an element edited in place is noticed only when
        // data.version changes too.
        if (!ReferenceEquals(data.treeInstances, _trees) || !ReferenceEquals(data, _data) || data.version != _version || !ReferenceEquals(prototypes, _prototypes))
            Rebuild(data, prototypes);
        float limit = MathF.Min(far, farDistance);
        foreach (var c in _chunks)
        {
            if (!frustum.Box(c.min, c.max)) continue;
            // Clamping the camera into the box gives the box's nearest point, so the distance is 0
            // inside a chunk. For a box from x = 0 to 64, a camera level with it at x = -100 is
            // 100 m away and gets the far mesh.
            float d = Vector3.Distance(camera, Vector3.Clamp(camera, c.min, c.max));
            if (d > limit) continue;
            if (d < nearDistance) result.Add(c.near ??= Build(data, c, near: true));
            else result.Add(c.far ??= Build(data, c, near: false));
        }
    }

    private void Rebuild(TerrainData data, TreePrototype[] prototypes)
    {
        _data = data;
        _trees = data.treeInstances;
        _version = data.version;
        _prototypes = prototypes;
        _models.Clear();
        _chunks.Clear();
        var grid = new Dictionary<(int, int), Chunk>();
        for (int i = 0; i < _trees.Length; i++)
        {
            var p = data.TreeWorldPosition(_trees[i]);
            // Floor, not a bare cast, which rounds towards zero: x = -10 and x = 10 would both
            // land in column 0 instead of -1 and 0.
            var key = ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));
            if (!grid.TryGetValue(key, out var c)) { grid[key] = c = new Chunk(); _chunks.Add(c); }
            c.trees.Add(i);
            float h = TreeHeight * MathF.Max(1f, _trees[i].heightScale);
            c.min = Vector3.Min(c.min, p - new Vector3(4, 1, 4));
            c.max = Vector3.Max(c.max, p + new Vector3(4, h, 4));
        }
    }

    /// <summary>
    /// Vertices come out in world space, because each tree's placement is baked into the merged
    /// mesh.
    /// </summary>
    private PMesh Build(TerrainData data, Chunk c, bool near)
    {
        var parts = new List<MeshPart>();
        foreach (int i in c.trees)
        {
            var t = data.treeInstances[i];
            var p = data.TreeWorldPosition(t);
            // Taken from the tree's index, so a tree keeps its turn and size when its chunk
            // switches between near and far.
            uint h = Hash(i);
            var rotation = MathX.Euler(0, h % 360, 0);
            // The hash varies the size from 0.85 to 1.14: a remainder of 12 gives 0.97. The 0.1
            // floor keeps a zero scale from flattening the tree.
            var scale = new Vector3(MathF.Max(0.1f, t.widthScale), MathF.Max(0.1f, t.heightScale), MathF.Max(0.1f, t.widthScale)) * (0.85f + (h >> 9) % 30 / 100f);
            // Row-vector order: scale, turn, then move. The foot goes 0.15 m below the terrain
            // point.
            var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p - new Vector3(0, 0.15f, 0));
            var model = ModelOf(t.prototypeIndex);
            if (model != null && near)
            {
                foreach (var (mesh, local, color) in model) parts.Add(new MeshPart(mesh, local * placement, color));
                continue;
            }
            // The shift leaves 29 bits, so the int cast can't turn negative. Index 1 with h >> 3 =
            // 5 sums to 6, divisible by 3: a conifer.
            var look = !near ? FarModel : (t.prototypeIndex + (int)(h >> 3)) % 3 == 0 ? ConiferModel : BroadleafModel;
            parts.Add(new MeshPart(look, placement));
        }
        return PMesh.Merge(near ? "Trees" : "Far trees", parts);
    }

    /// <summary>
    /// The meshes of a prototype's model, placed under the model root and painted with their vertex colours times
    /// their material's colour (a merged mesh has one material), or null for the built-in trees. Made once per rebuild.
    /// </summary>
    private List<(PMesh mesh, Matrix4x4 local, Color? color)>? ModelOf(int prototype)
    {
        if (_models.TryGetValue(prototype, out var cached)) return cached;
        List<(PMesh, Matrix4x4, Color?)>? list = null;
        // As uint, a negative index becomes a huge number, so one comparison rejects both ends.
        if (_prototypes != null && (uint)prototype < (uint)_prototypes.Length && _prototypes[prototype].model is { } root)
        {
            var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Multiplying by the inverse cancels the root's own placement, leaving each part
            // relative to the root.
            Matrix4x4.Invert(GlSpace.WorldMatrix(root.transform), out var rootInverse);
            foreach (var r in renderers)
            {
                if (r.mesh == null) continue;
                list ??= new();
                list.Add((Painted(r.mesh, r.material?.color ?? Color.White), GlSpace.WorldMatrix(r.transform) * rootInverse, null));
            }
        }
        _models[prototype] = list;
        return list;
    }

    /// <summary>
    /// Colours go into a new array, leaving the source mesh's own untouched. A mesh without colours
    /// counts as white and takes the plain tint.
    /// </summary>
    private static PMesh Painted(PMesh mesh, Color tint)
    {
        var colors = new Color[mesh.vertices.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = mesh.colors?[i] ?? Color.White;
            colors[i] = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
        }
        return new PMesh(mesh.name, mesh.vertices, mesh.normals, mesh.triangles, colors, mesh.uv);
    }

    /// <summary>
    /// Spreads neighbouring indices over the whole uint range; the products are meant to wrap.
    /// Index 0 stays 0, so the first tree has no turn and the smallest factor, 0.85.
    /// </summary>
    private static uint Hash(int i)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        return h ^ (h >> 13);
    }
}
