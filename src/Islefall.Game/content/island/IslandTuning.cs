using Islefall.Game.Content.Island.Generator;
using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Island;

/// <summary>Every designer value of the island in one place. Distances in metres, heights in metres above sea level.</summary>
public static class IslandTuning
{
    /// <summary>The map seed: the same island in every match.</summary>
    public const int MapSeed = 7331;

    // Terrain grid.
    public const int HeightmapResolution = 513;
    public const int AlphamapResolution = 512;
    public const int DetailResolution = 512;
    /// <summary>Edge length of the terrain square, centred on the origin.</summary>
    public const float TerrainSize = 1024f;
    /// <summary>World height of the terrain's base (the deepest sea floor it can hold).</summary>
    public const float TerrainBase = -20f;
    /// <summary>Height range of the heightmap above its base.</summary>
    public const float TerrainHeight = 140f;
    public const float SeaLevel = 0f;
    /// <summary>Edge length of the sea plane, well past the rendering distance from any point of the island.</summary>
    public const float SeaSize = 8000f;
    /// <summary>Depth of the sea surface's slab under the water line: a ray starting inside it does not see it, so it stays thin.</summary>
    public const float SeaSurfaceDepth = 0.5f;

    // Coast: a rounded square so the corners of the drop square stay over land.
    public const float CoastRadius = 468f;
    public const float CoastWobble = 22f;
    /// <summary>Exponent of the rounded-square distance (2 is a circle, larger is squarer).</summary>
    public const float CoastSquareness = 4f;
    /// <summary>Height the beach climbs to, over <see cref="BeachWidth"/> inland from the waterline.</summary>
    public const float BeachRise = 3.5f;
    public const float BeachWidth = 70f;
    /// <summary>How fast the sea floor drops beyond the waterline (m per m) and how deep it gets.</summary>
    public const float SeaFloorSlope = 0.3f;
    public const float SeaFloorDepth = 16f;

    // Rolling land.
    public const float LandBase = 4f;
    public const float LandSwell = 5f;
    public const float LandSwellScale = 230f;
    public const float LandBumps = 1.2f;
    public const float LandBumpScale = 55f;
    /// <summary>Distance inland over which the land's relief fades in behind the beach.</summary>
    public const float InlandStart = 20f, InlandFull = 120f;

    public static readonly HillSite[] Hills =
    {
        new(new Vector2(95, -40), 50, 44, 10),
        new(new Vector2(-120, -95), 45, 34, 45),
        new(new Vector2(40, 300), 50, 48, 0),
        new(new Vector2(60, -300), 40, 26, 180),
        new(new Vector2(-330, 200), 38, 30, 300),
        new(new Vector2(375, -95), 40, 36, 90),
    };
    /// <summary>Width of a cliff face (m).</summary>
    public const float CliffWidth = 9f;
    /// <summary>
    /// Steepest grade (degrees) of a hill's gentle side before its rocks: the side widens with the hill's height so a
    /// body can always walk up it.
    /// </summary>
    public const float GentleSlope = 24f;
    /// <summary>How much of the hilltop's rock roughness carries down the gentle side (the cliff side keeps it all).</summary>
    public const float GentleRockShare = 0.3f;

    public static readonly TownSite[] Towns =
    {
        new("海湾镇", new Vector2(-225, -245), 50, 7, TownStyle.Village),
        new("灯塔村", new Vector2(245, -250), 44, 5, TownStyle.Village),
        new("石桥镇", new Vector2(-5, -130), 50, 7, TownStyle.Village),
        new("松岭村", new Vector2(-255, 45), 46, 6, TownStyle.Village),
        new("红砖厂", new Vector2(225, 25), 52, 6, TownStyle.Industrial),
        new("古城", new Vector2(-35, 120), 52, 8, TownStyle.Village),
        new("北港", new Vector2(-165, 275), 46, 6, TownStyle.Industrial),
        new("军营", new Vector2(215, 255), 50, 6, TownStyle.Military),
    };
    /// <summary>
    /// Steepest grade (degrees) of the banks that town pads and roads cut into the land or build up from it: where the
    /// land rises or falls faster than this beside them, it is cut or filled to this grade, so neither leaves a wall.
    /// </summary>
    public const float BankSlope = 28f;
    /// <summary>Distance beyond a pad's edge over which its bank steepens from flat to its full grade.</summary>
    public const float PadBankToe = 20f;
    /// <summary>Lowest pad height, so no town floods or sits on the beach.</summary>
    public const float PadMinHeight = 4.5f;

