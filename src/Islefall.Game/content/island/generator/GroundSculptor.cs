using System.Numerics;
using static Islefall.Game.Content.Island.IslandTuning;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>Levels the town pads within walkable banks, cuts the roads into the ground, and keeps the distance of every sample to the nearest road.</summary>
public sealed class GroundSculptor
{
    private readonly ElevationGrid _grid;

    public GroundSculptor(ElevationGrid grid)
    {
        _grid = grid;
        roadDistance = new float[grid.values.Length];
        Array.Fill(roadDistance, float.MaxValue);
    }

    /// <summary>Distance (m) of every grid sample to the nearest road centreline, exact within the road's shoulder.</summary>
    public float[] roadDistance { get; }

    /// <summary>A pad's height: the mean natural ground over the pad, never lower than the towns' minimum.</summary>
    public float PadHeight(TownSite town)
    {
        float sum = 0;
        int count = 0;
        _grid.ForEachNear(town.centre, town.padRadius, (x, z, _) => { sum += _grid[x, z]; count++; });
        return MathF.Max(PadMinHeight, sum / Math.Max(1, count));
    }

    /// <summary>
    /// Levels the ground to the pad height inside the pad and holds the land around it within a bank: flat at the pad's
    /// edge, steepening over the toe to the bank grade. Land that already lies within the bank is left as it is, so a
    /// pad cuts a walkable slope into a hill beside it rather than a wall.
    /// </summary>
    public void Flatten(TownSite town, float padHeight)
    {
        float grade = BankGrade;
        float highest = 0;
        foreach (float v in _grid.values) highest = MathF.Max(highest, MathF.Abs(v - padHeight));
        float reach = town.padRadius + PadBankToe + highest / grade;
        _grid.ForEachNear(town.centre, reach, (x, z, d) =>
        {
            float bank = BankHeight(d - town.padRadius, PadBankToe);
            _grid[x, z] = padHeight + Math.Clamp(_grid[x, z] - padHeight, -bank, bank);
        });
    }

    private static readonly float BankGrade = MathF.Tan(BankSlope * (MathF.PI / 180f));

    /// <summary>How far the ground may rise or fall at a distance beyond a pad's or road's edge: a parabola over the toe, then the bank grade.</summary>
    private static float BankHeight(float beyond, float toe)
    {
        if (beyond <= 0) return 0;
        return beyond < toe ? BankGrade * beyond * beyond / (2 * toe) : BankGrade * (beyond - toe / 2);
    }

    /// <summary>
    /// Cuts every road in: a smoothed level along the centreline, flat across the road, with banks no steeper than the
    /// bank grade out to where they meet the land.
    /// </summary>
    public void CarveRoads(IReadOnlyList<RoadPath> roads)
    {
        int count = _grid.values.Length;
        var roadHeight = new float[count];
        float reach = RoadHalfWidth + RoadShoulder;
        foreach (var road in roads)
        {
            var level = Levels(road.points);
            for (int i = 0; i + 1 < road.points.Length; i++)
            {
                var a = road.points[i];
                var b = road.points[i + 1];
                var mid = (a + b) / 2;
                _grid.ForEachNear(mid, reach + Vector2.Distance(a, b) / 2, (x, z, _) =>
                {
                    var p = _grid.WorldOf(x, z);
                    var ab = b - a;
                    float len2 = ab.LengthSquared();
                    float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                    float d = Vector2.Distance(p, a + ab * t);
                    int k = z * _grid.resolution + x;
                    if (d >= roadDistance[k]) return;
                    roadDistance[k] = d;
                    roadHeight[k] = level[i] + (level[i + 1] - level[i]) * t;
                });
            }
        }
        for (int k = 0; k < count; k++)
        {
            if (roadDistance[k] >= reach) continue;
            float bank = BankHeight(roadDistance[k] - (RoadHalfWidth + 1f), RoadBankToe);
            float banked = roadHeight[k] + Math.Clamp(_grid.values[k] - roadHeight[k], -bank, bank);
            // Ordinary ground meets the bank well inside the reach; only rock steeper than it needs the fade.
            float keep = ElevationGrid.SmoothStep(reach - RoadShoulderFade, reach, roadDistance[k]);
            _grid.values[k] = banked + (_grid.values[k] - banked) * keep;
        }
    }

    /// <summary>The ground along a road, averaged over about 30 m either way so the road climbs evenly.</summary>
    private float[] Levels(Vector2[] points)
    {
        var raw = new float[points.Length];
        for (int i = 0; i < points.Length; i++) raw[i] = _grid.Sample(points[i].X, points[i].Y);
        const int window = 15;
        var level = new float[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float sum = 0;
            int lo = Math.Max(0, i - window), hi = Math.Min(points.Length - 1, i + window);
            for (int j = lo; j <= hi; j++) sum += raw[j];
            level[i] = MathF.Max(1.5f, sum / (hi - lo + 1));
        }
        return level;
    }
}
