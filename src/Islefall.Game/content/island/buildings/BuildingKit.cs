using Islefall.Game.Content.Island.Generator;
using System.Numerics;
using Islefall.Platform.Maths;
using static Islefall.Game.Content.Island.IslandTuning;

namespace Islefall.Game.Content.Island.Buildings;

/// <summary>
/// Builds the parts of one building in its own frame: x across, z deep with the front (main door) toward +z, y up
/// from the pad. The floor slab, whose top is <see cref="FloorTop"/>, fills the room between the walls; every
/// doorway's sill is level with it so a body walks straight in. No two differently coloured faces share a plane
/// where both can be seen (the floor ends at the walls' inner faces instead of running under them to the outside),
/// and walls meeting at a corner overlap in the corner post, so depth precision can make no speckle or slivers there.
/// </summary>
public static class BuildingKit
{
    public const float FloorTop = 0.1f;
    /// <summary>Walls and floor reach this far below the pad so no gap shows at the ground.</summary>
    public const float Footing = 0.3f;
    public const float WallThickness = 0.25f;
    public const float DoorWidth = 1.3f, DoorHeight = 2.3f;
    /// <summary>Loot lies at least this far from the inner face of every wall.</summary>
    public const float LootInset = 1.1f;

    private sealed record KindShape(Vector2 footprint, float wallHeight, string tag, int loot);

    private static KindShape ShapeOf(BuildingKind kind) => kind switch
    {
        BuildingKind.House => new(new Vector2(8, 7), 2.9f, Tags.Concrete, 3),
        BuildingKind.Shop => new(new Vector2(10, 8), 3.3f, Tags.Concrete, 4),
        BuildingKind.Shed => new(new Vector2(12, 9), 4.6f, Tags.Metal, 5),
        BuildingKind.Office => new(new Vector2(9, 7), 3.0f, Tags.Concrete, 4),
        BuildingKind.Barracks => new(new Vector2(14, 7), 3.0f, Tags.Metal, 5),
        _ => new(new Vector2(5, 5), 2.8f, Tags.Concrete, 2),
    };

    public static Vector2 FootprintOf(BuildingKind kind) => ShapeOf(kind).footprint;

    private readonly record struct Opening(float offset, float width, float bottom, float top);

    public static BuildingPlan Build(BuildingKind kind, string name, Vector3 position, float heading, RandomSource random)
    {
        var shape = ShapeOf(kind);
        float w = shape.footprint.X, d = shape.footprint.Y, h = shape.wallHeight, t = WallThickness;
        var wallColor = WallColor(kind, random);
        var roofColor = kind is BuildingKind.Shed or BuildingKind.Barracks ? Darker(wallColor, 0.8f) : RoofTiles[random.Range(0, RoofTiles.Length)];
        var parts = new List<BoxPart>();
        var doors = new List<DoorOpening>();

        var front = new List<Opening>();
        var back = new List<Opening>();
        var left = new List<Opening>();
        var right = new List<Opening>();
        Opening Door(float offset, float width = DoorWidth, float height = DoorHeight) => new(offset, width, 0, height);
        Opening Window(float offset, float width = 1.2f, float bottom = 1.0f, float top = 2.0f) => new(offset, width, bottom, top);

        switch (kind)
        {
            case BuildingKind.House:
                front.Add(Door(-1.6f)); front.Add(Window(1.8f));
                left.Add(Window(0)); right.Add(Window(0));
                if (random.value < 0.5f) back.Add(Door(2f)); else back.Add(Window(-1.5f));
                break;
            case BuildingKind.Shop:
                front.Add(Door(0, 1.8f)); front.Add(Window(-3f, 2.2f, 0.8f, 2.4f)); front.Add(Window(3f, 2.2f, 0.8f, 2.4f));
                right.Add(Door(1.5f)); left.Add(Window(0));
                break;
            case BuildingKind.Shed:
                front.Add(Door(-1.5f, 3.4f, 3.4f)); back.Add(Door(3.5f));
                left.Add(Window(0, 2.5f, 3.0f, 3.9f)); right.Add(Window(0, 2.5f, 3.0f, 3.9f));
                break;
            case BuildingKind.Office:
                front.Add(Door(0)); front.Add(Window(-2.8f)); front.Add(Window(2.8f));
                back.Add(Window(-2f)); back.Add(Window(2f)); left.Add(Door(-1f));
                break;
            case BuildingKind.Barracks:
                front.Add(Door(-3.5f)); front.Add(Door(3.5f)); front.Add(Window(0, 1.6f));
                back.Add(Window(-4f)); back.Add(Window(0)); back.Add(Window(4f)); back.Add(Door(5.5f));
                break;
            default:
                front.Add(Door(0)); left.Add(Window(0)); right.Add(Window(0)); back.Add(Window(0));
                break;
        }

        parts.Add(new BoxPart("Floor", new Vector3(0, (FloorTop - Footing) / 2, 0), new Vector3(w - 2 * t, FloorTop + Footing, d - 2 * t), Tags.Concrete, Floor));
        // Every wall runs the full length of its side: at a corner the two overlap in one post, faces of one colour on
        // one plane, so the corner's edge has solid wall behind it whichever triangle a pixel falls to.
        Wall(parts, doors, "Front Wall", front, w, h, shape.tag, wallColor, new Vector3(0, 0, d / 2 - t / 2), Vector3.UnitX, Vector3.UnitZ);
        Wall(parts, doors, "Back Wall", back, w, h, shape.tag, wallColor, new Vector3(0, 0, -d / 2 + t / 2), -Vector3.UnitX, -Vector3.UnitZ);
        Wall(parts, doors, "Left Wall", left, d, h, shape.tag, wallColor, new Vector3(-w / 2 + t / 2, 0, 0), Vector3.UnitZ, -Vector3.UnitX);
        Wall(parts, doors, "Right Wall", right, d, h, shape.tag, wallColor, new Vector3(w / 2 - t / 2, 0, 0), -Vector3.UnitZ, Vector3.UnitX);
        parts.Add(new BoxPart("Roof", new Vector3(0, FloorTop + h + 0.15f, 0), new Vector3(w + 0.5f, 0.3f, d + 0.5f), shape.tag, roofColor));

        var blocked = new List<(Vector2 centre, float radius)>();
        if (kind is BuildingKind.Shed or BuildingKind.Barracks)
        {
            // Crates against the back wall give cover inside; their wood lets bullets through.
            int crates = random.Range(2, 4);
            for (int i = 0, placed = 0; i < 6 && placed < crates; i++)
            {
                float size = random.Range(0.9f, 1.3f);
                float x = -w / 2 + 1.4f + i * 1.7f;
                float z = -d / 2 + t + size / 2 + 0.2f;
                var at = new Vector3(x, FloorTop + size / 2, z);
                if (BlocksDoor(doors, at, size * 0.75f)) continue;
                parts.Add(new BoxPart($"Crate {++placed}", at, new Vector3(size, size, size), Tags.BulletPenetrable, Wood, random.Range(-15f, 15f)));
                blocked.Add((new Vector2(x, z), size * 0.75f + 0.6f));
            }
        }

        var loot = LootInside(w, d, shape.loot, blocked, random);
        return new BuildingPlan(name, kind, position, heading, shape.footprint, FloorTop, h, parts, doors, loot);
    }

