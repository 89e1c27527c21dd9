using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Islefall.Platform.Terrain;

namespace Islefall.Platform.Physics;

/// <summary>
/// The collision form of terrain data: world heights, a pyramid of height ranges (cells, then blocks of 4, 16 and 64
/// cells a side) for skipping empty space, and tree trunks as vertical capsules bucketed by 4-cell block. Each cell (x, z)–(x+1, z+1) is two triangles split along the
/// diagonal from (x, z) to (x+1, z+1); only their upper faces collide.
/// </summary>
internal sealed class Heightfield
{
    private const int Levels = 4;
    private const int Fan = 4;
    private const float Pad = 1e-3f;

    public int samples, cells;
    public float cell, size;
    public Vector3 origin;
    public float[] h = Array.Empty<float>();
    private readonly int[] _span = new int[Levels], _dim = new int[Levels];
    private readonly float[] _levelSize = new float[Levels];
    private readonly float[][] _min = new float[Levels][], _max = new float[Levels][], _top = new float[Levels][];
    // Trunks, bucketed by level-1 block (compressed rows: start offsets, then tree indices).
    private int[] _blockTreeStart = Array.Empty<int>(), _blockTrees = Array.Empty<int>();
    public Vector3[] treeP0 = Array.Empty<Vector3>(), treeP1 = Array.Empty<Vector3>();
    public float[] treeR = Array.Empty<float>();
    public int[] treeInstance = Array.Empty<int>();
    public int[] treeStamp = Array.Empty<int>();
    // Scratch for gathering: triangle steepness around the gathered cells and the steepest face at each corner.
    private float[] _steep = Array.Empty<float>(), _ring = Array.Empty<float>();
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
        int n = samples;
        if (h.Length != n * n) h = new float[n * n];
        var src = data.heights;
        float scale = data.height, baseY = origin.Y;
        for (int i = 0; i < h.Length; i++) h[i] = baseY + src[i] * scale;

