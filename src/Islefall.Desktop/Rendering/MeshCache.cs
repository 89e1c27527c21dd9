/*
 * Holds the raylib uploads of engine meshes, one entry per mesh object. Get uploads a mesh it has
 * not seen or whose version has changed, and stamps the entry with the frame; Sweep frees entries
 * by that stamp, so both need the same frame counter. Upload lets Split cut the mesh into runs and
 * fills one raylib mesh for each. Uploading and freeing call OpenGL, so they belong on the thread
 * that owns the context.
 */
using PMesh = Islefall.Platform.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, made on first draw and again when a mesh changes. A mesh with more vertices
/// than 16-bit indices reach is split into parts. Copies not drawn for a while are freed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>
    /// Indices 0 to 65535 are what a ushort can hold.
    /// </summary>
    public const int MaxVerticesPerPart = 65536;
    /// <summary>
    /// About ten seconds at 60 frames per second.
    /// </summary>
    private const int UnusedFramesBeforeFree = 600;

    private sealed class Entry
    {
        public int version;
        public RMesh[] parts = Array.Empty<RMesh>();
        public int lastUsed;
    }

    /// <summary>
    /// Compared by reference, so two meshes with equal contents get separate copies. An entry keeps
    /// its engine mesh alive until it is swept.
    /// </summary>
    private readonly Dictionary<PMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch space for Sweep, empty between calls.
    /// </summary>
    private readonly List<PMesh> _stale = new();

    public int count => _entries.Count;

    /// <summary>The GPU parts of a mesh, uploading it if it is new or changed.</summary>
    public RMesh[] Get(PMesh mesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            _entries[mesh] = e = new Entry { version = mesh.version, parts = Upload(mesh) };
        }
        else if (e.version != mesh.version)
        {
            // Free leaves an empty array behind and the version is set last, so if Upload throws,
            // the next Get tries again without unloading anything twice.
            Free(e);
            e.parts = Upload(mesh);
            e.version = mesh.version;
        }
        e.lastUsed = frame;
        // The array stays the cache's own: its meshes are unloaded on a version change, a sweep or
        // Dispose.
        return e.parts;
    }

    /// <summary>Frees copies that have not been drawn for a while.</summary>
    public void Sweep(int frame)
    {
        foreach (var (m, e) in _entries)
            if (frame - e.lastUsed > UnusedFramesBeforeFree) _stale.Add(m);
        foreach (var m in _stale) { Free(_entries[m]); _entries.Remove(m); }
        _stale.Clear();
    }

    /// <summary>Splits the triangles into runs whose vertices fit 16-bit indices (whole triangles each).</summary>
    public static List<(int[] vertexMap, int[] triangles)> Split(PMesh mesh)
    {
        var result = new List<(int[], int[])>();
        if (mesh.vertices.Length <= MaxVerticesPerPart)
        {
            // A mesh that fits keeps its numbering, and its triangle array is passed on without a
            // copy.
            var identity = new int[mesh.vertices.Length];
            for (int i = 0; i < identity.Length; i++) identity[i] = i;
            result.Add((identity, mesh.triangles));
            return result;
        }
        var remap = new Dictionary<int, int>();
        var verts = new List<int>();
        var tris = new List<int>();
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // New vertices are counted before any is added, so a triangle is not cut in two: at
            // 65535 vertices, one needing 2 more closes the run. Vertices shared with the closed
            // run are repeated in the next.
            int missing = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(t[i + k])) missing++;
            if (verts.Count + missing > MaxVerticesPerPart)
            {
                result.Add((verts.ToArray(), tris.ToArray()));
                remap.Clear(); verts.Clear(); tris.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                if (!remap.TryGetValue(t[i + k], out int local))
                {
                    local = verts.Count;
                    remap[t[i + k]] = local;
                    verts.Add(t[i + k]);
                }
                tris.Add(local);
            }
        }
        // A mesh over the limit without triangles gives no runs, and so no parts.
        if (tris.Count > 0) result.Add((verts.ToArray(), tris.ToArray()));
        return result;
    }

    private static RMesh[] Upload(PMesh mesh)
    {
        var runs = Split(mesh);
        var parts = new RMesh[runs.Count];
        for (int p = 0; p < runs.Count; p++)
        {
            var (map, tris) = runs[p];
            var rm = new RMesh(map.Length, tris.Length / 3);
            rm.AllocVertices();
            rm.AllocNormals();
            rm.AllocColors();
            rm.AllocTexCoords();
            rm.AllocIndices();
            var pos = rm.VerticesAs<System.Numerics.Vector3>();
            var nrm = rm.NormalsAs<System.Numerics.Vector3>();
            var col = rm.ColorsAs<Color>();
            var uv = rm.TexCoordsAs<System.Numerics.Vector2>();
            var idx = rm.IndicesAs<ushort>();
            for (int i = 0; i < map.Length; i++)
            {
                int v = map[i];
                pos[i] = mesh.vertices[v];
                nrm[i] = mesh.normals[v];
                // Missing colours become white and missing texture coordinates zero; normals have
                // to be present.
                col[i] = mesh.colors != null ? ColorConvert.ToRaylib(mesh.colors[v]) : Color.White;
                uv[i] = mesh.uv != null ? mesh.uv[v] : default;
            }
            // The narrowing to ushort loses nothing, because Split numbers each run from 0.
            for (int i = 0; i < tris.Length; i += 3) GlSpace.WriteTriangle(idx, i, tris[i], tris[i + 1], tris[i + 2]);
            // Raylib writes the buffer ids into rm, so the struct is stored after this call.
            Raylib.UploadMesh(ref rm, false);
            parts[p] = rm;
        }
        return parts;
    }

    private static void Free(Entry e)
    {
        foreach (var p in e.parts) Raylib.UnloadMesh(p);
        e.parts = Array.Empty<RMesh>();
    }

    /// <summary>
    /// Has to run while the OpenGL context still exists.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
    }
}
