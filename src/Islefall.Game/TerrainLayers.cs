using Islefall.Platform.Maths;
using Islefall.Platform.Terrain;

namespace Islefall.Game;

/// <summary>What a terrain texture layer means underfoot.</summary>
public enum FootstepSurface
{
    /// <summary>Grass, sand and earth: soft steps.</summary>
    Soft,
    /// <summary>Rock and gravel: hard steps.</summary>
    Hard,
}

/// <summary>One texture layer of the island's terrain: its index in the alphamap, name, map colour, footsteps and look.</summary>
public sealed record TerrainLayer(int id, string name, Color mapColour, FootstepSurface footsteps, TerrainLayerLook look);

/// <summary>The island's terrain texture layers, by alphamap index: the one place that says what each layer is.</summary>
public static class TerrainLayers
{
    public const int Beach = 0;
    public const int Land = 1;
    public const int Cliff = 2;
    public const int Road = 3;
    /// <summary>Rock and dirt where the surface mask says so.</summary>
    public const int Mask = 4;
    public const int Count = 5;

    public static readonly IReadOnlyList<TerrainLayer> All =
    [
        new(Beach, "Beach", Color.FromBytes(222, 205, 152), FootstepSurface.Soft,
            new(new Color(0.9f, 0.78f, 0.52f), TerrainPattern.Plain, level: 0.9f, coarse: 0.08f, fine: 0.12f)),
        new(Land, "Land", Color.FromBytes(104, 146, 74), FootstepSurface.Soft,
            new(new Color(0.3f, 0.5f, 0.2f), TerrainPattern.Dry, level: 0.84f, coarse: 0.16f, fine: 0.14f, detail: 0.7f,
                tint: new Color(0.3f, 0.05f, 0f))),
        new(Cliff, "Cliff", Color.FromBytes(126, 118, 108), FootstepSurface.Hard,
            new(new Color(0.5f, 0.47f, 0.43f), TerrainPattern.Strata, level: 0.72f, coarse: 0f, fine: 0.2f, detail: 0.18f)),
        new(Road, "Road", Color.FromBytes(176, 166, 146), FootstepSurface.Hard,
            new(new Color(0.46f, 0.42f, 0.36f), TerrainPattern.Pebbles, level: 0.82f, coarse: 0.14f, fine: 0f, detail: 0.15f)),
        new(Mask, "Rock and dirt", Color.FromBytes(146, 126, 96), FootstepSurface.Soft,
            new(new Color(0.36f, 0.38f, 0.22f), TerrainPattern.Plain, level: 0.78f, coarse: 0.25f, fine: 0.15f)),
    ];

    /// <summary>The looks in layer order, for the terrain data a renderer reads.</summary>
    public static TerrainLayerLook[] Looks() => All.Select(l => l.look).ToArray();

    /// <summary>The footsteps of a layer index; an index outside the table is soft ground.</summary>
    public static FootstepSurface FootstepsOf(int layer) => (uint)layer < (uint)All.Count ? All[layer].footsteps : FootstepSurface.Soft;
}
