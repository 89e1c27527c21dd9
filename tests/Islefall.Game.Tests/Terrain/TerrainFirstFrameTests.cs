/*
 * Runs TerrainGeneration as a component in a headless scene and checks what its first frame does
 * to the terrain data. Scene registers the data as a service and configures the component, then
 * each test steps the host and reads the same data back. The authored terrain carries beach at a
 * height the painting turns to land, so the result shows whether grass was planted before or after
 * the painting.
 */
using System.Numerics;
using Islefall.Game.Terrain;
using Islefall.Platform.Terrain;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Terrain;

public class TerrainFirstFrameTests
{
    private static (HeadlessHost host, TerrainData data) Scene(TerrainData data, Action<TerrainGeneration> setup)
    {
        var host = new HeadlessHost();
        host.Load("Terrain Test", scene =>
        {
            scene.SetService(data);
            var e = scene.CreateEntity("Terrain");
            var painting = e.AddComponent<TerrainGeneration>();
            var designed = SmallTerrain.Painting();
            // AddComponent creates the instance, so the designed settings are copied field by
            // field; constants are skipped because reflection cannot set them.
            foreach (var f in typeof(TerrainGeneration).GetFields()) if (!f.IsLiteral) f.SetValue(painting, f.GetValue(designed));
            setup(painting);
        });
        return (host, data);
    }

    private static TerrainData AuthoredBeachAboveTheBand()
    {
        var data = SmallTerrain.Flat(9f);
        var alpha = data.alphamaps;
        // The array holds five weights per cell, so a stride of five touches layer 0, beach.
        for (int i = 0; i < alpha.Length; i += 5) alpha[i] = 1f;
        data.SetAlphamaps(alpha);
        data.treeInstances = new[] { new TreeInstance(new Vector3(0.5f, 0.9f, 0.5f), 0) };
        return data;
    }

    [Fact]
    public void The_first_frame_paints_then_plants_grass_on_the_new_land_then_clears_trees()
    {
        // Ground at 9 lies under a tree line of 9.5, so the tree must go; the default line of 4
        // would keep it.
        var (host, data) = Scene(AuthoredBeachAboveTheBand(), p => p.treeHeight = 9.5f);

        host.Step();

        Assert.Equal(1f, data.GetAlpha(2, 2, TerrainLayers.Land));
        Assert.All(data.GetDetailLayer(0), d => Assert.Equal(7, d));
        Assert.Empty(data.treeInstances);
    }

    [Fact]
    public void With_painting_off_the_grass_sees_the_authored_layers()
    {
        var (host, data) = Scene(AuthoredBeachAboveTheBand(), p => { p.GenerateSplatMap = false; p.UpdateTrees = false; });

        host.Step();

        Assert.Equal(1f, data.GetAlpha(2, 2, TerrainLayers.Beach));
        Assert.All(data.GetDetailLayer(0), d => Assert.Equal(0, d));
        Assert.Single(data.treeInstances);
    }

    [Fact]
    public void The_passes_run_once()
    {
        var (host, data) = Scene(AuthoredBeachAboveTheBand(), _ => { });
        host.Step();
        var alpha = data.GetAlpha(2, 2, TerrainLayers.Land);
        // Puts beach back by hand; a second painting pass would turn the cell to land again.
        data.SetAlphaCell(2, 2, new float[] { 1, 0, 0, 0, 0 });

        host.Step(3);

        Assert.Equal(1f, alpha);
        Assert.Equal(1f, data.GetAlpha(2, 2, TerrainLayers.Beach));
    }
}
