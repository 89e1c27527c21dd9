using System.Numerics;

namespace Islefall.Platform.Widgets;

/// <summary>An axis-aligned rectangle: its lower-left corner (x, y) and its size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>A rectangle from its two extreme corners.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>The overlap of two rectangles (empty, with zero size, when they do not meet).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.min, b.min);
        var max = Vector2.Max(min, Vector2.Min(a.max, b.max));
        return FromMinMax(min, max);
    }

    /// <summary>Whether a point lies inside or on the border.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
