/*
 * Checks how TerrainSurface finds the layer weights and the strongest layer at a point of the
 * scene's terrain. Each test but the last registers a small flat terrain as a scene service,
 * writes known weights into single cells and queries them through the scene. The queries take
 * either a cell position (Vector2) or a world position (Vector3), and the two have to agree on the
 * cell.
 */
using System.Numerics;
using Islefall.Game.Terrain;
using Islefall.Platform.Terrain;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Terrain;

public class TerrainSurfaceTests
{
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0f, 0f, 0f }, 0)] // a tie goes to the lower layer
    [InlineData(new[] { 0f, 0.5f, 0f, 0.5f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f }, 0)]     // all zero
    [InlineData(new[] { 0f, 0.3f, 0f, 0.7f, 0f }, 3)] // road
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f }, 4)]
    public void The_main_texture_is_the_strongest_layer_lowest_first(float[] weights, int expected)
    {
        var host = new HeadlessHost();
        var scene = host.Load("Surface", s => s.SetService(Terrain()));
        var data = scene.GetService<TerrainData>()!;
        data.SetAlphaCell(3, 5, weights);

        // The cell overload drops fractions: (3.9, 5.2) reads cell (3, 5), where rounding would
        // read column 4.
        Assert.Equal(expected, TerrainSurface.GetMainTexture(scene, new Vector2(3.9f, 5.2f)));
        // Half a unit into a cell two units wide stays in that cell, and the height of 7 has no
        // influence.
        Assert.Equal(expected, TerrainSurface.GetMainTexture(scene, WorldOfCell(data, 3, 5) + new Vector3(0.5f, 7f, 0.5f)));
        Assert.Equal(weights, TerrainSurface.GetTextureMix(scene, new Vector2(3f, 5f)));
    }

    [Theory]
    [InlineData(-0.9f, 0)] // short of the lower edge by less than a cell: truncation toward zero
    [InlineData(0f, 0)]
    [InlineData(1.99f, 0)] // cells are 2 units wide on this terrain
    [InlineData(2f, 1)]
    [InlineData(15.9f, 7)]
    public void World_positions_map_to_cells_by_truncation(float offset, int column)
    {
        var host = new HeadlessHost();
        var scene = host.Load("Surface", s => s.SetService(Terrain()));
        var data = scene.GetService<TerrainData>()!;
        for (int c = 0; c < data.alphamapResolution; c++)
        {
            var w = new float[5];
            // Neighbouring columns get different layers, so the layer that comes back tells the
            // column. Columns 0 and 5 share layer 0, so offset 15.9 is recognised as column 7 by
            // layer 2.
            w[c % 5] = 1f;
            data.SetAlphaCell(c, 0, w);
        }

        // Offset -0.9 is -0.45 of a cell, which truncates to column 0, where flooring would give
        // -1.
        var mix = TerrainSurface.GetTextureMix(scene, data.position + new Vector3(offset, 0, 0.5f));

        Assert.Equal(1f, mix[column % 5]);
    }

    [Fact]
    public void The_mix_is_a_fresh_copy_read_at_every_call()
    {
        var host = new HeadlessHost();
        var scene = host.Load("Surface", s => s.SetService(Terrain()));
        var data = scene.GetService<TerrainData>()!;
        data.SetAlphaCell(1, 1, new float[] { 0, 1, 0, 0, 0 });

        var first = TerrainSurface.GetTextureMix(scene, new Vector2(1, 1));
        // Changes only the caller's array. The write to the cell that follows must then show up in
        // the next query, which rules out a cached mix.
        first[1] = 0;
        data.SetAlphaCell(1, 1, new float[] { 0, 0, 0, 1, 0 });

        Assert.Equal(3, TerrainSurface.GetMainTexture(scene, new Vector2(1, 1)));
        Assert.Equal(new float[] { 0, 0, 0, 1, 0 }, TerrainSurface.GetTextureMix(scene, new Vector2(1, 1)));
    }

    [Fact]
    public void Without_a_terrain_the_mix_is_empty_and_the_main_texture_zero()
    {
        var scene = new HeadlessHost().Load("Empty", _ => { });
        Assert.Empty(TerrainSurface.GetTextureMix(scene, Vector3.Zero));
        Assert.Equal(0, TerrainSurface.GetMainTexture(scene, Vector3.Zero));
    }

    /// <summary>
    /// Lies away from the world origin, so a lookup that forgot to subtract the terrain's position
    /// would miss the intended cell.
    /// </summary>
    private static TerrainData Terrain()
    {
        var data = SmallTerrain.Flat(5f);
        data.position = new Vector3(-100, 3, 40);
        return data;
    }

    /// <summary>
    /// Gives the lower corner of a cell at the terrain's base height; one cell is 16 / 8 = 2 units
    /// wide.
    /// </summary>
    private static Vector3 WorldOfCell(TerrainData data, int column, int row) =>
        data.position + new Vector3(column * data.size / data.alphamapResolution, 0, row * data.size / data.alphamapResolution);
}