    /// <summary>
    /// One wall of the given length centred at centre, running along axis, split around its openings: full-height
    /// piers between them, a sill piece below and a lintel above each.
    /// </summary>
    private static void Wall(List<BoxPart> parts, List<DoorOpening> doors, string name, List<Opening> openings, float length, float height,
        string tag, Color color, Vector3 centre, Vector3 axis, Vector3 outward)
    {
        float bottom = -Footing, top = FloorTop + height, t = WallThickness;
        var across = new Vector3(MathF.Abs(outward.X), 0, MathF.Abs(outward.Z)) * t;
        var along = new Vector3(MathF.Abs(axis.X), 0, MathF.Abs(axis.Z));
        int piece = 0;
        void Piece(float from, float to, float y0, float y1, Color pieceColor)
        {
            if (to - from < 0.01f || y1 - y0 < 0.01f) return;
            float mid = (from + to) / 2;
            var c = centre + axis * mid + new Vector3(0, (y0 + y1) / 2, 0);
            parts.Add(new BoxPart($"{name} {++piece}", c, along * (to - from) + across + new Vector3(0, y1 - y0, 0), tag, pieceColor));
        }

        openings.Sort((a, b) => a.offset.CompareTo(b.offset));
        float cursor = -length / 2;
        foreach (var o in openings)
        {
            float from = o.offset - o.width / 2, to = o.offset + o.width / 2;
            Piece(cursor, from, bottom, top, color);
            // A doorway's sill is the threshold, part of the floor it continues.
            Piece(from, to, bottom, FloorTop + o.bottom, o.bottom == 0 ? Floor : color);
            Piece(from, to, FloorTop + o.top, top, color);
            if (o.bottom == 0) doors.Add(new DoorOpening(centre + axis * o.offset + new Vector3(0, FloorTop, 0), outward, o.width, o.top));
            cursor = to;
        }
        Piece(cursor, length / 2, bottom, top, color);
    }

    /// <summary>Whether something of the given radius at a point would stand in a doorway or the two metres inside it.</summary>
    private static bool BlocksDoor(List<DoorOpening> doors, Vector3 at, float radius)
    {
        var p = new Vector2(at.X, at.Z);
        foreach (var door in doors)
        {
            var sill = new Vector2(door.sill.X, door.sill.Z);
            var inward = -new Vector2(door.outward.X, door.outward.Z);
            if (RoadPath.SegmentDistance(p, sill, sill + inward * 2f) < door.width / 2 + radius + 0.3f) return true;
        }
        return false;
    }

    private static List<Vector3> LootInside(float w, float d, int count, List<(Vector2 centre, float radius)> blocked, RandomSource random)
    {
        float hx = w / 2 - WallThickness - LootInset, hz = d / 2 - WallThickness - LootInset;
        var points = new List<Vector3>();
        for (int attempt = 0; attempt < 200 && points.Count < count; attempt++)
        {
            var p = new Vector2(random.Range(-hx, hx), random.Range(-hz, hz));
            bool clear = true;
            foreach (var (c, r) in blocked) if (Vector2.Distance(p, c) < r) { clear = false; break; }
            foreach (var q in points) if (Vector2.Distance(p, new Vector2(q.X, q.Z)) < 1.6f) { clear = false; break; }
            if (clear) points.Add(new Vector3(p.X, FloorTop + LootLift, p.Y));
        }
        return points;
    }

    private static Color WallColor(BuildingKind kind, RandomSource random) => kind switch
    {
        BuildingKind.Shed => SheetMetal,
        BuildingKind.Barracks => MilitaryMetal,
        BuildingKind.Office => Brick,
        BuildingKind.GuardHouse => Plaster[2],
        _ => Plaster[random.Range(0, Plaster.Length)],
    };

    private static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
