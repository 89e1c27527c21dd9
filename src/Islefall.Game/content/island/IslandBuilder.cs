/*
 * Assembles the island scene from a generated or supplied layout. The terrain data comes first,
 * because the edge markers sample its heights and the painting and map picture work from it. Towns
 * follow as entity trees in which each box part carries only a collider, while IslandLook draws
 * the whole town as one merged mesh. Loot points become tagged empty entities under their
 * building, town or a common root. The finished IslandContent is registered as a scene service and
 * returned.
 */
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Island.Generator;
using Islefall.Game.Content.Island.Buildings;
using System.Numerics;
using Islefall.Game.Terrain;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using static Islefall.Game.Content.Island.IslandTuning;
using TerrainComponent = Islefall.Platform.Terrain.Terrain;

namespace Islefall.Game.Content.Island;

/// <summary>Puts the island into a scene: the terrain with its painting, the towns and their buildings, and the loot spawn points.</summary>
public static class IslandBuilder
{
    public static IslandContent Build(Scene scene) => Build(scene, IslandGenerator.Generate());

    public static IslandContent Build(Scene scene, IslandLayout layout)
    {
        var data = CreateTerrainData(layout);
        IslandLook.Sun(scene);
        var terrainEntity = scene.CreateEntity("Terrain", data.position);
        terrainEntity.tag = Tags.Terrain;
        var terrain = terrainEntity.AddComponent<TerrainComponent>();
        terrain.treePrototypes = IslandLook.TreePrototypes();
        terrain.terrainData = data;
        terrainEntity.AddComponent<TerrainCollider>();
        // Readers that know only the data (the renderer, the match's grass setting) find it directly.
        scene.SetService(data);
        IslandLook.Sea(scene);
        IslandLook.EdgeMarkers(scene, data, PlayerTuning.Limit);
        var painting = terrainEntity.AddComponent<TerrainGeneration>();
        // The painting must have its values before the first frame paints the terrain, and before
        // the island's map picture, drawn lazily with this same component, is first requested.
        Configure(painting, layout);

        var towns = scene.CreateEntity("Towns");
        var townMaterial = new Material("Town");
        foreach (var town in layout.towns) BuildTown(town, towns, townMaterial);

        var wild = scene.CreateEntity("Loot Points");
        // Numbering restarts under each parent, so a name such as "Loot Point 1" is not unique in
        // the scene; the tag identifies a spawn point.
        for (int i = 0; i < layout.wildLoot.Count; i++) SpawnPoint(wild, $"Loot Point {i + 1}", layout.wildLoot[i]);

        var island = new IslandContent(layout, data, painting);
        scene.SetService(island);
        return island;
    }

    /// <summary>The terrain as authored: heights, land everywhere until the first frame paints it, an empty grass layer, all trees.</summary>
    public static TerrainData CreateTerrainData(IslandLayout layout)
    {
        // With 1024 m per side, 513 height samples lie 2 m apart. The square spans -512 to 512 on
        // both axes, and heights run from -20 to 120 m in the world.
        var data = new TerrainData(HeightmapResolution, TerrainSize, TerrainHeight, AlphamapResolution, TerrainLayers.Count, DetailResolution)
        {
            position = new Vector3(-TerrainSize / 2, TerrainBase, -TerrainSize / 2),
            layerLooks = TerrainLayers.Looks(),
        };
        data.SetHeights(layout.HeightSamples());
        var alpha = data.alphamaps;
        // Weights are stored cell by cell with one entry per layer, so starting at Land and
        // stepping by the layer count sets only the land weight of each cell.
        for (int i = TerrainLayers.Land; i < alpha.Length; i += TerrainLayers.Count) alpha[i] = 1;
        data.SetAlphamaps(alpha);
        data.AddDetailLayer();
        data.treeInstances = layout.trees;
        return data;
    }

    /// <summary>The painting's designer values for this island (heights in metres above the terrain's base).</summary>
    public static void Configure(TerrainGeneration painting, IslandLayout layout)
    {
        // Converts sea level to height above the base: 0 - (-20) = 20, giving a beach centre of 22
        // and a tree line of 24.5.
        float sea = SeaLevel - TerrainBase;
        painting.beachHeight = sea + BeachBandCentre;
        painting.beachSize = BeachBandHalfWidth;
        painting.cliffSteepness = CliffSteepness;
        painting.detailGrassDensity = GrassDensity;
        painting.treeHeight = sea + TreeLine;
        painting.surfaceMask = layout.surfaceMask;
        painting.maskTreshold = MaskThreshold;
        painting.roadMap = layout.roadMap;
        painting.GenerateSplatMap = true;
        painting.GenerateRoadSplatMap = true;
        painting.GenerateDetailMap = true;
        painting.UpdateTrees = true;
    }

    private static void BuildTown(TownPlan town, Entity parent, Material material)
    {
        var marker = parent.CreateChild(town.site.name);
        marker.tag = Tags.Town;
        // Set before any child is placed, and without rotation: IslandLook.Town subtracts only
        // this position to bring buildings and props into the town's frame.
        marker.transform.position = town.centre;
        foreach (var b in town.buildings)
        {
            var building = marker.CreateChild(b.name);
            building.transform.SetPositionAndRotation(b.position, b.rotation);
            foreach (var part in b.parts) Part(building, part);
            // Building loot points are in the building's frame, so ToWorld converts them first;
            // the town's own points are already in world space.
            for (int i = 0; i < b.lootPoints.Count; i++) SpawnPoint(building, $"Loot Point {i + 1}", b.ToWorld(b.lootPoints[i]));
        }
        // Props are planned in world coordinates, unlike building parts, hence the flag.
        foreach (var prop in town.props) Part(marker, prop, world: true);
        IslandLook.Town(marker, town, material);
        for (int i = 0; i < town.lootPoints.Count; i++) SpawnPoint(marker, $"Loot Point {i + 1}", town.lootPoints[i]);
    }

    /// <summary>
    /// Creates the collision box for one part. The caller must say which frame the part's centre
    /// and rotation are in; a wrong choice separates the collider from the drawn mesh.
    /// </summary>
    private static Entity Part(Entity parent, BoxPart part, bool world = false)
    {
        var e = parent.CreateChild(part.name);
        e.tag = part.tag;
        if (world) e.transform.SetPositionAndRotation(part.centre, part.rotation);
        else
        {
            e.transform.localPosition = part.centre;
            e.transform.localRotation = part.rotation;
        }
        e.AddComponent<BoxCollider>().size = part.size;
        return e;
    }

    private static void SpawnPoint(Entity parent, string name, Vector3 position)
    {
        var e = parent.CreateChild(name);
        e.tag = Tags.ItemSpawnPoint;
        e.transform.position = position;
    }
}