        for (int l = 0, span = 1; l < Levels; l++, span *= Fan)
        {
            _span[l] = span;
            _dim[l] = (cells + span - 1) / span;
            _levelSize[l] = cell * span;
            int count = _dim[l] * _dim[l];
            if (_min[l] == null || _min[l].Length != count) { _min[l] = new float[count]; _max[l] = new float[count]; _top[l] = new float[count]; }
        }
        float gMin = float.PositiveInfinity, gMax = float.NegativeInfinity;
        var mn0 = _min[0]; var mx0 = _max[0];
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * n + x;
                float a = h[i], b = h[i + 1], c = h[i + n], d = h[i + n + 1];
                float lo = MathF.Min(MathF.Min(a, b), MathF.Min(c, d)), hi = MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
                mn0[z * cells + x] = lo; mx0[z * cells + x] = hi;
                if (lo < gMin) gMin = lo;
                if (hi > gMax) gMax = hi;
            }
        Array.Copy(mx0, _top[0], mx0.Length);
        for (int l = 1; l < Levels; l++) Reduce(l);
        float top = gMax;
        BuildTrees(data, prototypes, ref top);
        for (int l = 2; l < Levels; l++) ReduceTop(l);
        bounds = Bounds.FromMinMax(new Vector3(origin.X, gMin, origin.Z), new Vector3(origin.X + size, top, origin.Z + size));
    }

    private void Reduce(int l)
    {
        int d = _dim[l], dc = _dim[l - 1];
        var mn = _min[l]; var mx = _max[l]; var cmn = _min[l - 1]; var cmx = _max[l - 1];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < d; x++)
            {
                float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
                for (int cz = z * Fan; cz < Math.Min(z * Fan + Fan, dc); cz++)
                    for (int cx = x * Fan; cx < Math.Min(x * Fan + Fan, dc); cx++)
                    {
                        int ci = cz * dc + cx;
                        if (cmn[ci] < lo) lo = cmn[ci];
                        if (cmx[ci] > hi) hi = cmx[ci];
                    }
                mn[z * d + x] = lo; mx[z * d + x] = hi; _top[l][z * d + x] = hi;
            }
    }

    private void ReduceTop(int l)
    {
        int d = _dim[l], dc = _dim[l - 1];
        var tp = _top[l]; var ctp = _top[l - 1];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < d; x++)
            {
                float hi = float.NegativeInfinity;
                for (int cz = z * Fan; cz < Math.Min(z * Fan + Fan, dc); cz++)
                    for (int cx = x * Fan; cx < Math.Min(x * Fan + Fan, dc); cx++) hi = MathF.Max(hi, ctp[cz * dc + cx]);
                tp[z * d + x] = hi;
            }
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
        // Bucket the trunks by the level-1 blocks their circles touch: count, then fill.
        int d = _dim[1], nb = d * d;
        if (_blockTreeStart.Length != nb + 1) _blockTreeStart = new int[nb + 1];
        Array.Clear(_blockTreeStart);
        for (int k = 0; k < treeCount; k++)
        {
            TreeBlocks(k, out int bx0, out int bx1, out int bz0, out int bz1);
            for (int bz = bz0; bz <= bz1; bz++)
                for (int bx = bx0; bx <= bx1; bx++) _blockTreeStart[bz * d + bx + 1]++;
        }
        for (int b = 0; b < nb; b++) _blockTreeStart[b + 1] += _blockTreeStart[b];
        if (_blockTrees.Length < _blockTreeStart[nb]) _blockTrees = new int[_blockTreeStart[nb]];
        var fill = new int[nb];
        var top1 = _top[1];
        for (int k = 0; k < treeCount; k++)
        {
            float tt = treeP1[k].Y + treeR[k];
            if (tt > top) top = tt;
            TreeBlocks(k, out int bx0, out int bx1, out int bz0, out int bz1);
            for (int bz = bz0; bz <= bz1; bz++)
                for (int bx = bx0; bx <= bx1; bx++)
                {
                    int b = bz * d + bx;
                    _blockTrees[_blockTreeStart[b] + fill[b]++] = k;
                    if (tt > top1[b]) top1[b] = tt;
                }
        }
    }

    private void TreeBlocks(int k, out int bx0, out int bx1, out int bz0, out int bz1)
    {
        var p = treeP0[k]; float r = treeR[k];
        bx0 = Index(1, p.X - r - origin.X); bx1 = Index(1, p.X + r - origin.X);
        bz0 = Index(1, p.Z - r - origin.Z); bz1 = Index(1, p.Z + r - origin.Z);
    }

    private int Index(int level, float local) => Math.Clamp((int)MathF.Floor(local / _levelSize[level]), 0, _dim[level] - 1);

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

    /// <summary>State of one ray march.</summary>
    private ref struct March
    {
        public Vector3 o, d, invD;
        public float maxT;
        public List<RayHit>? all;
        public Collider owner;
        public int stamp;
        public bool groundDone;
    }

    /// <summary>
    /// Marches a ray (unit direction) down the pyramid: a block the ray passes above (or wholly below) is skipped,
    /// others are walked at the next level, down to cells whose two triangles are tested exactly; trunks are tested
    /// in the 4-cell blocks that hold them. With <paramref name="all"/> every trunk once and the first ground hit are
    /// added there; otherwise the nearest hit closer than best.t replaces best.
    /// </summary>
    public void Raycast(Vector3 o, Vector3 d, float maxT, ref RayBest best, List<RayHit>? all, Collider owner, int stamp)
    {
        if (!valid) return;
        var m = new March { o = o, d = d, invD = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z), maxT = maxT, all = all, owner = owner, stamp = stamp };
        float limit = all != null ? maxT : MathF.Min(maxT, best.t);
        if (!Geometry.ClipRay(o, m.invD, bounds.min - new Vector3(Pad), bounds.max + new Vector3(Pad), limit, out float t0, out float t1)) return;
        // Start at the lowest level whose one unit holds the whole segment (a short probe goes straight to its cell).
        // Level indices are cell indices shifted by two bits a level (blocks are 4 cells a side).
        float inv = 1f / cell;
        int ax = CellIndex((o.X + d.X * t0 - origin.X) * inv), az = CellIndex((o.Z + d.Z * t0 - origin.Z) * inv);
        int bx = CellIndex((o.X + d.X * t1 - origin.X) * inv), bz = CellIndex((o.Z + d.Z * t1 - origin.Z) * inv);
        for (int l = 0; l < Levels - 1; l++)
        {
            int sh = 2 * l;
            if ((ax >> sh) != (bx >> sh) || (az >> sh) != (bz >> sh)) continue;
            // Trunks are tested at level 1: start there when the cell's block holds any.
            if (l == 0 && BlockHasTrees(((az >> 2) * _dim[1]) + (ax >> 2))) { l = 1; sh = 2; }
            Walk(l, t0, t1, ax >> sh, az >> sh, ax >> sh, az >> sh, ref m, ref best);
            return;
        }
        int top = Levels - 1;
        Walk(top, t0, t1, 0, 0, _dim[top] - 1, _dim[top] - 1, ref m, ref best);
    }

    private int CellIndex(float f) => f <= 0 ? 0 : f >= cells - 1 ? cells - 1 : (int)f;

    private bool BlockHasTrees(int block) => _blockTreeStart[block] != _blockTreeStart[block + 1];

    /// <summary>Walks the units of one level inside an index range over [ta, tb]; true when the march is over.</summary>
    private bool Walk(int l, float ta, float tb, int x0, int z0, int x1, int z1, ref March m, ref RayBest best)
    {
        float unit = _levelSize[l], inv = 1f / unit;
        int dim = _dim[l];
        var o = m.o; var d = m.d;
        float lx = o.X - origin.X, lz = o.Z - origin.Z;
        int ix = Math.Clamp((int)MathF.Floor((lx + d.X * ta) * inv), x0, x1);
        int iz = Math.Clamp((int)MathF.Floor((lz + d.Z * ta) * inv), z0, z1);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        float tMaxX = d.X != 0 ? ((ix + (d.X > 0 ? 1 : 0)) * unit - lx) * m.invD.X : float.PositiveInfinity;
        float tMaxZ = d.Z != 0 ? ((iz + (d.Z > 0 ? 1 : 0)) * unit - lz) * m.invD.Z : float.PositiveInfinity;
        float tdx = d.X != 0 ? MathF.Abs(unit * m.invD.X) : float.PositiveInfinity;
        float tdz = d.Z != 0 ? MathF.Abs(unit * m.invD.Z) : float.PositiveInfinity;
        float tc = ta, oy = o.Y, dy = d.Y;
        ref float mn = ref MemoryMarshal.GetArrayDataReference(_min[l]);
        ref float mx = ref MemoryMarshal.GetArrayDataReference(_max[l]);
        ref float tp = ref MemoryMarshal.GetArrayDataReference(_top[l]);
        while (true)
        {
            float te = float.MaxNative(float.MinNative(float.MinNative(tMaxX, tMaxZ), tb), tc);
            float ya = oy + dy * tc, yb = oy + dy * te;
            float ylo = float.MinNative(ya, yb);
            int idx = iz * dim + ix;
            if (ylo <= Unsafe.Add(ref tp, idx) + Pad)
            {
                float yhi = float.MaxNative(ya, yb);
                bool ground = !m.groundDone && ylo <= Unsafe.Add(ref mx, idx) + Pad && yhi >= Unsafe.Add(ref mn, idx) - Pad;
                if (l == 0)
                {
                    if (ground && Cell(ix, iz, ref m, ref best)) return true;
                }
                else
                {
                    float end = te;
                    if (l == 1 && BlockHasTrees(idx))
                    {
                        Trunks(idx, ref m, ref best);
                        // Ground beyond a struck trunk cannot be the nearest hit.
                        if (m.all == null && best.collider != null && best.t < end) end = best.t;
                    }
                    if ((ground || l > 1) && end >= tc)
                    {
                        int c0x = ix * Fan, c0z = iz * Fan, cd = _dim[l - 1] - 1;
                        if (Walk(l - 1, tc, end, c0x, c0z, Math.Min(c0x + Fan - 1, cd), Math.Min(c0z + Fan - 1, cd), ref m, ref best)) return true;
                    }
                }
                if (m.all == null && best.collider != null && best.t <= te) return true;
            }
            if (te >= tb) return false;
            if (tMaxX < tMaxZ) { ix += sx; tc = tMaxX; tMaxX += tdx; }
            else { iz += sz; tc = tMaxZ; tMaxZ += tdz; }
            if (ix < x0 || ix > x1 || iz < z0 || iz > z1) return false;
        }
    }

    private void Trunks(int block, ref March m, ref RayBest best)
    {
        for (int k = _blockTreeStart[block]; k < _blockTreeStart[block + 1]; k++)
        {
            int tree = _blockTrees[k];
            if (m.all != null)
            {
                if (treeStamp[tree] == m.stamp) continue;
                treeStamp[tree] = m.stamp;
                if (Geometry.RayCapsule(m.o, m.d, treeP0[tree], treeP1[tree], treeR[tree], m.maxT, out float tt, out var tn))
                    m.all.Add(new RayHit { collider = m.owner, distance = tt, point = m.o + m.d * tt, normal = tn, treeIndex = treeInstance[tree] });
            }
            else if (Geometry.RayCapsule(m.o, m.d, treeP0[tree], treeP1[tree], treeR[tree], best.t, out float tt, out var tn) && tt < best.t)
                best.Set(m.owner, tt, tn, treeInstance[tree]);
        }
    }

    /// <summary>Tests the two triangles of a cell; true when the ground was struck (the march can stop there).</summary>
    private bool Cell(int cx, int cz, ref March m, ref RayBest best)
    {
        int n = samples, i = cz * n + cx;
        float x0 = origin.X + cx * cell, z0 = origin.Z + cz * cell;
        var v00 = new Vector3(x0, h[i], z0);
        var v10 = new Vector3(x0 + cell, h[i + 1], z0);
        var v01 = new Vector3(x0, h[i + n], z0 + cell);
        var v11 = new Vector3(x0 + cell, h[i + n + 1], z0 + cell);
        float limit = m.all != null ? m.maxT : best.t;
        bool found = false;
        float bt = limit; Vector3 bn = default;
        if (Geometry.RayTriangle(m.o, m.d, v00, v01, v11, bt, out float t) && t < bt)
        {
            bt = t; bn = Vector3.Cross(v01 - v00, v11 - v00); found = true;
        }
        if (Geometry.RayTriangle(m.o, m.d, v00, v11, v10, bt, out t) && t < bt)
        {
            bt = t; bn = Vector3.Cross(v11 - v00, v10 - v00); found = true;
        }
        if (!found) return false;
        bn = Vector3.Normalize(bn);
        if (m.all != null)
        {
            m.all.Add(new RayHit { collider = m.owner, distance = bt, point = m.o + m.d * bt, normal = bn, treeIndex = -1 });
            m.groundDone = true;
            return false;
        }
        best.Set(m.owner, bt, bn, -1);
        return true;
    }

    /// <summary>
    /// Fills <see cref="_steep"/> with the squared gradient of both triangles of each cell in the w×hgt block of cells
    /// from (x0, z0) (infinite outside the field), and <see cref="_ring"/> with the steepest face around each inner
    /// corner of the block.
    /// </summary>
    private void Steepness(int x0, int z0, int w, int hgt)
    {
        if (_steep.Length < 2 * w * hgt) _steep = new float[2 * w * hgt];
        if (_ring.Length < (w - 1) * (hgt - 1)) _ring = new float[(w - 1) * (hgt - 1)];
        int n = samples;
        float inv2 = 1f / (cell * cell);
        var st = _steep;
        for (int lz = 0; lz < hgt; lz++)
            for (int lx = 0; lx < w; lx++)
            {
                int cx = x0 + lx, cz = z0 + lz, l = 2 * (lz * w + lx);
                if (cx < 0 || cz < 0 || cx >= cells || cz >= cells)
                {
                    st[l] = st[l + 1] = float.PositiveInfinity;
                    continue;
                }
                int i = cz * n + cx;
                float h00 = h[i], h10 = h[i + 1], h01 = h[i + n], h11 = h[i + n + 1];
                float ax = h11 - h01, az = h01 - h00, bx = h10 - h00, bz = h11 - h10;
                st[l] = (ax * ax + az * az) * inv2;
                st[l + 1] = (bx * bx + bz * bz) * inv2;
            }
        // Corner (lx, lz) touches both triangles of the cells below-left and at it, the second of the cell left of it
        // and the first of the cell below it.
        for (int lz = 1; lz < hgt; lz++)
            for (int lx = 1; lx < w; lx++)
            {
                int at = 2 * (lz * w + lx), left = at - 2, below = at - 2 * w, diag = below - 2;
                float m = MathF.Max(MathF.Max(st[at], st[at + 1]), MathF.Max(st[diag], st[diag + 1]));
                _ring[(lz - 1) * (w - 1) + lx - 1] = MathF.Max(m, MathF.Max(st[left + 1], st[below]));
            }
    }

    /// <summary>Adds the triangles of the cells and the trunks overlapping a world box to the buffer, each triangle with the
    /// steepness of the faces around its edges and corners.</summary>
    public void Gather(Vector3 min, Vector3 max, ContactBuffer buffer, Collider owner, int stamp)
    {
        if (!valid) return;
        if (max.X < bounds.min.X || min.X > bounds.max.X || max.Z < bounds.min.Z || min.Z > bounds.max.Z || min.Y > bounds.max.Y) return;
        int cx0 = Index(0, min.X - origin.X), cx1 = Index(0, max.X - origin.X);
        int cz0 = Index(0, min.Z - origin.Z), cz1 = Index(0, max.Z - origin.Z);
        int n = samples;
        int w = cx1 - cx0 + 3;
        Steepness(cx0 - 1, cz0 - 1, w, cz1 - cz0 + 3);
        var st = _steep; var ring = _ring;
        var mn0 = _min[0]; var mx0 = _max[0];
        for (int cz = cz0; cz <= cz1; cz++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                // Cells wholly above or below the box cannot touch anything in it.
                int ci = cz * cells + cx;
                if (mn0[ci] > max.Y || mx0[ci] < min.Y) continue;
                int i = cz * n + cx;
                float x0 = origin.X + cx * cell, z0 = origin.Z + cz * cell;
                var v00 = new Vector3(x0, h[i], z0);
                var v10 = new Vector3(x0 + cell, h[i + 1], z0);
                var v01 = new Vector3(x0, h[i + n], z0 + cell);
                var v11 = new Vector3(x0 + cell, h[i + n + 1], z0 + cell);
                int lx = cx - cx0 + 1, lz = cz - cz0 + 1, l = lz * w + lx;
                float s0 = st[2 * l], s1 = st[2 * l + 1];
                // Corners in the ring grid, which starts at the first gathered cell's lower corner.
                int r00 = (lz - 1) * (w - 1) + lx - 1, r10 = r00 + 1, r01 = r00 + w - 1, r11 = r01 + 1;
                // First triangle: west edge against the west cell's second, north against the north cell's second.
                buffer.AddTriangle(v00, v01, v11,
                    new Vector3(MathF.Max(s0, st[2 * (l - 1) + 1]), MathF.Max(s0, st[2 * (l + w) + 1]), MathF.Max(s0, s1)),
                    new Vector3(ring[r00], ring[r01], ring[r11]), owner);
                // Second: east edge against the east cell's first, south against the south cell's first.
                buffer.AddTriangle(v00, v11, v10,
                    new Vector3(MathF.Max(s0, s1), MathF.Max(s1, st[2 * (l + 1)]), MathF.Max(s1, st[2 * (l - w)])),
                    new Vector3(ring[r00], ring[r11], ring[r10]), owner);
            }
        if (treeCount == 0) return;
        int d = _dim[1];
        int bx0 = Index(1, min.X - origin.X), bx1 = Index(1, max.X - origin.X);
        int bz0 = Index(1, min.Z - origin.Z), bz1 = Index(1, max.Z - origin.Z);
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int b = bz * d + bx;
                for (int k = _blockTreeStart[b]; k < _blockTreeStart[b + 1]; k++)
                {
                    int tree = _blockTrees[k];
                    if (treeStamp[tree] == stamp) continue;
                    treeStamp[tree] = stamp;
                    var p0 = treeP0[tree]; var p1 = treeP1[tree]; float r = treeR[tree];
                    if (p0.X + r < min.X || p0.X - r > max.X || p0.Z + r < min.Z || p0.Z - r > max.Z || p0.Y - r > max.Y || p1.Y + r < min.Y) continue;
                    buffer.AddCapsule(p0, p1, r, owner);
                }
            }
    }
}
