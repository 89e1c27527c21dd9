using System.Numerics;

namespace Islefall.Platform.Terrain;

/// <summary>A tree on the terrain: normalised position (x, z in [0, 1], y a height fraction), prototype index and size.</summary>
public record struct TreeInstance(Vector3 position, int prototypeIndex, float widthScale = 1f, float heightScale = 1f);

/// <summary>
/// Heightfield, texture weights, detail (grass) layers and trees of a square terrain.
/// Heights are samples in [0, 1] scaled by <see cref="height"/>; sample (0, 0) lies at <see cref="position"/> and
/// sample (n−1, n−1) at position + (size, ·, size). Row index is z, column index is x throughout.
/// </summary>
public sealed class TerrainData
{
    private float[] _heights;
    private float[] _alpha;
    private readonly List<int[]> _detail = new();
    private TreeInstance[] _trees = Array.Empty<TreeInstance>();

    public TerrainData(int heightmapResolution, float size, float height, int alphamapResolution, int layers, int detailResolution = 0, int detailResolutionPerPatch = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(heightmapResolution, 2);
        this.heightmapResolution = heightmapResolution;
        this.size = size;
        this.height = height;
        this.alphamapResolution = alphamapResolution;
        alphamapLayers = layers;
        this.detailResolution = detailResolution;
        this.detailResolutionPerPatch = detailResolutionPerPatch;
        _heights = new float[heightmapResolution * heightmapResolution];
        _alpha = new float[alphamapResolution * alphamapResolution * layers];
    }

    /// <summary>How a renderer draws each texture layer, by layer index; empty leaves the look to the renderer.</summary>
    public IReadOnlyList<TerrainLayerLook> layerLooks { get; set; } = [];

    /// <summary>World position of the terrain's corner (minimum x and z; y is the height of sample value 0).</summary>
    public Vector3 position { get; set; }

    /// <summary>Edge length in world units (x and z).</summary>
    public float size { get; }

    /// <summary>World height of a sample value of 1.</summary>
    public float height { get; }

    public int heightmapResolution { get; }
    public int alphamapResolution { get; }
    public int alphamapLayers { get; }
    public int detailResolution { get; private set; }
    public int detailResolutionPerPatch { get; private set; }

    /// <summary>Grass density multiplier (0 plants nothing).</summary>
    public float detailObjectDensity { get; set; } = 1f;

    /// <summary>Bumps on every change of heights, weights, detail or trees, so renderers and colliders know to refresh.</summary>
    public int version { get; private set; }

    /// <summary>Raw height samples [z * n + x], values in [0, 1]. Call <see cref="Flush"/> after writing.</summary>
    public float[] heights => _heights;

    /// <summary>The height sample value at column x, row z (clamped to the grid).</summary>
    public float GetHeightSample(int x, int z)
    {
        int n = heightmapResolution;
        x = Math.Clamp(x, 0, n - 1); z = Math.Clamp(z, 0, n - 1);
        return _heights[z * n + x];
    }

    /// <summary>Writes the whole heightmap (row-major, z rows of x).</summary>
    public void SetHeights(float[] values)
    {
        if (values.Length != _heights.Length) throw new ArgumentException("Heightmap size mismatch.");
        Array.Copy(values, _heights, values.Length);
        version++;
    }

    /// <summary>Distance between height samples in world units.</summary>
    public float cellSize => size / (heightmapResolution - 1);

    /// <summary>World height of the ground under a world point (bilinear), clamped at the edges.</summary>
    public float SampleHeight(Vector3 worldPoint)
    {
        float fx = (worldPoint.X - position.X) / cellSize, fz = (worldPoint.Z - position.Z) / cellSize;
        return position.Y + InterpolatedSample(fx, fz) * height;
    }

    /// <summary>Interpolated height at normalised coordinates (u along x, v along z in [0, 1]) in world units above position.y.</summary>
    public float GetInterpolatedHeight(float u, float v) => InterpolatedSample(u * (heightmapResolution - 1), v * (heightmapResolution - 1)) * height;

