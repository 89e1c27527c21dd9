/*
 * Grows grass meshes from a terrain's detail layers and lists those a camera should draw. Collect
 * is the way in: it lays out the patch grid again when the terrain or its density changes, then
 * walks the patches around the camera. Rebuild computes just their bounds; Build makes a patch's
 * mesh the first time it is near and in view, and the patch keeps it. Placement comes from a hash
 * of cell, tuft and layer, so equal data grows equal grass.
 */
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Terrain;
using PMesh = Islefall.Platform.Rendering.Mesh;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// Grass from the terrain's detail layers: tufts of two crossed blades where the density says so, scaled by the
/// terrain's density multiplier (0 plants nothing), merged per patch and drawn only near the camera, where it
/// matters and where the triangle budget allows it.
/// </summary>
internal sealed class GrassRenderer
{
    /// <summary>Grass is drawn up to this distance (m).</summary>
    public float distance = 30f;

    /// <summary>Detail cells per patch side.</summary>
    public const int PatchCells = 16;

    /// <summary>Density units per tuft: a cell of density 6 at multiplier 1 grows four tufts.</summary>
    public const float DensityPerTuft = 1.5f;

    /// <summary>
    /// The cap holds per layer: density 9 at multiplier 1 asks for six tufts and gets four.
    /// </summary>
    private const int MaxTuftsPerCell = 4;

    /// <summary>
    /// The terrain, version and multiplier the patches were laid out for. A difference in one of
    /// them makes Collect start over.
    /// </summary>
    private TerrainData? _data;
    private int _version = int.MinValue;
    private float _multiplier = float.NaN;
    private int _patchesPerSide;
    private Patch[] _patches = Array.Empty<Patch>();

    /// <summary>
    /// Cells from x0, z0 onward and the box around their grass. The mesh stays null until first
    /// needed; empty marks a patch whose build gave no triangles, so it is skipped from then on.
    /// </summary>
    private sealed class Patch
    {
        public int x0, z0;
        public Vector3 min, max;
        public PMesh? mesh;
        public bool empty;
    }

    /// <summary>The patch meshes to draw for a camera.</summary>
    public void Collect(TerrainData data, in Frustum frustum, Vector3 camera, List<PMesh> result)
    {
        // The negated comparisons also turn away NaN, which a plain "<= 0" would let through.
        if (data.detailLayerCount == 0 || data.detailResolution == 0 || !(data.detailObjectDensity > 0) || !(distance > 0)) return;
        if (!ReferenceEquals(data, _data) || data.version != _version || data.detailObjectDensity != _multiplier) Rebuild(data);
        float cell = data.size / data.detailResolution;
        // Floor rather than a cast, so a camera just outside the low edge lands in patch -1 and
        // not in patch 0.
        int pc = (int)MathF.Floor((camera.X - data.position.X) / (cell * PatchCells));
        int pz = (int)MathF.Floor((camera.Z - data.position.Z) / (cell * PatchCells));
        // With 1 m cells a patch is 16 m wide, so 30 m gives 2 patches, plus 1 as margin. The
        // loops clamp this to the grid and run zero times when the camera is far outside it.
        int reach = (int)MathF.Ceiling(distance / (cell * PatchCells)) + 1;
        for (int z = Math.Max(0, pz - reach); z <= Math.Min(_patchesPerSide - 1, pz + reach); z++)
            for (int x = Math.Max(0, pc - reach); x <= Math.Min(_patchesPerSide - 1, pc + reach); x++)
            {
                var p = _patches[z * _patchesPerSide + x];
                if (p.empty) continue;
                // Measured to the nearest point of the box, so it is 0 when the camera stands
                // inside. Both tests come before Build, which keeps unseen patches from costing a
                // mesh.
                if (Vector3.Distance(camera, Vector3.Clamp(camera, p.min, p.max)) > distance || !frustum.Box(p.min, p.max)) continue;
                p.mesh ??= Build(data, p);
                if (p.mesh.triangleCount == 0) { p.empty = true; continue; }
                // Appended without clearing the list, so the caller has to empty it between
                // frames.
                result.Add(p.mesh);
            }
    }

