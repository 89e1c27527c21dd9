/*
 * Builds the whole island from one seed as a fixed chain of steps over a single shared
 * ElevationGrid. LandShaper fills the grid, GroundSculptor levels the pads and cuts the roads into
 * it, and the planting and loot steps then read the finished heights. The road distances recorded
 * while carving also drive the road texture and keep trees off the roads, so those steps must
 * follow CarveRoads. Trees and loot each draw from their own random source derived from the seed,
 * so extra draws in one do not disturb the other.
 */
using System.Numerics;
using Islefall.Game.Terrain;
using Islefall.Platform.Maths;
using Islefall.Platform.Terrain;
using static Islefall.Game.Content.Island.IslandTuning;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>
/// Generates the island from the map seed: land and hills, town pads, roads, town layouts, the road map and surface
/// mask, trees and loot points. The same seed always gives the same island.
/// </summary>
public static class IslandGenerator
{
    public static IslandLayout Generate(int seed = MapSeed)
    {
        var noise = new IslandNoise(seed);
        var ground = new ElevationGrid(HeightmapResolution, TerrainSize);
        new LandShaper(noise).Shape(ground);

        var sculptor = new GroundSculptor(ground);
        // ToArray measures every pad on the natural ground before the first one is levelled; a
        // lazy query would read ground that earlier Flatten calls had already moved.
        var padHeights = Towns.Select(sculptor.PadHeight).ToArray();
        for (int i = 0; i < Towns.Length; i++) sculptor.Flatten(Towns[i], padHeights[i]);
        // RoadPlanner copies the elevations in its constructor, so it is created only once the
        // pads are level.
        var roads = new RoadPlanner(ground).Plan(Towns);
        sculptor.CarveRoads(roads);
        // Pads again, so the roads' smoothing never tilts a town.
        for (int i = 0; i < Towns.Length; i++) sculptor.Flatten(Towns[i], padHeights[i]);

        var planner = new TownPlanner(roads);
        var towns = Towns.Select((t, i) => planner.Plan(t, i, padHeights[i])).ToList();

        var roadMap = PaintRoadMap(ground, sculptor.roadDistance);
        var mask = PaintMask(noise, towns);
        var trees = PlantTrees(seed, noise, ground, sculptor.roadDistance);
        var wild = WildLoot(seed, ground, roads);
        return new IslandLayout(ground, roadMap, mask, trees, roads, towns, wild);
    }

    /// <summary>White on the roads, fading over a metre and a half at their edges; the town squares are paved too.</summary>
    private static PixelTexture PaintRoadMap(ElevationGrid ground, float[] roadDistance)
    {
        int a = AlphamapResolution;
        var map = new PixelTexture(a, a);
        for (int r = 0; r < a; r++)
            for (int c = 0; c < a; c++)
            {
                // Pixel (c, r) is read as ground sample (c, r), so AlphamapResolution must not
                // exceed the grid's resolution. Samples no road came near still hold
                // float.MaxValue, which SmoothStep clamps to 1, giving q = 0. At RoadHalfWidth +
                // 0.25 the step is halfway and q is 0.5.
                float q = 1 - ElevationGrid.SmoothStep(RoadHalfWidth - 0.5f, RoadHalfWidth + 1f, roadDistance[r * ground.resolution + c]);
                var p = ground.WorldOf(c, r);
                foreach (var town in Towns)
                    q = MathF.Max(q, 1 - ElevationGrid.SmoothStep(PlazaRadius - 1, PlazaRadius + 1, Vector2.Distance(p, town.centre)));
                if (q > 0) map.SetGray(c, r, q);
            }
        return map;
    }

    /// <summary>Rock and dirt patches from noise, and trodden ground around every building.</summary>
    private static PixelTexture PaintMask(IslandNoise noise, List<TownPlan> towns)
    {
        int a = AlphamapResolution;
        float cell = TerrainSize / a;
        var mask = new PixelTexture(a, a);
        for (int r = 0; r < a; r++)
            for (int c = 0; c < a; c++)
            {
                float x = -TerrainSize / 2 + c * cell, z = -TerrainSize / 2 + r * cell;
                float n = noise.Fractal(x / MaskPatchScale + 71f, z / MaskPatchScale - 13f, 3);
                // Noise up to 0.28 gives 0.3, noise from 0.55 gives 0.85, with a smooth rise
                // between.
                mask.SetGray(c, r, 0.3f + 0.55f * ElevationGrid.SmoothStep(0.28f, 0.55f, n));
            }
        foreach (var town in towns)
            foreach (var b in town.buildings)
            {
                // The scanned square surrounds the building's bounding circle plus 2.5 m, so it
                // needs no knowledge of the heading; the test against the turned footprint follows
                // per pixel.
                float reach = b.radius + 2.5f;
                int c0 = Math.Max(0, (int)((b.position.X - reach + TerrainSize / 2) / cell)), c1 = Math.Min(a - 1, (int)((b.position.X + reach + TerrainSize / 2) / cell) + 1);
                int r0 = Math.Max(0, (int)((b.position.Z - reach + TerrainSize / 2) / cell)), r1 = Math.Min(a - 1, (int)((b.position.Z + reach + TerrainSize / 2) / cell) + 1);
                var inverse = Quaternion.Inverse(b.rotation);
                for (int r = r0; r <= r1; r++)
                    for (int c = c0; c <= c1; c++)
                    {
                        var local = Vector3.Transform(new Vector3(-TerrainSize / 2 + c * cell - b.position.X, 0, -TerrainSize / 2 + r * cell - b.position.Z), inverse);
                        // Distance beyond the footprint on the worse of its two axes, negative
                        // inside the walls.
                        float out_ = MathF.Max(MathF.Abs(local.X) - b.footprint.X / 2, MathF.Abs(local.Z) - b.footprint.Y / 2);
                        if (out_ > 2.5f) continue;
                        // The trodden value is 0.72 under the building and falls to 0.57 at 2.5 m
                        // out. Taking the maximum keeps stronger noise patches and makes the
                        // result independent of building order where surrounds overlap.
                        float m = MathF.Max(mask.GetPixel(c, r).r, 0.72f - 0.06f * MathF.Max(0, out_));
                        mask.SetGray(c, r, m);
                    }
            }
        return mask;
    }

