using System.Numerics;
using Islefall.Platform.Terrain;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// Draws a terrain in square chunks. Each chunk picks a level of detail by its distance from the camera (every
/// level skips twice as many height samples as the one before), hangs skirts below its edges so neighbours of
/// different levels leave no gaps, and is skipped outside the view. Far away, where every chunk of a 2×2, 4×4 …
/// block would take a coarse level anyway, the block is drawn as one mesh of that level: the distant island costs a
/// few draw calls instead of a hundred, and software GL pays for each one. Pieces are drawn nearest first, so the
/// depth test spares the shading of hills hidden behind nearer ground. The five texture layers are blended by the
/// alphamap in the terrain shader, at the detail the quality asks for.
/// </summary>
internal sealed unsafe class TerrainRenderer : IDisposable
{
    public const int ChunkCells = 32;
    public const int MaxLevel = 4;

    /// <summary>A chunk keeps its finest level up to this many cells away; each level doubles the distance.</summary>
    public float lodCells = 18f;

    /// <summary>World metres one layer texture covers.</summary>
    public float tileSize = 9f;

    /// <summary>Ground shading: 0 the layers' mean colours, 1 one read of each layer, 2 two scales of each (see the shader).</summary>
    public int detail = 1;

    /// <summary>
    /// Between these distances (m) the ground's looks fade into their mean colours; chunks wholly beyond the far one
    /// are drawn with the mean colours alone. At 1920×1080 a pixel there covers two or more texels of a layer, so the
    /// detail lost is what the texture's smallest levels would blur away anyway.
    /// </summary>
    public static readonly Vector2 DetailRange = new(90f, 150f);

    /// <summary>The size (m) of the large, slow brightness patches baked into the vertices.</summary>
    private const float BrightnessPeriod = 53f;

    /// <summary>One program per detail level (see <see cref="ShaderSources.TerrainFragment"/>).</summary>
    private readonly ShaderProgram[] _programs;
    private Material _material;
    /// <summary>Texture layers the terrain shader blends.</summary>
    private const int ShaderLayers = LayerTextures.Layers;

    /// <summary>Texture units the ground reads: the weights, then the two packed looks.</summary>
    private const int TextureSlots = 3;

    private Texture2D[] _layers = [];
    private IReadOnlyList<TerrainLayerLook>? _looks;
    private Texture2D _alpha;
    private readonly Vector3[] _means = new Vector3[ShaderLayers];
    private LayerTextures.Packed? _packed;
    private readonly Vector4[] _tintPick = new Vector4[LayerTextures.Tints];
    private Vector3 _tintPickLast;
    private readonly List<(float distance, Chunk chunk, int level)> _visible = new();
    private Chunk[] _roots = Array.Empty<Chunk>();
    private bool _hasAlpha;
    private TerrainData? _data;
    private int _version = int.MinValue;
    private Vector3 _position;
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Chunk[] _chunks = Array.Empty<Chunk>();
    private int _chunksPerSide;

    /// <summary>A square of cells: a chunk, or a block of 2^size × 2^size chunks with its four quarters below it.</summary>
    private sealed class Chunk
    {
        public int x0, z0, x1, z1, size;
        public Vector3 min, max;
        public Chunk[]? quarters;
        public readonly RMesh?[] levels = new RMesh?[MaxLevel + 1];
    }