    /// <summary>
    /// Replaces the whole grid and with it the meshes built so far; the new ones are built as
    /// Collect reaches them.
    /// </summary>
    private void Rebuild(TerrainData data)
    {
        _data = data;
        _version = data.version;
        _multiplier = data.detailObjectDensity;
        int res = data.detailResolution;
        // Rounded up so a partial patch covers the rest: 100 cells make 7 patches, the last with 4
        // cells.
        _patchesPerSide = (res + PatchCells - 1) / PatchCells;
        _patches = new Patch[_patchesPerSide * _patchesPerSide];
        float cell = data.size / res;
        for (int z = 0; z < _patchesPerSide; z++)
            for (int x = 0; x < _patchesPerSide; x++)
            {
                var p = new Patch { x0 = x * PatchCells, z0 = z * PatchCells };
                var a = data.position + new Vector3(p.x0 * cell, 0, p.z0 * cell);
                var b = a + new Vector3(PatchCells * cell, 0, PatchCells * cell);
                float lo = float.MaxValue, hi = float.MinValue;
                // Heights are sampled on a 5 by 5 grid, so ground between the samples can lie
                // outside lo and hi. The margins added below take that up.
                for (int k = 0; k <= 4; k++)
                    for (int j = 0; j <= 4; j++)
                    {
                        float h = data.SampleHeight(new Vector3(a.X + (b.X - a.X) * j / 4, 0, a.Z + (b.Z - a.Z) * k / 4));
                        lo = MathF.Min(lo, h); hi = MathF.Max(hi, h);
                    }
                p.min = new Vector3(a.X, lo - 1, a.Z);
                // The tallest blade ends 0.6 m above the ground, which leaves 0.9 m for bumps the
                // samples missed.
                p.max = new Vector3(b.X, hi + 1.5f, b.Z);
                _patches[z * _patchesPerSide + x] = p;
            }
    }

    /// <summary>How many tufts a cell of this density grows at this multiplier.</summary>
    public static int Tufts(int density, float multiplier) =>
        density <= 0 || !(multiplier > 0) ? 0 : Math.Min(MaxTuftsPerCell, (int)MathF.Ceiling(density * multiplier / DensityPerTuft));

    private static PMesh Build(TerrainData data, Patch p)
    {
        var b = new MeshBuilder();
        int res = data.detailResolution;
        float cell = data.size / res;
        var root = new Color(0.2f, 0.33f, 0.12f);
        var tip = new Color(0.36f, 0.52f, 0.2f);
        for (int layer = 0; layer < data.detailLayerCount; layer++)
        {
            var densities = data.GetDetailLayer(layer);
            // Cut off at the layer's edge, because the last patch may reach past it.
            for (int z = p.z0; z < Math.Min(res, p.z0 + PatchCells); z++)
                for (int x = p.x0; x < Math.Min(res, p.x0 + PatchCells); x++)
                {
                    int n = Tufts(densities[z * res + x], data.detailObjectDensity);
                    for (int t = 0; t < n; t++)
                    {
                        // t stays below 4, so steps of 7 give each layer its own hash keys and
                        // their tufts do not coincide.
                        uint h = Hash(x, z, t + 7 * layer);
                        var at = data.position + new Vector3((x + (h & 255) / 255f) * cell, 0, (z + ((h >> 8) & 255) / 255f) * cell);
                        // Sunk 5 cm so that the feet stay in the ground on a slope.
                        at.Y = data.SampleHeight(at) - 0.05f;
                        // Heights run from 0.3 to 0.65 and widths from 0.8 to 1.4, each from its
                        // own bits of the hash.
                        float height = 0.3f + ((h >> 16) & 63) / 63f * 0.35f, width = 0.8f + ((h >> 22) & 31) / 31f * 0.6f;
                        float yaw = (h >> 3) % 180 * MathF.PI / 180f;
                        var shade = 0.8f + ((h >> 27) & 15) / 15f * 0.35f;
                        Tuft(b, at, yaw, width, height, root, new Color(tip.r * shade, tip.g * shade, tip.b * shade));
                    }
                }
        }
        return b.ToMesh("Grass");
    }

    /// <summary>A tuft of three thin, leaning blades (drawn from both sides); normals point up so grass is lit like the ground it grows on.</summary>
    private static void Tuft(MeshBuilder b, Vector3 at, float yaw, float width, float height, Color root, Color tip)
    {
        // Three blades 120 degrees apart, at 0.8, 0.9 and 1.0 of the height.
        for (int k = 0; k < 3; k++)
        {
            float a = yaw + k * (2 * MathF.PI / 3);
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0, dir.X) * (0.05f * width);
            var foot = at + dir * (0.06f * width);
            // Each blade leans outward from the tuft's centre.
            var top = foot + dir * (0.22f * height) + new Vector3(0, height * (0.8f + 0.1f * k), 0);
            // One triangle per blade, so a full cell costs 12 triangles per layer and a full patch
            // 3072.
            int i0 = b.Vertex(foot - side, Vector3.UnitY, root);
            int i1 = b.Vertex(foot + side, Vector3.UnitY, root);
            int i2 = b.Vertex(top, Vector3.UnitY, tip);
            b.Triangle(i0, i1, i2);
        }
    }

    /// <summary>
    /// Relies on the multiplications wrapping round. The shifts fold high bits into the low ones,
    /// which Build reads for the position.
    /// </summary>
    private static uint Hash(int x, int z, int k)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(z * 19349663) ^ (uint)(k * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return h;
    }
}