    /// <summary>
    /// Trees on a jittered grid wherever the forest noise is dense enough, off the roads and the town pads. Trees on
    /// the beach or on cliffs are planted too: the first frame clears them like every misplaced tree.
    /// </summary>
    private static TreeInstance[] PlantTrees(int seed, IslandNoise noise, ElevationGrid ground, float[] roadDistance)
    {
        var random = new RandomSource(seed * 17 + 5);
        var trees = new List<TreeInstance>();
        int cells = (int)(TerrainSize / TreeSpacing);
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // Jitter within 0.1 to 0.9 of a cell keeps trees of different cells at least 0.2
                // of TreeSpacing apart.
                float x = -TerrainSize / 2 + (i + random.Range(0.1f, 0.9f)) * TreeSpacing;
                float z = -TerrainSize / 2 + (j + random.Range(0.1f, 0.9f)) * TreeSpacing;
                // Position, chance, prototype and scale are drawn before any rejection, so a
                // rejected cell still uses five draws. A planted tree takes a sixth for its last
                // scale, so changing a filter below also changes the trees of later cells.
                float chance = random.value;
                int prototype = random.Range(0, 2);
                float scale = random.Range(0.8f, 1.3f);
                float e = ground.Sample(x, z);
                if (e < 0.5f) continue;
                float forest = noise.Fractal(x / ForestScale - 33f, z / ForestScale + 21f, 3);
                // Open country (forest at or below 0) keeps a 3% chance of a lone tree; dense
                // forest (0.3 and up) reaches 90%.
                if (chance > 0.03f + 0.87f * ElevationGrid.SmoothStep(0f, 0.3f, forest)) continue;
                var p = new Vector2(x, z);
                if (Towns.Any(t => Vector2.Distance(p, t.centre) < t.padRadius + TreeClearanceFromTown)) continue;
                // The jittered point lies inside the terrain, so the nearest sample is within the
                // grid without clamping.
                int gx = (int)MathF.Round((x - ground.origin.X) / ground.spacing), gz = (int)MathF.Round((z - ground.origin.Y) / ground.spacing);
                if (roadDistance[gz * ground.resolution + gx] < RoadHalfWidth + TreeClearanceFromRoad) continue;
                // Pines on the heights, broadleaf trees lower down.
                if (e > 16f) prototype = 0;
                // Tree positions are fractions of the terrain's extent, with height on the same
                // base and range as IslandLayout.HeightSamples.
                var normalised = new Vector3((x - ground.origin.X) / TerrainSize, (e - TerrainBase) / TerrainHeight, (z - ground.origin.Y) / TerrainSize);
                trees.Add(new TreeInstance(normalised, prototype, scale, scale * random.Range(0.9f, 1.15f)));
            }
        return trees.ToArray();
    }

    /// <summary>Loot beside the roads out in the country, and on the hilltops.</summary>
    private static List<Vector3> WildLoot(int seed, ElevationGrid ground, List<RoadPath> roads)
    {
        var random = new RandomSource(seed * 13 + 1);
        var points = new List<Vector3>();
        float limit = PlayableHalfExtent - PlayableMargin;
        void Add(Vector2 p)
        {
            if (MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit) return;
            if (Towns.Any(t => Vector2.Distance(p, t.centre) < t.padRadius + 5)) return;
            // The first point accepted holds its 25 m circle, so hilltop loot, added first, wins
            // over roadside loot.
            if (points.Any(q => Vector2.Distance(p, new Vector2(q.X, q.Z)) < 25)) return;
            float e = ground.Sample(p.X, p.Y);
            if (e < 1f) return;
            points.Add(new Vector3(p.X, e + LootLift, p.Y));
        }
        foreach (var hill in Hills)
            for (int k = 0; k < 3; k++)
            {
                float angle = random.Range(0f, MathF.Tau);
                // Half the plateau radius stays well inside the rim, which LandShaper moves by
                // only about 14% of the radius.
                Add(hill.centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(0f, hill.radius * 0.5f));
            }
        // Roads share what the hills left over: 10 missing points over 4 roads give 2 tries each.
        // Rejected tries are not repeated, and each road gets at least one, so the total can land
        // on either side of WildLootPoints.
        int perRoad = Math.Max(1, (WildLootPoints - points.Count) / Math.Max(1, roads.Count));
        foreach (var road in roads)
            for (int k = 0; k < perRoad; k++)
            {
                // End points are excluded because the direction needs a neighbour on both sides;
                // the road must have at least three points.
                int i = random.Range(1, road.points.Length - 1);
                var dir = Vector2.Normalize(road.points[i + 1] - road.points[i - 1]);
                var side = new Vector2(-dir.Y, dir.X) * (random.value < 0.5f ? -1 : 1);
                Add(road.points[i] + side * (RoadHalfWidth + 2.5f));
            }
        return points;
    }
}
