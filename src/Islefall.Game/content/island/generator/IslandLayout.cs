using System.Numerics;
using Islefall.Game.Terrain;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>Everything the island generator decided: the ground, the textures the painting reads, trees, roads, towns and loot points.</summary>
public sealed record IslandLayout(
    ElevationGrid ground,
    PixelTexture roadMap,
    PixelTexture surfaceMask,
    TreeInstance[] trees,
    IReadOnlyList<RoadPath> roads,
    IReadOnlyList<TownPlan> towns,
    IReadOnlyList<Vector3> wildLoot)
{
    /// <summary>Heightmap samples in 0..1 of the terrain's height range, row-major by z.</summary>
    public float[] HeightSamples()
    {
        var samples = new float[ground.values.Length];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp((ground.values[i] - IslandTuning.TerrainBase) / IslandTuning.TerrainHeight, 0f, 1f);
        return samples;
    }
}
