using System.Numerics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using TerrainComponent = Islefall.Platform.Terrain.Terrain;

namespace Islefall.Game.Terrain;

/// <summary>
/// Repaints the island at the first frame of a match: texture layers from height, slope, surface mask and road map;
/// grass wherever the land layer dominates; and no trees below the tree line or on cliffs. It changes only the live
/// terrain, so every match starts from the same authored data.
/// </summary>
public class TerrainGeneration : Component
{

    /// <summary>Centre of the beach band, terrain height units.</summary>
    public float beachHeight;
    /// <summary>Half-width of the beach band, terrain height units.</summary>
    public float beachSize;
    /// <summary>Slopes steeper than this (degrees) are cliffs; trees on them go.</summary>
    public float cliffSteepness;
    /// <summary>Grass density written to detail cells on the land layer.</summary>
    public int detailGrassDensity;
    /// <summary>Trees whose ground lies lower than this (terrain height units) go.</summary>
    public float treeHeight;
    /// <summary>Grayscale mask, one pixel per alphamap cell.</summary>
    public PixelTexture? surfaceMask;
    /// <summary>Mask brightness (0..1) above which the mask layer is mixed in.</summary>
    public float maskTreshold;
    /// <summary>Grayscale road map, one pixel per alphamap cell; white is road.</summary>
    public PixelTexture? roadMap;
    public bool GenerateSplatMap;
    public bool GenerateRoadSplatMap;
    public bool GenerateDetailMap;
    public bool UpdateTrees;

    protected override void OnFirstFrame()
    {
        var data = GetComponent<TerrainComponent>()?.terrainData ?? ActiveTerrain.Of(scene)
            ?? throw new InvalidOperationException($"Terrain painting on '{entity.name}' needs the terrain's data.");
        if (GenerateSplatMap) PaintTextures(data);
        if (GenerateDetailMap) PlantGrass(data);
        if (UpdateTrees) RemoveTrees(data);
    }

    /// <summary>Paints every alphamap cell and writes the whole map at once.</summary>
    internal void PaintTextures(TerrainData data) => data.SetAlphamaps(ComputeAlphamap(data));

    /// <summary>The painted alphamap, [(row * A + column) * layers + layer], without touching the terrain.</summary>
    internal float[] ComputeAlphamap(TerrainData data)
    {
        int layers = data.alphamapLayers;
        if (layers < TerrainLayers.Count)
            throw new InvalidOperationException($"Terrain painting needs {TerrainLayers.Count} texture layers; the terrain has {layers}.");
        int a = data.alphamapResolution;
        var mask = RequireTexture(surfaceMask, nameof(surfaceMask), a);
        var road = RequireTexture(roadMap, nameof(roadMap), a);
        var result = new float[a * a * layers];
        Parallel.For(0, a, r =>
        {
            Span<float> w = stackalloc float[layers];
            for (int c = 0; c < a; c++)
            {
                PaintCell(data, mask, road, c, r, w);
                w.CopyTo(result.AsSpan((r * a + c) * layers, layers));
            }
        });
        return result;
    }

    private void PaintCell(TerrainData data, PixelTexture mask, PixelTexture road, int c, int r, Span<float> w)
    {
        int a = data.alphamapResolution, n = data.heightmapResolution;
        float u = (float)c / a, v = (float)r / a;
        float h = data.GetHeightSample((int)MathF.Round(u * n), (int)MathF.Round(v * n)) * data.height;
        float s = data.GetSteepness(u, v);
        w.Clear();

        if (s > cliffSteepness)
        {
            float m = mask.GetPixel(c, r).grayscale;
            if (m > maskTreshold) { w[TerrainLayers.Cliff] = 1 - m; w[TerrainLayers.Mask] = m; }
            else w[TerrainLayers.Cliff] = 1;
        }
        else
        {
            float lo = beachHeight - beachSize, hi = beachHeight + beachSize;
            if (h < lo) w[TerrainLayers.Beach] = 1;
            else if (lo < h && h < hi)
            {
                float t = (h - lo) / (hi - lo);
                w[TerrainLayers.Beach] = 1 - t;
                w[TerrainLayers.Land] = t;
            }
            else
            {
                float m = mask.GetPixel(c, r).grayscale;
                if (m > maskTreshold) { w[TerrainLayers.Land] = 1 - m; w[TerrainLayers.Mask] = m; }
                else w[TerrainLayers.Land] = 1;
            }
        }

        float q = road.GetPixel(c, r).grayscale;
        for (int l = 0; l < TerrainLayers.Mask; l++) w[l] *= 1 - q;
        if (q > 0 && GenerateRoadSplatMap)
        {
            float m = mask.GetPixel(c, r).grayscale;
            if (m > maskTreshold) { w[TerrainLayers.Road] = 1 - m; w[TerrainLayers.Mask] = m; }
            else w[TerrainLayers.Road] = q;
        }

        float sum = 0;
        foreach (float x in w) sum += x;
        // Only a fully white road pixel with road painting off leaves nothing: it reads as plain land.
        if (sum <= 0) { w[TerrainLayers.Land] = 1; return; }
        for (int l = 0; l < w.Length; l++) w[l] /= sum;
    }

    /// <summary>Plants grass on every detail cell whose alphamap cell of the same indices is mainly land.</summary>
    internal void PlantGrass(TerrainData data)
    {
        int res = data.detailResolution;
        if (res > data.alphamapResolution)
            throw new InvalidOperationException($"Grass planting needs a detail resolution ({res}) no larger than the alphamap's ({data.alphamapResolution}).");
        if (data.detailLayerCount == 0)
            throw new InvalidOperationException("Grass planting needs a detail layer on the terrain.");
        data.SetDetailResolution(res, 8);
        var densities = new int[res * res];
        Parallel.For(0, res, j =>
        {
            Span<float> mix = stackalloc float[data.alphamapLayers];
            for (int i = 0; i < res; i++)
            {
                data.GetAlphaCell(i, j, mix);
                densities[j * res + i] = TerrainSurface.MainTextureOf(mix) == TerrainLayers.Land ? detailGrassDensity : 0;
            }
        });
        data.SetDetailLayer(0, densities);
    }

    /// <summary>Drops trees that stand below the tree line or on a cliff, keeping the rest in order, and flushes.</summary>
    internal void RemoveTrees(TerrainData data)
    {
        var trees = data.treeInstances;
        var kept = new List<TreeInstance>(trees.Length);
        foreach (var tree in trees)
        {
            var p = tree.position;
            var world = data.position + new Vector3(p.X * data.size, p.Y * data.height, p.Z * data.size);
            var n = GetNormalizedTerrainPosition(data, world);
            float s = data.GetSteepness(n.X, n.Z);
            float g = data.SampleHeight(world) - data.position.Y;
            if (g >= treeHeight && s < cliffSteepness) kept.Add(tree);
        }
        data.treeInstances = kept.ToArray();
        data.Flush();
    }

    private static Vector3 GetNormalizedTerrainPosition(TerrainData data, Vector3 worldPos) => new(
        Math.Clamp((worldPos.X - data.position.X) / data.size, 0f, 1f),
        0f,
        Math.Clamp((worldPos.Z - data.position.Z) / data.size, 0f, 1f));

    private static PixelTexture RequireTexture(PixelTexture? texture, string field, int resolution)
    {
        if (texture == null) throw new InvalidOperationException($"Terrain painting needs its {field}.");
        if (texture.width < resolution || texture.height < resolution)
            throw new InvalidOperationException($"The {field} ({texture.width}×{texture.height}) is smaller than the alphamap ({resolution}×{resolution}).");
        return texture;
    }
}
