using System.Numerics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Terrain;

/// <summary>
/// Tells which ground texture lies at a place on a scene's active terrain: the layer weights of one alphamap cell, or
/// the index of the strongest layer (0 beach, 1 land, 2 cliff, 3 road, 4 mask). Every call reads the terrain afresh.
/// Without an active terrain the mix is empty and the main texture 0.
/// </summary>
public class TerrainSurface : Component
{
    /// <summary>The layer weights of the alphamap cell under a world position (its height plays no part).</summary>
    public static float[] GetTextureMix(Scene scene, Vector3 worldPos)
    {
        var data = ActiveTerrainData(scene);
        return data == null ? Array.Empty<float>() : TextureMix(data, CellUnder(data, worldPos));
    }

    /// <summary>The layer weights of an alphamap cell given as (column, row), truncated toward zero.</summary>
    public static float[] GetTextureMix(Scene scene, Vector2 index)
    {
        var data = ActiveTerrainData(scene);
        return data == null ? Array.Empty<float>() : TextureMix(data, ((int)index.X, (int)index.Y));
    }

    /// <summary>The strongest layer under a world position; the lowest index wins a tie, an all-zero cell reports 0.</summary>
    public static int GetMainTexture(Scene scene, Vector3 worldPos)
    {
        var data = ActiveTerrainData(scene);
        return data == null ? 0 : MainTextureAt(data, CellUnder(data, worldPos));
    }

    /// <summary>The strongest layer of an alphamap cell given as (column, row).</summary>
    public static int GetMainTexture(Scene scene, Vector2 index)
    {
        var data = ActiveTerrainData(scene);
        return data == null ? 0 : MainTextureAt(data, ((int)index.X, (int)index.Y));
    }

    // Footsteps ask this on every step: the weights stay on the stack.
    private static int MainTextureAt(TerrainData data, (int column, int row) cell)
    {
        Span<float> mix = stackalloc float[data.alphamapLayers];
        ReadCell(data, cell, mix);
        return MainTextureOf(mix);
    }

    private static TerrainData? ActiveTerrainData(Scene scene) => ActiveTerrain.Of(scene);

    internal static (int column, int row) CellUnder(TerrainData data, Vector3 worldPos)
    {
        int a = data.alphamapResolution;
        return ((int)((worldPos.X - data.position.X) / data.size * a), (int)((worldPos.Z - data.position.Z) / data.size * a));
    }

    /// <summary>
    /// A copy of one cell's weights. A cell off the terrain reads as the nearest edge cell, so a step taken just past the
    /// edge still sounds like the ground it stands on.
    /// </summary>
    internal static float[] TextureMix(TerrainData data, (int column, int row) cell)
    {
        var mix = new float[data.alphamapLayers];
        ReadCell(data, cell, mix);
        return mix;
    }

    private static void ReadCell(TerrainData data, (int column, int row) cell, Span<float> mix)
    {
        int a = data.alphamapResolution;
        data.GetAlphaCell(Math.Clamp(cell.column, 0, a - 1), Math.Clamp(cell.row, 0, a - 1), mix);
    }

    internal static int MainTextureOf(ReadOnlySpan<float> mix)
    {
        int best = 0;
        float bestWeight = 0;
        for (int i = 0; i < mix.Length; i++)
            if (mix[i] > bestWeight) { best = i; bestWeight = mix[i]; }
        return best;
    }
}
