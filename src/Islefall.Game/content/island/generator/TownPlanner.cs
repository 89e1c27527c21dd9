/*
 * Places a town's buildings by trial: Plan draws a kind, direction and distance, keeps the spot if
 * Clear passes it, then has the building built and lets AddYard dress it before the next try. The
 * draws come from one random stream in a fixed order, so adding, dropping or moving one shifts the
 * later ones in that town. Buildings are tested as circles on the ground plane, where a Vector2's
 * Y is world z, while yard items are laid out in the building's own frame, whose back is -z.
 */
using Islefall.Game.Content.Island.Buildings;
using System.Numerics;
using Islefall.Platform.Maths;
using static Islefall.Game.Content.Island.IslandTuning;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>
/// Lays out one town on its pad: buildings around the central square with their main doors toward it, clear of the
/// roads and of each other, yard fences and crates, and loot points inside and around the buildings.
/// </summary>
public sealed class TownPlanner
{
    /// <summary>Free space kept between two buildings and between a building and a road's edge.</summary>
    public const float Alley = 3f;

    private readonly IReadOnlyList<RoadPath> _roads;

    public TownPlanner(IReadOnlyList<RoadPath> roads) => _roads = roads;

    /// <summary>
    /// The site's building count is a ceiling: after 600 tries the town keeps whatever has fitted.
    /// </summary>
    public TownPlan Plan(TownSite site, int index, float padHeight)
    {
        // Each town index seeds its own stream, so changing the draws in one town leaves the
        // others as they were.
        var random = new RandomSource(MapSeed * 31 + index);
        var nearRoads = NearbySegments(site);
        var buildings = new List<BuildingPlan>();
        var occupied = new List<(Vector2 centre, float radius)>();
        var props = new List<BoxPart>();
        var outdoorLoot = new List<Vector3>();

        for (int attempt = 0; attempt < 600 && buildings.Count < site.buildings; attempt++)
        {
            var kind = KindFor(site.style, buildings.Count, random);
            // Half the footprint's diagonal, so the circle holds the building at any heading: 8 by
            // 6 gives 5.
            float radius = BuildingKit.FootprintOf(kind).Length() / 2;
            float angle = random.Range(0f, 360f) * (MathF.PI / 180f);
            // Keeps the circle 2 clear of the plaza and of the pad's edge. On a pad too small for
            // this kind the range is empty and the try is spent.
            float lo = PlazaRadius + radius + 2, hi = site.padRadius - radius - 2;
            if (hi <= lo) continue;
            float dist = random.Range(lo, hi);
            var centre = site.centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * dist;
            if (!Clear(centre, radius, occupied, nearRoads)) continue;
            // The front (+z) faces the square, give or take a little.
            var toSquare = site.centre - centre;
            // Atan2 takes X first because heading 0 looks along +z. A building due east of the
            // square has toSquare (-30, 0), which gives -90, facing west.
            float heading = MathF.Atan2(toSquare.X, toSquare.Y) * (180f / MathF.PI) + random.Range(-8f, 8f);
            var plan = BuildingKit.Build(kind, $"{site.name} {kind} {buildings.Count + 1}", new Vector3(centre.X, padHeight, centre.Y), heading, random);
            buildings.Add(plan);
            occupied.Add((centre, radius));
            AddYard(plan, site, random, occupied, nearRoads, props, outdoorLoot);
        }
        return new TownPlan(site, padHeight, buildings, props, outdoorLoot);
    }

    /// <summary>
    /// The ordinal is the number of buildings already standing, so a failed try asks again for the
    /// same place in the order. Industrial towns repeat shed, shed, office without drawing; the
    /// others fix only their first building.
    /// </summary>
    private static BuildingKind KindFor(TownStyle style, int ordinal, RandomSource random) => style switch
    {
        TownStyle.Industrial => ordinal % 3 == 2 ? BuildingKind.Office : BuildingKind.Shed,
        TownStyle.Military => ordinal == 0 ? BuildingKind.GuardHouse : random.value < 0.75f ? BuildingKind.Barracks : BuildingKind.Shed,
        _ => ordinal == 0 ? BuildingKind.Shop : random.value < 0.85f ? BuildingKind.House : BuildingKind.Office,
    };

    /// <summary>
    /// Picks segments by their start point alone. One that starts beyond the reach is dropped even
    /// if it runs inward, so the margin of 20 only covers road points spaced closer than that.
    /// </summary>
    private List<(Vector2 a, Vector2 b)> NearbySegments(TownSite site)
    {
        var result = new List<(Vector2, Vector2)>();
        float reach = site.padRadius + 20;
        foreach (var road in _roads)
            for (int i = 0; i + 1 < road.points.Length; i++)
                if (Vector2.Distance(road.points[i], site.centre) < reach) result.Add((road.points[i], road.points[i + 1]));
        return result;
    }

