using Islefall.Game.Terrain;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Tests.Terrain;

/// <summary>Tiny terrains and textures for the painting and sampling tests.</summary>
internal static class SmallTerrain
{
    public const int Heightmap = 9;
    public const float Size = 16f;
    public const float Height = 10f;
    public const int Alphamap = 8;

    /// <summary>A flat terrain whose ground lies at the given height above its base.</summary>
    public static TerrainData Flat(float ground, int layers = 5)
    {
        var data = new TerrainData(Heightmap, Size, Height, Alphamap, layers, Alphamap);
        data.AddDetailLayer();
        var h = new float[Heightmap * Heightmap];
        Array.Fill(h, ground / Height);
        data.SetHeights(h);
        return data;
    }

    /// <summary>A plane rising along x by rise (height units) per world unit, from 10 up.</summary>
    public static TerrainData Tilted(float rise)
    {
        const float height = 40f;
        var data = new TerrainData(Heightmap, Size, height, Alphamap, 5, Alphamap);
        data.AddDetailLayer();
        var h = new float[Heightmap * Heightmap];
        for (int z = 0; z < Heightmap; z++)
            for (int x = 0; x < Heightmap; x++) h[z * Heightmap + x] = (10f + x * data.cellSize * rise) / height;
        data.SetHeights(h);
        return data;
    }

    public static PixelTexture Gray(float value, int size = Alphamap)
    {
        var t = new PixelTexture(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetGray(x, y, value);
        return t;
    }

    /// <summary>A painting with a beach band from 3 to 7 height units, cliffs above 30°, tree line at 4.</summary>
    public static TerrainGeneration Painting(float mask = 0f, float road = 0f, bool roadPainting = true) => new()
    {
        beachHeight = 5f,
        beachSize = 2f,
        cliffSteepness = 30f,
        detailGrassDensity = 7,
        treeHeight = 4f,
        surfaceMask = Gray(mask),
        maskTreshold = 0.5f,
        roadMap = Gray(road),
        GenerateSplatMap = true,
        GenerateRoadSplatMap = roadPainting,
        GenerateDetailMap = true,
        UpdateTrees = true,
    };

    public static float[] Cell(TerrainData data, int column, int row)
    {
        var w = new float[data.alphamapLayers];
        data.GetAlphaCell(column, row, w);
        return w;
    }
}
