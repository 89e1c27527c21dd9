using System.Numerics;
using static Islefall.Game.Content.Island.IslandTuning;

namespace Islefall.Game.Content.Island;

/// <summary>Flattens the town pads and cuts the roads into the ground, and keeps the distance of every sample to the nearest road.</summary>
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

    /// <summary>Levels the ground to the pad height inside the pad and blends it back into the land around it.</summary>
    public void Flatten(TownSite town, float padHeight)
    {
        _grid.ForEachNear(town.centre, town.padRadius + PadBlend, (x, z, d) =>
        {
            float keep = ElevationGrid.SmoothStep(town.padRadius, town.padRadius + PadBlend, d);
            _grid[x, z] = padHeight + (_grid[x, z] - padHeight) * keep;
        });
    }

    /// <summary>Cuts every road in: a smoothed level along the centreline, flat across the road, blended over the shoulder.</summary>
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
            float keep = ElevationGrid.SmoothStep(RoadHalfWidth + 1f, reach, roadDistance[k]);
            _grid.values[k] = roadHeight[k] + (_grid.values[k] - roadHeight[k]) * keep;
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
