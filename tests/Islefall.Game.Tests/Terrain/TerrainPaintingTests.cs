using System.Numerics;
using Islefall.Game.Terrain;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Tests.Terrain;

public class TerrainPaintingTests
{
    // Band from 3 to 7 (centre 5, half-width 2), mask threshold 0.5; weights are beach, land, cliff, road, mask.
    [Theory]
    [InlineData(1f, 0f, 0f, true, 1f, 0f, 0f, 0f, 0f)]        // below the band, off the road: pure beach
    [InlineData(5f, 0f, 0f, true, 0.5f, 0.5f, 0f, 0f, 0f)]    // the band's exact centre
    [InlineData(3f, 0f, 0f, true, 0f, 1f, 0f, 0f, 0f)]        // exactly at the band's lower edge counts as above it
    [InlineData(3f, 0.8f, 0f, true, 0f, 0.2f, 0f, 0f, 0.8f)]  // the lower edge takes the mask like the land above
    [InlineData(7f, 0.8f, 0f, true, 0f, 0.2f, 0f, 0f, 0.8f)]  // so does the upper edge
    [InlineData(6f, 0.9f, 0f, true, 0.25f, 0.75f, 0f, 0f, 0f)] // inside the band the mask plays no part
    [InlineData(9f, 0.8f, 0f, true, 0f, 0.2f, 0f, 0f, 0.8f)]  // above the band on a bright mask
    [InlineData(9f, 0.4f, 0f, true, 0f, 1f, 0f, 0f, 0f)]      // a mask below the threshold
    [InlineData(9f, 0f, 0.5f, true, 0f, 0.5f, 0f, 0.5f, 0f)]  // half-grey road with road painting on
    [InlineData(9f, 0f, 0.5f, false, 0f, 1f, 0f, 0f, 0f)]     // the same road with road painting off keeps only land
    [InlineData(9f, 0.8f, 1f, true, 0f, 0f, 0f, 0.2f, 0.8f)]  // a white road on a bright mask
    [InlineData(9f, 0f, 1f, false, 0f, 1f, 0f, 0f, 0f)]       // a white road with road painting off: nothing left, plain land
    [InlineData(1f, 0f, 0.25f, true, 0.75f, 0f, 0f, 0.25f, 0f)] // road over the beach
    public void Flat_cells_are_painted_by_height_mask_and_road(float ground, float mask, float road, bool roadPainting,
        float beach, float land, float cliff, float roadWeight, float maskWeight)
    {
        var data = SmallTerrain.Flat(ground);
        SmallTerrain.Painting(mask, road, roadPainting).PaintTextures(data);

        var expected = new[] { beach, land, cliff, roadWeight, maskWeight };
        for (int r = 0; r < data.alphamapResolution; r++)
            for (int c = 0; c < data.alphamapResolution; c++)
            {
                var w = SmallTerrain.Cell(data, c, r);
                for (int l = 0; l < 5; l++) Assert.Equal(expected[l], w[l], 5);
            }
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.8f, 0.2f, 0.8f)]
    public void Steep_cells_are_cliff_with_the_mask_mixed_in(float mask, float cliff, float maskWeight)
    {
        var data = SmallTerrain.Tilted(1.5f); // about 56°
        SmallTerrain.Painting(mask).PaintTextures(data);

        var w = SmallTerrain.Cell(data, 3, 3);
        Assert.Equal(new[] { 0f, 0f, cliff, 0f, maskWeight }, w.Select(x => MathF.Round(x, 5)));
    }

    [Fact]
    public void Layers_past_the_fifth_get_no_weight()
    {
        var data = SmallTerrain.Flat(9f, layers: 7);
        var authored = data.alphamaps;
        Array.Fill(authored, 1f);
        data.SetAlphamaps(authored);

        SmallTerrain.Painting().PaintTextures(data);

        Assert.Equal([0f, 1f, 0f, 0f, 0f, 0f, 0f], SmallTerrain.Cell(data, 5, 2));
    }

    // Cell c of the 8-cell alphamap reads heightmap column round(c / 8 × 9), halves to the even neighbour:
    // 0, 1, 2, 3, 4 (4.5), 6 (5.625), 7, 8. Column 5 is read by no cell. A heightmap this coarse makes a raised
    // column a slope for its neighbours, so cliffs are switched off here.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]  // cell 4 sits at 4.5 and rounds down to the even column
    [InlineData(5, -1)] // rounding half up would give it to cell 4
    [InlineData(6, 5)]
    [InlineData(8, 7)]
    public void Each_cell_reads_the_heightmap_column_its_position_rounds_to_half_to_even(int raisedColumn, int landCell)
    {
        var data = SmallTerrain.Flat(1f);
        var h = data.heights.ToArray();
        for (int z = 0; z < SmallTerrain.Heightmap; z++) h[z * SmallTerrain.Heightmap + raisedColumn] = 9f / SmallTerrain.Height;
        data.SetHeights(h);
        var painting = SmallTerrain.Painting();
        painting.cliffSteepness = 90f;

        painting.PaintTextures(data);

        for (int c = 0; c < SmallTerrain.Alphamap; c++)
            Assert.Equal(c == landCell ? TerrainLayers.Land : TerrainLayers.Beach,
                TerrainSurface.MainTextureOf(SmallTerrain.Cell(data, c, 4)));
    }

    [Fact]
    public void Painting_needs_five_layers_and_textures_as_large_as_the_alphamap()
    {
        Assert.Throws<InvalidOperationException>(() => SmallTerrain.Painting().PaintTextures(SmallTerrain.Flat(1f, layers: 4)));
        var painting = SmallTerrain.Painting();
        painting.roadMap = SmallTerrain.Gray(0f, size: SmallTerrain.Alphamap - 1);
        Assert.Throws<InvalidOperationException>(() => painting.PaintTextures(SmallTerrain.Flat(1f)));
    }

    [Fact]
    public void Grass_grows_on_land_cells_only_and_patches_become_eight_cells()
    {
        var data = SmallTerrain.Flat(9f);
        var road = SmallTerrain.Gray(0f);
        road.SetGray(4, 6, 1f);
        var painting = SmallTerrain.Painting();
        painting.roadMap = road;
        painting.PaintTextures(data);

        painting.PlantGrass(data);

        var grass = data.GetDetailLayer(0);
        Assert.Equal(0, grass[6 * SmallTerrain.Alphamap + 4]);
        Assert.Equal(7, grass[6 * SmallTerrain.Alphamap + 3]);
        Assert.Equal(SmallTerrain.Alphamap * SmallTerrain.Alphamap - 1, grass.Count(d => d == 7));
        Assert.Equal(8, data.detailResolutionPerPatch);
        Assert.Equal(SmallTerrain.Alphamap, data.detailResolution);
    }

    [Theory]
    [InlineData(4f, true)]    // ground exactly at the tree line stays
    [InlineData(3.9f, false)] // below it goes
    [InlineData(8f, true)]
    public void Trees_below_the_tree_line_go(float ground, bool kept)
    {
        var data = SmallTerrain.Flat(ground);
        data.treeInstances = new[] { new TreeInstance(new Vector3(0.5f, 0f, 0.5f), 0) };

        SmallTerrain.Painting().RemoveTrees(data);

        Assert.Equal(kept ? 1 : 0, data.treeInstances.Length);
    }

    [Theory]
    [InlineData(0f, false)]      // exactly at the cliff steepness: removed
    [InlineData(-0.01f, false)]  // a little steeper than the limit
    [InlineData(0.01f, true)]    // a limit a little steeper than the slope keeps it
    public void Trees_on_slopes_at_or_over_the_cliff_steepness_go(float limitOffset, bool kept)
    {
        var data = SmallTerrain.Tilted(0.4f);
        var painting = SmallTerrain.Painting();
        painting.treeHeight = 0f;
        painting.cliffSteepness = data.GetSteepness(0.5f, 0.5f) + limitOffset;
        data.treeInstances = new[] { new TreeInstance(new Vector3(0.5f, 0.3f, 0.5f), 1, 1.2f, 0.9f) };

        painting.RemoveTrees(data);

        Assert.Equal(kept ? 1 : 0, data.treeInstances.Length);
    }

    [Fact]
    public void Kept_trees_keep_their_order_and_attributes_and_the_terrain_is_flushed()
    {
        var data = SmallTerrain.Flat(8f);
        var low = SmallTerrain.Flat(1f).heights;
        var h = data.heights.ToArray();
        for (int z = 0; z < SmallTerrain.Heightmap; z++)
            for (int x = 0; x < 3; x++) h[z * SmallTerrain.Heightmap + x] = low[0];
        data.SetHeights(h);
        var a = new TreeInstance(new Vector3(0.9f, 0.8f, 0.2f), 1, 1.3f, 0.7f);
        var b = new TreeInstance(new Vector3(0.05f, 0.1f, 0.5f), 0); // on the low strip
        var c = new TreeInstance(new Vector3(0.8f, 0.8f, 0.9f), 0, 0.9f, 1.1f);
        data.treeInstances = new[] { a, b, c };
        int flushes = 0;
        data.Flushed += () => flushes++;
        var painting = SmallTerrain.Painting();
        painting.cliffSteepness = 90f;

        painting.RemoveTrees(data);

        Assert.Equal(new[] { a, c }, data.treeInstances);
        Assert.Equal(1, flushes);
    }
}
