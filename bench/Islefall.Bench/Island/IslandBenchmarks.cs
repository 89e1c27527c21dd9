using BenchmarkDotNet.Attributes;
using Islefall.Game.Content;
using Islefall.Game.Content.Island;
using Islefall.Game.Content.Island.Generator;
using Islefall.Game.Terrain;
using Islefall.Platform.Terrain;
using Islefall.Platform.Testing;

namespace Islefall.Bench.Island;

/// <summary>The island's one-off costs: building the World scene's static content, and the first frame's painting.</summary>
[MemoryDiagnoser]
public class IslandBenchmarks
{
    private IslandLayout _layout = null!;
    private TerrainGeneration _painting = null!;
    private TerrainData _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _layout = IslandGenerator.Generate();
        _painting = new TerrainGeneration();
        IslandBuilder.Configure(_painting, _layout);
    }

    [IterationSetup(Target = nameof(FirstFramePainting))]
    public void FreshTerrain() => _data = IslandBuilder.CreateTerrainData(_layout);

    /// <summary>Alphamap painting, grass planting and tree removal over the real island.</summary>
    [Benchmark]
    public int FirstFramePainting()
    {
        _painting.PaintTextures(_data);
        _painting.PlantGrass(_data);
        _painting.RemoveTrees(_data);
        return _data.treeInstances.Length;
    }

    /// <summary>Generating the island and putting terrain, towns and loot points into a fresh World scene.</summary>
    [Benchmark]
    public int BuildWorldStaticContent()
    {
        var host = new HeadlessHost();
        var scene = host.Load(WorldScene.Name, s => WorldScene.BuildIsland(s));
        return scene.entities.Count;
    }

    /// <summary>Drawing the map picture (done once, when the map is first shown).</summary>
    [Benchmark]
    public int MapArt()
    {
        var data = IslandBuilder.CreateTerrainData(_layout);
        var content = new IslandContent(_layout, data, _painting);
        return content.mapArt.image.width;
    }
}
