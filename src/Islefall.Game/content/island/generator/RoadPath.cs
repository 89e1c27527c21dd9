using System.Numerics;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>One road between two towns: its centreline (world x, z), about 2 m between points, from town to town.</summary>
public sealed record RoadPath(int fromTown, int toTown, Vector2[] points)
{
    /// <summary>Distance from a point to the centreline.</summary>
    public float DistanceTo(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++) best = MathF.Min(best, SegmentDistance(p, points[i], points[i + 1]));
        return best;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
