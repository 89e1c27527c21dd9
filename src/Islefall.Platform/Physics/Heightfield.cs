using System.Numerics;
using Islefall.Platform.Terrain;

namespace Islefall.Platform.Physics;

/// <summary>
/// The collision form of terrain data: world heights, per-block height ranges for skipping empty space, and tree
/// trunks as vertical capsules bucketed by block. Each cell (x, z)–(x+1, z+1) is two triangles split along the
/// diagonal from (x, z) to (x+1, z+1); only their upper faces collide.
/// </summary>
internal sealed class Heightfield
{
    public const int BlockCells = 8;

    public int samples, cells, blocks;
    public float cell, blockSize, size;
    public Vector3 origin;
    public float[] h = Array.Empty<float>();
    public float[] blockMin = Array.Empty<float>(), blockMax = Array.Empty<float>(), blockTop = Array.Empty<float>();
    public int[] blockTreeStart = Array.Empty<int>(), blockTrees = Array.Empty<int>();
    public Vector3[] treeP0 = Array.Empty<Vector3>(), treeP1 = Array.Empty<Vector3>();
    public float[] treeR = Array.Empty<float>();
    public int[] treeInstance = Array.Empty<int>();
    public int[] treeStamp = Array.Empty<int>();
    public int treeCount;
    public Bounds bounds;
    public bool valid;

    public void Build(TerrainData data, TreePrototype[] prototypes)
    {
        samples = data.heightmapResolution;
        cells = samples - 1;
        cell = data.cellSize;
        size = data.size;
        valid = cell > 0 && float.IsFinite(cell) && Geometry.IsFinite(data.position) && float.IsFinite(data.height);
        if (!valid) return;
        origin = data.position;
        blockSize = cell * BlockCells;
        int n = samples;
        if (h.Length != n * n) h = new float[n * n];
        var src = data.heights;
        float scale = data.height, baseY = origin.Y;
        for (int i = 0; i < h.Length; i++) h[i] = baseY + src[i] * scale;

        blocks = (cells + BlockCells - 1) / BlockCells;
        int nb = blocks * blocks;
        if (blockMin.Length != nb) { blockMin = new float[nb]; blockMax = new float[nb]; blockTop = new float[nb]; blockTreeStart = new int[nb + 1]; }
        float gMin = float.PositiveInfinity, gMax = float.NegativeInfinity;
        for (int bz = 0; bz < blocks; bz++)
            for (int bx = 0; bx < blocks; bx++)
            {
                float mn = float.PositiveInfinity, mx = float.NegativeInfinity;
                int x1 = Math.Min(bx * BlockCells + BlockCells, cells), z1 = Math.Min(bz * BlockCells + BlockCells, cells);
                for (int z = bz * BlockCells; z <= z1; z++)
                {
                    int row = z * n;
                    for (int x = bx * BlockCells; x <= x1; x++)
                    {
                        float v = h[row + x];
                        if (v < mn) mn = v;
                        if (v > mx) mx = v;
                    }
                }
                int b = bz * blocks + bx;
                blockMin[b] = mn; blockMax[b] = mx; blockTop[b] = mx;
                if (mn < gMin) gMin = mn;
                if (mx > gMax) gMax = mx;
            }
        float top = gMax;
        BuildTrees(data, prototypes, ref top);
        bounds = Bounds.FromMinMax(new Vector3(origin.X, gMin, origin.Z), new Vector3(origin.X + size, top, origin.Z + size));
    }