    private float InterpolatedSample(float fx, float fz)
    {
        int n = heightmapResolution;
        fx = Math.Clamp(fx, 0, n - 1); fz = Math.Clamp(fz, 0, n - 1);
        int x0 = Math.Min((int)fx, n - 2), z0 = Math.Min((int)fz, n - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = _heights[z0 * n + x0], h10 = _heights[z0 * n + x0 + 1];
        float h01 = _heights[(z0 + 1) * n + x0], h11 = _heights[(z0 + 1) * n + x0 + 1];
        return (h00 + (h10 - h00) * tx) * (1 - tz) + (h01 + (h11 - h01) * tx) * tz;
    }

    /// <summary>Surface normal at normalised coordinates, from central differences of the heights.</summary>
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        float e = 1f / (heightmapResolution - 1);
        float hl = GetInterpolatedHeight(u - e, v), hr = GetInterpolatedHeight(u + e, v);
        float hd = GetInterpolatedHeight(u, v - e), hu = GetInterpolatedHeight(u, v + e);
        float dx = 2 * e * size, dz = 2 * e * size;
        return Vector3.Normalize(new Vector3(-(hr - hl) / dx, 1f, -(hu - hd) / dz));
    }

    /// <summary>Slope in degrees (0 flat, 90 vertical) at normalised coordinates.</summary>
    public float GetSteepness(float u, float v)
    {
        var nrm = GetInterpolatedNormal(u, v);
        return MathF.Acos(Math.Clamp(nrm.Y, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>The texture weight of a layer at an alphamap cell (x column, z row).</summary>
    public float GetAlpha(int x, int z, int layer) => _alpha[(z * alphamapResolution + x) * alphamapLayers + layer];

    /// <summary>Writes one cell's weights (one per layer).</summary>
    public void SetAlphaCell(int x, int z, ReadOnlySpan<float> weights)
    {
        int o = (z * alphamapResolution + x) * alphamapLayers;
        for (int l = 0; l < alphamapLayers; l++) _alpha[o + l] = l < weights.Length ? weights[l] : 0;
        version++;
    }

    /// <summary>Reads one cell's weights into dst (length ≥ layers).</summary>
    public void GetAlphaCell(int x, int z, Span<float> dst)
    {
        int o = (z * alphamapResolution + x) * alphamapLayers;
        for (int l = 0; l < alphamapLayers; l++) dst[l] = _alpha[o + l];
    }

    /// <summary>The whole alphamap, [(z * res + x) * layers + layer]. Write with <see cref="SetAlphamaps"/>.</summary>
    public float[] alphamaps => _alpha;

    /// <summary>Replaces the whole alphamap (same layout as <see cref="alphamaps"/>).</summary>
    public void SetAlphamaps(float[] values)
    {
        if (values.Length != _alpha.Length) throw new ArgumentException("Alphamap size mismatch.");
        if (!ReferenceEquals(values, _alpha)) Array.Copy(values, _alpha, values.Length);
        version++;
    }

    /// <summary>
    /// Sets the detail grid's resolution and how many detail cells a drawing patch holds. A new resolution clears
    /// every detail layer to the new size; the same resolution keeps them.
    /// </summary>
    public void SetDetailResolution(int resolution, int resolutionPerPatch)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(resolution);
        ArgumentOutOfRangeException.ThrowIfLessThan(resolutionPerPatch, 1);
        if (resolution != detailResolution)
        {
            for (int i = 0; i < _detail.Count; i++) _detail[i] = new int[resolution * resolution];
            detailResolution = resolution;
        }
        detailResolutionPerPatch = resolutionPerPatch;
        version++;
    }

    /// <summary>Number of detail (grass) layers.</summary>
    public int detailLayerCount => _detail.Count;

    /// <summary>Adds a detail layer and returns its index.</summary>
    public int AddDetailLayer()
    {
        _detail.Add(new int[detailResolution * detailResolution]);
        return _detail.Count - 1;
    }

    /// <summary>Writes a whole detail layer (densities per cell, [z * res + x]).</summary>
    public void SetDetailLayer(int layer, int[] densities)
    {
        if (densities.Length != detailResolution * detailResolution) throw new ArgumentException("Detail layer size mismatch.");
        Array.Copy(densities, _detail[layer], densities.Length);
        version++;
    }

    /// <summary>The densities of a detail layer (read-only use).</summary>
    public int[] GetDetailLayer(int layer) => _detail[layer];

    /// <summary>The tree instances.</summary>
    public TreeInstance[] treeInstances
    {
        get => _trees;
        set { _trees = value; version++; }
    }

    /// <summary>World position of a tree instance.</summary>
    public Vector3 TreeWorldPosition(in TreeInstance t)
    {
        var p = position + new Vector3(t.position.X * size, 0, t.position.Z * size);
        p.Y = SampleHeight(p);
        return p;
    }

    /// <summary>Raised by <see cref="Flush"/>: colliders and renderers rebuild what changed.</summary>
    public event Action? Flushed;

    /// <summary>Publishes the changes made since the last flush.</summary>
    public void Flush()
    {
        version++;
        Flushed?.Invoke();
    }
}