    public TerrainRenderer()
    {
        _programs = new ShaderProgram[3];
        for (int d = 0; d < _programs.Length; d++)
            _programs[d] = new ShaderProgram($"terrain detail {d}", ShaderSources.TerrainVertex, ShaderSources.TerrainFragment(d), textureSlots: TextureSlots);
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Every program the ground may be drawn with; each takes the camera's lighting uniforms.</summary>
    public IReadOnlyList<ShaderProgram> shaders => _programs;

    /// <summary>Triangles drawn by the last <see cref="Draw"/>.</summary>
    public int lastTriangles { get; private set; }

    /// <summary>Chunks drawn by the last <see cref="Draw"/>.</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>Draws the terrain for a camera; the 3D matrices and lighting uniforms are set by the caller.</summary>
    public void Draw(TerrainData data, in Frustum frustum, Vector3 cameraPosition, float farClip)
    {
        if (!ReferenceEquals(data, _data) || data.version != _version || data.position != _position) Rebuild(data);
        lastTriangles = 0;
        lastDrawCalls = 0;
        float cell = data.cellSize;
        float lodBase = lodCells * cell;
        _visible.Clear();
        foreach (var root in _roots) Select(root, frustum, cameraPosition, farClip, lodBase);
        _visible.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        foreach (var (_, c, level) in _visible) c.levels[level] ??= Build(data, c, 1 << level);
        // Every chunk shares the shader, textures and matrices (the world is their frame): set them once and draw
        // the chunks' vertex arrays one after another. Software GL pays for each state change it must check.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < TextureSlots; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(_material.Maps[i].Texture.Id);
        }
        int shading = Math.Clamp(detail, 0, _programs.Length - 1);
        // Nearest first: the detailed program up to the end of the fade, the mean colours beyond.
        int split = 0;
        if (shading > 0)
            while (split < _visible.Count && _visible[split].distance < DetailRange.Y) split++;
        DrawRange(_programs[shading], mvp, 0, split);
        DrawRange(_programs[0], mvp, split, _visible.Count);
        Rlgl.DisableVertexArray();
        for (int i = TextureSlots - 1; i >= 0; i--)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
    }

    private void DrawRange(ShaderProgram program, in Matrix4x4 mvp, int from, int to)
    {
        if (from >= to) return;
        var shader = program.shader;
        Rlgl.EnableShader(shader.Id);
        // Terrain coordinates (0–1 over the whole terrain) to layer repeats.
        program.Set("tileScale", new Vector2(_data!.size / tileSize));
        program.Set("tileOffset", new Vector2(_data.position.X, _data.position.Z) / tileSize);
        program.Set("layerMean", _means);
        if (_packed != null)
        {
            program.Set("layerColor", _packed.colours);
            program.Set("tintColor", _packed.tintColours);
        }
        program.Set("tintPick", _tintPick);
        program.Set("tintPickLast", _tintPickLast);
        program.Set("amountScale", LayerTextures.AmountScale);
        program.Set("detailRange", DetailRange);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        for (int i = 0; i < TextureSlots; i++)
        {
            int slot = i;
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        for (int i = from; i < to; i++)
        {
            var mesh = _visible[i].chunk.levels[_visible[i].level]!.Value;
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            lastTriangles += mesh.TriangleCount;
            lastDrawCalls++;
        }
    }

    /// <summary>
    /// Draws a block whole when its nearest point is far enough that each of its chunks would take at least the
    /// block's size as its level (so nothing is drawn coarser than it would be chunk by chunk), else its quarters.
    /// </summary>
    private void Select(Chunk c, in Frustum frustum, Vector3 cameraPosition, float farClip, float lodBase)
    {
        if (!frustum.Box(c.min, c.max)) return;
        float d = DistanceToBox(cameraPosition, c.min, c.max);
        if (d > farClip) return;
        int level = 0;
        while (level < MaxLevel && d > lodBase * (1 << level)) level++;
        if (level < c.size && c.quarters != null)
        {
            foreach (var q in c.quarters) Select(q, frustum, cameraPosition, farClip, lodBase);
            return;
        }
        while (level > 0 && (1 << level) > Math.Max(c.x1 - c.x0, c.z1 - c.z0)) level--;
        _visible.Add((d, c, level));
    }

    private static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        var q = Vector3.Clamp(p, min, max);
        return Vector3.Distance(p, q);
    }