    private void BuildTrees(TerrainData data, TreePrototype[] prototypes, ref float top)
    {
        var inst = data.treeInstances;
        if (treeP0.Length < inst.Length)
        {
            treeP0 = new Vector3[inst.Length]; treeP1 = new Vector3[inst.Length];
            treeR = new float[inst.Length]; treeInstance = new int[inst.Length]; treeStamp = new int[inst.Length];
        }
        treeCount = 0;
        for (int i = 0; i < inst.Length; i++)
        {
            var t = inst[i];
            if ((uint)t.prototypeIndex >= (uint)prototypes.Length || prototypes[t.prototypeIndex] == null) continue;
            var proto = prototypes[t.prototypeIndex];
            float r = proto.trunkRadius * t.widthScale, ht = proto.trunkHeight * t.heightScale;
            if (!(r > 0) || !(ht > 0) || !float.IsFinite(r) || !float.IsFinite(ht)) continue;
            var p = data.TreeWorldPosition(t);
            if (!Geometry.IsFinite(p)) continue;
            int k = treeCount++;
            treeP0[k] = p;
            // The capsule's top cap ends at the trunk height; its bottom cap sinks into the ground.
            treeP1[k] = p + new Vector3(0, MathF.Max(0, ht - r), 0);
            treeR[k] = r;
            treeInstance[k] = i;
            treeStamp[k] = 0;
        }
        // Bucket the trunks by the blocks their circles touch (count, then fill).
        int nb = blocks * blocks;
        Array.Clear(blockTreeStart);
        for (int k = 0; k < treeCount; k++)
            ForBlocks(k, (b, _) => blockTreeStart[b + 1]++);
        for (int b = 0; b < nb; b++) blockTreeStart[b + 1] += blockTreeStart[b];
        int total = blockTreeStart[nb];
        if (blockTrees.Length < total) blockTrees = new int[total];
        var fill = new int[nb];
        for (int k = 0; k < treeCount; k++)
        {
            float tt = treeP1[k].Y + treeR[k];
            if (tt > top) top = tt;
            ForBlocks(k, (b, kk) =>
            {
                blockTrees[blockTreeStart[b] + fill[b]++] = kk;
                if (tt > blockTop[b]) blockTop[b] = tt;
            });
        }
    }

