using Islefall.Platform.Maths;

namespace Islefall.Platform.Terrain;

/// <summary>The pattern a terrain layer's tiling texture is drawn with.</summary>
public enum TerrainPattern
{
    /// <summary>Brightness from coarse and fine noise.</summary>
    Plain,
    /// <summary>As plain, and the brightest coarse patches tinted (dry grass).</summary>
    Dry,
    /// <summary>Bands across the texture, bent by coarse noise (rock strata).</summary>
    Strata,
    /// <summary>Coarse brightness with fine light and dark specks (gravel).</summary>
    Pebbles,
}

/// <summary>
/// How a renderer draws one terrain texture layer: a colour scaled by a brightness of
/// <c>level + coarse·coarseNoise + fine·fineNoise</c>, shaped by the pattern (<c>detail</c> is the pattern's
/// strength, <c>tint</c> what dry patches add to the colour). Content sets one per layer on the terrain data.
/// </summary>
public sealed record TerrainLayerLook(Color colour, TerrainPattern pattern, float level, float coarse, float fine, float detail = 0, Color tint = default);