    private void Rebuild(TerrainData data)
    {
        FreeChunks();
        _data = data;
        _version = data.version;
        _position = data.position;
        int n = data.heightmapResolution;
        _normals = new Vector3[n * n];
        float cell = data.cellSize;
        var h = data.heights;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float hl = h[z * n + Math.Max(x - 1, 0)], hr = h[z * n + Math.Min(x + 1, n - 1)];
                float hd = h[Math.Max(z - 1, 0) * n + x], hu = h[Math.Min(z + 1, n - 1) * n + x];
                float dx = (Math.Min(x + 1, n - 1) - Math.Max(x - 1, 0)) * cell, dz = (Math.Min(z + 1, n - 1) - Math.Max(z - 1, 0)) * cell;
                _normals[z * n + x] = Vector3.Normalize(new Vector3(-(hr - hl) * data.height / dx, 1f, -(hu - hd) * data.height / dz));
            }
        int cells = n - 1;
        _chunksPerSide = (cells + ChunkCells - 1) / ChunkCells;
        _chunks = new Chunk[_chunksPerSide * _chunksPerSide];
        for (int cz = 0; cz < _chunksPerSide; cz++)
            for (int cx = 0; cx < _chunksPerSide; cx++)
            {
                var c = new Chunk { x0 = cx * ChunkCells, z0 = cz * ChunkCells };
                c.x1 = Math.Min(c.x0 + ChunkCells, cells);
                c.z1 = Math.Min(c.z0 + ChunkCells, cells);
                float lo = float.MaxValue, hi = float.MinValue;
                for (int z = c.z0; z <= c.z1; z++)
                    for (int x = c.x0; x <= c.x1; x++) { lo = MathF.Min(lo, h[z * n + x]); hi = MathF.Max(hi, h[z * n + x]); }
                float skirt = SkirtDepth(data, 1 << MaxLevel);
                c.min = _position + new Vector3(c.x0 * cell, lo * data.height - skirt, c.z0 * cell);
                c.max = _position + new Vector3(c.x1 * cell, hi * data.height, c.z1 * cell);
                _chunks[cz * _chunksPerSide + cx] = c;
            }
        int top = 0;
        while (top < MaxLevel && (1 << top) < _chunksPerSide) top++;
        var roots = new List<Chunk>();
        for (int cz = 0; cz < _chunksPerSide; cz += 1 << top)
            for (int cx = 0; cx < _chunksPerSide; cx += 1 << top)
                roots.Add(Block(cx, cz, top));
        _roots = roots.ToArray();
        UploadAlphamap(data);
    }

    /// <summary>The block of 2^size chunks a side from chunk (cx, cz), cut at the terrain's edge.</summary>
    private Chunk Block(int cx, int cz, int size)
    {
        if (size == 0) return _chunks[cz * _chunksPerSide + cx];
        int half = 1 << (size - 1);
        var quarters = new List<Chunk>();
        for (int qz = cz; qz < Math.Min(cz + 2 * half, _chunksPerSide); qz += half)
            for (int qx = cx; qx < Math.Min(cx + 2 * half, _chunksPerSide); qx += half)
                quarters.Add(Block(qx, qz, size - 1));
        var b = new Chunk { size = size, quarters = quarters.ToArray(), x0 = quarters[0].x0, z0 = quarters[0].z0, x1 = quarters[^1].x1, z1 = quarters[^1].z1 };
        b.min = quarters[0].min;
        b.max = quarters[0].max;
        foreach (var q in quarters) { b.min = Vector3.Min(b.min, q.min); b.max = Vector3.Max(b.max, q.max); }
        return b;
    }

    private static float SkirtDepth(TerrainData data, int step) => data.cellSize * step * 0.75f + data.height * 0.01f + 0.5f;

    /// <summary>Sample columns (or rows) of a chunk at a step, always including its last one.</summary>
    private static List<int> Samples(int from, int to, int step)
    {
        var s = new List<int>();
        for (int i = from; i < to; i += step) s.Add(i);
        s.Add(to);
        return s;
    }

    private RMesh Build(TerrainData data, Chunk c, int step)
    {
        int n = data.heightmapResolution;
        float cell = data.cellSize, height = data.height;
        var xs = Samples(c.x0, c.x1, step);
        var zs = Samples(c.z0, c.z1, step);
        int cols = xs.Count, rows = zs.Count;
        int surface = cols * rows, skirtVerts = 2 * (cols + rows);
        int vertexCount = surface + skirtVerts;
        int triangles = 2 * (cols - 1) * (rows - 1) + 2 * 2 * ((cols - 1) + (rows - 1));
        var pos = new Vector3[vertexCount];
        var nrm = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var shade = new byte[vertexCount * 4];
        var idx = new ushort[triangles * 3];
        float inv = 1f / (n - 1);
        var h = data.heights;
        int v = 0;
        for (int r = 0; r < rows; r++)
            for (int q = 0; q < cols; q++)
            {
                int x = xs[q], z = zs[r];
                pos[v] = _position + new Vector3(x * cell, h[z * n + x] * height, z * cell);
                nrm[v] = _normals[z * n + x];
                uv[v] = new Vector2(x * inv, z * inv);
                Shade(shade, v, pos[v]);
                v++;
            }
        int t = 0;
        for (int r = 0; r + 1 < rows; r++)
            for (int q = 0; q + 1 < cols; q++)
            {
                int a = r * cols + q, b = a + 1, d = a + cols, e = d + 1;
                // (a, d, b) and (b, d, e) face up: Cross(d − a, b − a) points along +y.
                GlSpace.WriteTriangle(idx, t, a, d, b); t += 3;
                GlSpace.WriteTriangle(idx, t, b, d, e); t += 3;
            }
        float drop = SkirtDepth(data, step);
        // Skirts: each edge's vertices again, lowered, joined to the edge and facing outward.
        void Edge(Func<int, int> surfaceIndex, int count, Vector3 outward)
        {
            int first = v;
            for (int i = 0; i < count; i++)
            {
                int s = surfaceIndex(i);
                pos[v] = pos[s] - new Vector3(0, drop, 0);
                nrm[v] = nrm[s];
                uv[v] = uv[s];
                Shade(shade, v, pos[v]);
                v++;
            }
            for (int i = 0; i + 1 < count; i++)
            {
                int a = surfaceIndex(i), b = surfaceIndex(i + 1), la = first + i, lb = first + i + 1;
                var cross = Vector3.Cross(pos[b] - pos[a], pos[la] - pos[a]);
                if (Vector3.Dot(cross, outward) >= 0) { GlSpace.WriteTriangle(idx, t, a, b, la); GlSpace.WriteTriangle(idx, t + 3, b, lb, la); }
                else { GlSpace.WriteTriangle(idx, t, a, la, b); GlSpace.WriteTriangle(idx, t + 3, b, la, lb); }
                t += 6;
            }
        }
        Edge(i => i, cols, -Vector3.UnitZ);
        Edge(i => (rows - 1) * cols + i, cols, Vector3.UnitZ);
        Edge(i => i * cols, rows, -Vector3.UnitX);
        Edge(i => i * cols + cols - 1, rows, Vector3.UnitX);
        var mesh = new RMesh(vertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        pos.CopyTo(mesh.VerticesAs<Vector3>());
        nrm.CopyTo(mesh.NormalsAs<Vector3>());
        uv.CopyTo(mesh.TexCoordsAs<Vector2>());
        shade.CopyTo(mesh.ColorsAs<byte>());
        idx.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Vertex colour red holds half the ground brightness at a point (the shader doubles it back).</summary>
    private static void Shade(byte[] colours, int v, Vector3 p)
    {
        float b = LayerTextures.Brightness(p.X / BrightnessPeriod, p.Z / BrightnessPeriod);
        colours[4 * v] = ColorConvert.Byte(b * 0.5f);
        colours[4 * v + 3] = 255;
    }

    private void UploadAlphamap(TerrainData data)
    {
        if (_hasAlpha) Raylib.UnloadTexture(_alpha);
        int res = Math.Max(1, data.alphamapResolution);
        _alpha = TextureCache.UploadRgba(WeightTexels(data), res, res, repeat: false, pointFilter: false, mipmaps: false);
        _hasAlpha = true;
        _material.Maps[0].Texture = _alpha;
        if (!ReferenceEquals(_looks, data.layerLooks))
        {
            foreach (var t in _layers) Raylib.UnloadTexture(t);
            _looks = data.layerLooks;
            _packed = LayerTextures.Pack(_looks);
            _layers = LayerTextures.Create(_packed);
            for (int l = 0; l < ShaderLayers; l++) _means[l] = LayerTextures.Mean(_looks, l);
            _tintPickLast = Vector3.Zero;
            for (int i = 0; i < LayerTextures.Tints; i++)
            {
                int layer = _packed.tintLayers[i];
                _tintPick[i] = layer is >= 0 and < 4 ? new Vector4(layer == 0 ? 1 : 0, layer == 1 ? 1 : 0, layer == 2 ? 1 : 0, layer == 3 ? 1 : 0) : Vector4.Zero;
                if (layer == 4) _tintPickLast[i] = 1;
            }
        }
        for (int l = 0; l < _layers.Length; l++) _material.Maps[1 + l].Texture = _layers[l];
        for (int l = 0; l < TextureSlots; l++) _material.Maps[l].Color = Color.White;
    }

    /// <summary>
    /// The weights of the first four layers, each cell's weights scaled to sum to one so the last layer's weight is
    /// what remains: one texture read gives all five. An unpainted cell is drawn as the layer that covers most of the
    /// map.
    /// </summary>
    public static byte[] WeightTexels(TerrainData data)
    {
        int res = Math.Max(1, data.alphamapResolution), layers = data.alphamapLayers;
        var src = data.alphamaps;
        var texels = new byte[res * res * 4];
        var totals = new float[Math.Max(1, layers)];
        for (int i = 0; i < src.Length; i++) totals[i % layers] += src[i];
        int commonest = Array.IndexOf(totals, totals.Max());
        var w = new float[ShaderLayers];
        for (int i = 0; i < res * res; i++)
        {
            float sum = 0;
            for (int l = 0; l < ShaderLayers; l++)
            {
                w[l] = l < layers && src.Length > 0 ? Math.Max(0, src[i * layers + l]) : 0;
                sum += w[l];
            }
            if (sum < 1e-3f) { Array.Clear(w); w[Math.Min(commonest, ShaderLayers - 1)] = 1; sum = 1; }
            int bytes = 0, largest = 0;
            for (int l = 0; l < 4; l++)
            {
                texels[4 * i + l] = ColorConvert.Byte(w[l] / sum);
                bytes += texels[4 * i + l];
                if (w[l] > w[largest]) largest = l;
            }
            // Rounding must not leave the last layer a sliver of weight it does not have (an extra read per pixel).
            if (w[4] == 0) texels[4 * i + largest] = (byte)(texels[4 * i + largest] + 255 - bytes);
        }
        return texels;
    }

    private void FreeChunks()
    {
        foreach (var root in _roots) Free(root);
        _roots = Array.Empty<Chunk>();
        _chunks = Array.Empty<Chunk>();
    }

    private static void Free(Chunk c)
    {
        for (int l = 0; l <= MaxLevel; l++)
            if (c.levels[l] is { } m) { Raylib.UnloadMesh(m); c.levels[l] = null; }
        if (c.quarters != null) foreach (var q in c.quarters) Free(q);
    }

    public void Dispose()
    {
        FreeChunks();
        if (_hasAlpha) Raylib.UnloadTexture(_alpha);
        foreach (var t in _layers) Raylib.UnloadTexture(t);
        foreach (var p in _programs) p.Dispose();
    }
}