    /// <summary>
    /// Alley applies between buildings; a road's edge gets 1.5 instead.
    /// </summary>
    private static bool Clear(Vector2 p, float radius, List<(Vector2 centre, float radius)> occupied, List<(Vector2 a, Vector2 b)> roads)
    {
        foreach (var (c, r) in occupied) if (Vector2.Distance(p, c) < r + radius + Alley) return false;
        foreach (var (a, b) in roads) if (RoadPath.SegmentDistance(p, a, b) < RoadHalfWidth + radius + 1.5f) return false;
        return true;
    }

    /// <summary>
    /// Loot points beside the building's side walls, and for houses a fence along the back of the yard, or a few
    /// crates by an industrial or military building; nothing is put in front of a doorway.
    /// </summary>
    private static void AddYard(BuildingPlan plan, TownSite site, RandomSource random, List<(Vector2 centre, float radius)> occupied,
        List<(Vector2 a, Vector2 b)> roads, List<BoxPart> props, List<Vector3> loot)
    {
        float hw = plan.footprint.X / 2, hd = plan.footprint.Y / 2;
        var ground = plan.position.Y;
        // Tests a circle of radius r at a point in the building's frame against the pad, roads,
        // other buildings and this building's doors. The pad test looks at the centre only.
        bool Free(Vector3 local, float r)
        {
            var w = plan.ToWorld(local);
            var p = new Vector2(w.X, w.Z);
            if (Vector2.Distance(p, site.centre) > site.padRadius - 1) return false;
            foreach (var (a, b) in roads) if (RoadPath.SegmentDistance(p, a, b) < RoadHalfWidth + r) return false;
            // The building is already in the list, so its own circle is skipped by exact match of
            // centre. Otherwise a 10 by 8 house (radius 6.4) would refuse a side point 6.6 out
            // with r 0.8.
            foreach (var (c, cr) in occupied) if (c != new Vector2(plan.position.X, plan.position.Z) && Vector2.Distance(p, c) < cr + r) return false;
            foreach (var door in plan.doors)
                if (Vector3.Distance(local, door.sill + door.outward * 1.5f) < 1.5f + r) return false;
            return true;
        }

        foreach (float side in new[] { -1f, 1f })
        {
            if (random.value < 0.35f) continue;
            var local = new Vector3(side * (hw + 1.6f), 0, random.Range(-hd + 1, hd - 1));
            if (!Free(local, 0.8f)) continue;
            var w = plan.ToWorld(local);
            loot.Add(new Vector3(w.X, ground + LootLift, w.Z));
        }

        bool house = plan.kind == BuildingKind.House;
        // A house with a back door gets neither fence nor crates, as the other branch is for
        // non-houses, whatever the town's style.
        if (house && !plan.doors.Any(d => d.outward.Z < -0.5f))
        {
            // A yard fence along the back, a little longer than the house.
            float length = plan.footprint.X + 3, z = -hd - 3f;
            var mid = new Vector3(0, 0, z);
            // Only the middle and both ends are tested, not the whole run.
            if (Free(mid, 1f) && Free(new Vector3(-length / 2, 0, z), 0.5f) && Free(new Vector3(length / 2, 0, z), 0.5f))
            {
                // Centred at 0.35 with height 1.5, the fence runs from 0.4 below the building's
                // base level to 1.1 above it.
                var c = plan.ToWorld(new Vector3(0, 0.55f - 0.2f, z));
                props.Add(new BoxPart($"{plan.name} Fence", c, new Vector3(length, 1.5f, 0.12f), Tags.BulletPenetrable, Wood, plan.heading));
            }
        }
        else if (!house)
        {
            int crates = random.Range(1, 4);
            for (int i = 0; i < crates; i++)
            {
                float size = random.Range(0.9f, 1.4f);
                var local = new Vector3(random.Range(-hw + size, hw - size), 0, -hd - 1.2f - size / 2);
                // The full size serves as radius; it exceeds the half diagonal (0.71 of size), so
                // the random turn below stays inside the tested circle.
                if (!Free(local, size)) continue;
                var c = plan.ToWorld(local);
                props.Add(new BoxPart($"{plan.name} Crate {i + 1}", new Vector3(c.X, ground + size / 2, c.Z), new Vector3(size, size, size),
                    Tags.BulletPenetrable, Wood, plan.heading + random.Range(-20f, 20f)));
            }
        }
    }
}
