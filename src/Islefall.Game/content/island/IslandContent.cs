using Islefall.Game.Content.Island.Generator;
using Islefall.Game.Content.Island.Maps;
using System.Numerics;
using Islefall.Game.Terrain;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Content.Island;

/// <summary>
/// The island of the World scene as a scene service: its layout (towns, roads, loot points), its terrain data and the
/// map picture, which is drawn on first use from the same data and painting rules as the live terrain.
/// </summary>
public sealed class IslandContent
{
    private readonly Lazy<MapArt> _mapArt;

    public IslandContent(IslandLayout layout, TerrainData terrain, TerrainGeneration painting)
    {
        this.layout = layout;
        this.terrain = terrain;
        _mapArt = new Lazy<MapArt>(() => DrawMap(painting));
    }

    public IslandLayout layout { get; }
    public TerrainData terrain { get; }

    /// <summary>The map picture: one pixel per metre, the origin at its centre, north up.</summary>
    public MapArt mapArt => _mapArt.Value;

    /// <summary>Each town's name and centre on the ground.</summary>
    public IEnumerable<(string name, Vector3 centre)> towns => layout.towns.Select(t => (t.site.name, t.centre));

    private MapArt DrawMap(TerrainGeneration painting)
    {
        // Paint a scratch copy so the picture matches the match whether or not its first frame has run yet.
        var alphamap = painting.ComputeAlphamap(terrain);
        var scratch = new TerrainData(terrain.heightmapResolution, terrain.size, terrain.height, 1, 1) { position = terrain.position };
        scratch.SetHeights(terrain.heights);
        scratch.treeInstances = layout.trees;
        painting.RemoveTrees(scratch);
        return MapArtPainter.Paint(terrain, alphamap, scratch.treeInstances, layout);
    }
}