    private void ForBlocks(int k, Action<int, int> visit)
    {
        var p = treeP0[k]; float r = treeR[k];
        int bx0 = BlockIndex(p.X - r - origin.X), bx1 = BlockIndex(p.X + r - origin.X);
        int bz0 = BlockIndex(p.Z - r - origin.Z), bz1 = BlockIndex(p.Z + r - origin.Z);
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++) visit(bz * blocks + bx, k);
    }

    private int BlockIndex(float local) => Math.Clamp((int)MathF.Floor(local / blockSize), 0, blocks - 1);

    /// <summary>Height of the collision surface (the two-triangle split) at a world x, z, clamped to the grid.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - origin.X) / cell, 0, cells), fz = Math.Clamp((z - origin.Z) / cell, 0, cells);
        int cx = Math.Min((int)fx, cells - 1), cz = Math.Min((int)fz, cells - 1);
        float tx = fx - cx, tz = fz - cz;
        int i = cz * samples + cx;
        float h00 = h[i], h10 = h[i + 1], h01 = h[i + samples], h11 = h[i + samples + 1];
        return tz >= tx ? h00 + (h11 - h01) * tx + (h01 - h00) * tz : h00 + (h10 - h00) * tx + (h11 - h10) * tz;
    }

    /// <summary>
    /// Marches a ray (unit direction) over the blocks, then the cells of blocks the ray can touch, testing the two
    /// triangles of each cell exactly and the trunks of each block. With <paramref name="all"/> every trunk once and
    /// the first ground hit are added there; otherwise the nearest hit closer than best.t replaces best.
    /// </summary>
    public void Raycast(Vector3 o, Vector3 d, float maxT, ref RayBest best, List<RayHit>? all, Collider owner, int stamp)
    {
        if (!valid) return;
        var invD = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        float limit = all != null ? maxT : MathF.Min(maxT, best.t);
        const float pad = 1e-3f;
        if (!Geometry.ClipRay(o, invD, bounds.min - new Vector3(pad), bounds.max + new Vector3(pad), limit, out float t0, out float t1)) return;

        var p = o + d * t0;
        int bx = Math.Clamp((int)MathF.Floor((p.X - origin.X) / blockSize), 0, blocks - 1);
        int bz = Math.Clamp((int)MathF.Floor((p.Z - origin.Z) / blockSize), 0, blocks - 1);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        float tMaxX = d.X != 0 ? (origin.X + (bx + (d.X > 0 ? 1 : 0)) * blockSize - o.X) * invD.X : float.PositiveInfinity;
        float tMaxZ = d.Z != 0 ? (origin.Z + (bz + (d.Z > 0 ? 1 : 0)) * blockSize - o.Z) * invD.Z : float.PositiveInfinity;
        float tdx = d.X != 0 ? MathF.Abs(blockSize * invD.X) : float.PositiveInfinity;
        float tdz = d.Z != 0 ? MathF.Abs(blockSize * invD.Z) : float.PositiveInfinity;
        float ta = t0;
        bool groundDone = false;
        while (true)
        {
            float tb = MathF.Min(MathF.Min(tMaxX, tMaxZ), t1);
            if (tb < ta) tb = ta;
            int b = bz * blocks + bx;
            float ya = o.Y + d.Y * ta, yb = o.Y + d.Y * tb;
            float ylo = MathF.Min(ya, yb), yhi = MathF.Max(ya, yb);
            if (ylo <= blockTop[b] + pad)
            {
                int s0 = blockTreeStart[b], s1 = blockTreeStart[b + 1];
                for (int k = s0; k < s1; k++)
                {
                    int tree = blockTrees[k];
                    if (all != null)
                    {
                        if (treeStamp[tree] == stamp) continue;
                        treeStamp[tree] = stamp;
                        if (Geometry.RayCapsule(o, d, treeP0[tree], treeP1[tree], treeR[tree], maxT, out float tt, out var tn))
                            all.Add(new RayHit { collider = owner, distance = tt, point = o + d * tt, normal = tn, treeIndex = treeInstance[tree] });
                    }
                    else if (Geometry.RayCapsule(o, d, treeP0[tree], treeP1[tree], treeR[tree], best.t, out float tt, out var tn) && tt < best.t)
                        best.Set(owner, tt, tn, treeInstance[tree]);
                }
                if (!groundDone && ylo <= blockMax[b] + pad && yhi >= blockMin[b] - pad)
                {
                    float gt = all != null ? maxT : best.t;
                    if (MarchCells(o, d, invD, ta, tb, bx, bz, ref gt, out var gn))
                    {
                        if (all != null)
                        {
                            all.Add(new RayHit { collider = owner, distance = gt, point = o + d * gt, normal = gn, treeIndex = -1 });
                            groundDone = true;
                        }
                        else best.Set(owner, gt, gn, -1);
                    }
                }
            }
            if (all == null && best.t <= tb) return;
            if (tb >= t1) return;
            if (tMaxX < tMaxZ) { bx += sx; ta = tMaxX; tMaxX += tdx; }
            else { bz += sz; ta = tMaxZ; tMaxZ += tdz; }
            if ((uint)bx >= (uint)blocks || (uint)bz >= (uint)blocks) return;
        }
    }

    private bool MarchCells(Vector3 o, Vector3 d, Vector3 invD, float ta, float tb, int bx, int bz, ref float bestT, out Vector3 bestN)
    {
        bestN = default;
        int cx0 = bx * BlockCells, cz0 = bz * BlockCells;
        int cx1 = Math.Min(cx0 + BlockCells, cells) - 1, cz1 = Math.Min(cz0 + BlockCells, cells) - 1;
        var p = o + d * ta;
        int cx = Math.Clamp((int)MathF.Floor((p.X - origin.X) / cell), cx0, cx1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - origin.Z) / cell), cz0, cz1);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        float tMaxX = d.X != 0 ? (origin.X + (cx + (d.X > 0 ? 1 : 0)) * cell - o.X) * invD.X : float.PositiveInfinity;
        float tMaxZ = d.Z != 0 ? (origin.Z + (cz + (d.Z > 0 ? 1 : 0)) * cell - o.Z) * invD.Z : float.PositiveInfinity;
        float tdx = d.X != 0 ? MathF.Abs(cell * invD.X) : float.PositiveInfinity;
        float tdz = d.Z != 0 ? MathF.Abs(cell * invD.Z) : float.PositiveInfinity;
        float tc = ta;
        int n = samples;
        const float pad = 1e-3f;
        bool found = false;
        while (true)
        {
            float te = MathF.Min(MathF.Min(tMaxX, tMaxZ), tb);
            if (te < tc) te = tc;
            int i = cz * n + cx;
            float h00 = h[i], h10 = h[i + 1], h01 = h[i + n], h11 = h[i + n + 1];
            float cmin = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11));
            float cmax = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
            float ya = o.Y + d.Y * tc, yb = o.Y + d.Y * te;
            if (MathF.Min(ya, yb) <= cmax + pad && MathF.Max(ya, yb) >= cmin - pad)
            {
                float x0 = origin.X + cx * cell, z0 = origin.Z + cz * cell;
                var v00 = new Vector3(x0, h00, z0);
                var v10 = new Vector3(x0 + cell, h10, z0);
                var v01 = new Vector3(x0, h01, z0 + cell);
                var v11 = new Vector3(x0 + cell, h11, z0 + cell);
                if (Geometry.RayTriangle(o, d, v00, v01, v11, bestT, out float t) && t < bestT)
                {
                    bestT = t; bestN = Vector3.Normalize(Vector3.Cross(v01 - v00, v11 - v00)); found = true;
                }
                if (Geometry.RayTriangle(o, d, v00, v11, v10, bestT, out t) && t < bestT)
                {
                    bestT = t; bestN = Vector3.Normalize(Vector3.Cross(v11 - v00, v10 - v00)); found = true;
                }
                if (found) return true;
            }
            if (te >= tb) return false;
            if (tMaxX < tMaxZ) { cx += sx; tc = tMaxX; tMaxX += tdx; }
            else { cz += sz; tc = tMaxZ; tMaxZ += tdz; }
            if (cx < cx0 || cx > cx1 || cz < cz0 || cz > cz1) return false;
        }
    }

    /// <summary>Adds the triangles of the cells and the trunks overlapping a world box to the buffer.</summary>
    public void Gather(Vector3 min, Vector3 max, ContactBuffer buffer, Collider owner, int stamp)
    {
        if (!valid) return;
        if (max.X < bounds.min.X || min.X > bounds.max.X || max.Z < bounds.min.Z || min.Z > bounds.max.Z || min.Y > bounds.max.Y) return;
        int cx0 = CellIndex(min.X - origin.X), cx1 = CellIndex(max.X - origin.X);
        int cz0 = CellIndex(min.Z - origin.Z), cz1 = CellIndex(max.Z - origin.Z);
        int n = samples;
        for (int cz = cz0; cz <= cz1; cz++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int i = cz * n + cx;
                float h00 = h[i], h10 = h[i + 1], h01 = h[i + n], h11 = h[i + n + 1];
                float cmin = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11));
                float cmax = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
                // Cells wholly above or below the box cannot touch anything in it.
                if (cmin > max.Y) continue;
                if (cmax < min.Y) continue;
                float x0 = origin.X + cx * cell, z0 = origin.Z + cz * cell;
                var v00 = new Vector3(x0, h00, z0);
                var v10 = new Vector3(x0 + cell, h10, z0);
                var v01 = new Vector3(x0, h01, z0 + cell);
                var v11 = new Vector3(x0 + cell, h11, z0 + cell);
                buffer.AddTriangle(v00, v01, v11, owner);
                buffer.AddTriangle(v00, v11, v10, owner);
            }
        int bx0 = Math.Clamp((int)MathF.Floor((min.X - origin.X) / blockSize), 0, blocks - 1), bx1 = Math.Clamp((int)MathF.Floor((max.X - origin.X) / blockSize), 0, blocks - 1);
        int bz0 = Math.Clamp((int)MathF.Floor((min.Z - origin.Z) / blockSize), 0, blocks - 1), bz1 = Math.Clamp((int)MathF.Floor((max.Z - origin.Z) / blockSize), 0, blocks - 1);
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int b = bz * blocks + bx;
                for (int k = blockTreeStart[b]; k < blockTreeStart[b + 1]; k++)
                {
                    int tree = blockTrees[k];
                    if (treeStamp[tree] == stamp) continue;
                    treeStamp[tree] = stamp;
                    var p0 = treeP0[tree]; var p1 = treeP1[tree]; float r = treeR[tree];
                    if (p0.X + r < min.X || p0.X - r > max.X || p0.Z + r < min.Z || p0.Z - r > max.Z || p0.Y - r > max.Y || p1.Y + r < min.Y) continue;
                    buffer.AddCapsule(p0, p1, r, owner);
                }
            }
    }

    private int CellIndex(float local) => Math.Clamp((int)MathF.Floor(local / cell), 0, cells - 1);
}