    // Roads.
    public const float RoadHalfWidth = 3.5f;
    /// <summary>
    /// Beyond the road's edge its banks reach this far at most; on ground steeper than the bank grade they fade into the
    /// land over the last <see cref="RoadShoulderFade"/>.
    /// </summary>
    public const float RoadShoulder = 24f;
    public const float RoadShoulderFade = 6f;
    /// <summary>Distance beyond the road's edge over which its banks steepen from flat to their full grade.</summary>
    public const float RoadBankToe = 4f;
    public const float PlazaRadius = 10f;
    /// <summary>Extra links beyond the tree that joins every town, for loops in the network.</summary>
    public const int ExtraRoadLinks = 3;

    // Trees.
    public const float TreeSpacing = 11f;
    public const float ForestScale = 130f;
    public const float TreeClearanceFromRoad = 6f;
    public const float TreeClearanceFromTown = 6f;

    // Surface mask: rock and dirt patches.
    public const float MaskPatchScale = 38f;

    // The drop square: loot and towns stay this far inside it.
    public const float PlayableHalfExtent = 350f;
    public const float PlayableMargin = 12f;

    /// <summary>Loot points scattered along roads and on hilltops, besides the towns'.</summary>
    public const int WildLootPoints = 60;
    /// <summary>Spawn points sit this far above the surface under them.</summary>
    public const float LootLift = 0.15f;

    // Painting (terrain height units are metres above the terrain's base).
    public const float BeachBandCentre = 2.0f;
    public const float BeachBandHalfWidth = 1.5f;
    public const float CliffSteepness = 38f;
    public const int GrassDensity = 6;
    /// <summary>Trees on lower ground than this (m above sea) are cleared at the first frame.</summary>
    public const float TreeLine = 4.5f;
    public const float MaskThreshold = 0.5f;

    // Colours of the sea, the buildings and the map.
    public static readonly Color Sea = Color.FromBytes(38, 92, 140);
    public static readonly Color[] Plaster = { Color.FromBytes(214, 204, 184), Color.FromBytes(196, 178, 150), Color.FromBytes(222, 214, 200), Color.FromBytes(176, 150, 128) };
    public static readonly Color[] RoofTiles = { Color.FromBytes(150, 62, 48), Color.FromBytes(92, 88, 84), Color.FromBytes(120, 80, 56) };
    public static readonly Color SheetMetal = Color.FromBytes(138, 150, 156);
    public static readonly Color MilitaryMetal = Color.FromBytes(104, 116, 84);
    public static readonly Color Brick = Color.FromBytes(158, 76, 56);
    public static readonly Color Floor = Color.FromBytes(120, 116, 110);
    public static readonly Color Wood = Color.FromBytes(128, 94, 58);
    // The markers along the edge of the playable square: red posts on land, red buoys on the water. Each is one box
    // (12 triangles) and the whole edge is about 200 of them, often all in view from the air.
    public const float EdgeMarkerSpacing = 15f;                              // m between markers
    public const float EdgeSegment = 148f;                                   // m of edge per merged mesh (culled as one)
    public static readonly Vector3 EdgePost = new(0.25f, 1.9f, 0.25f);       // m, standing 1.6 m out of the ground
    public static readonly Vector3 EdgeBuoy = new(0.9f, 0.7f, 0.9f);         // m, half under water
    public static readonly Color EdgeRed = Color.FromBytes(206, 52, 38);

    /// <summary>Brightness of the surfaces that face into a building's room (floor, inner walls, ceiling), against 1 outdoors: the room is out of the sky's light.</summary>
    public const float InteriorShade = 0.72f;
}
