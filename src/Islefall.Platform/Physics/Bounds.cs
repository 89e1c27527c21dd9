using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>An axis-aligned box in world space, given by its centre and half-extents.</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>Makes a box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = Vector3.Abs(size) * 0.5f;
    }

    /// <summary>The centre.</summary>
    public Vector3 center;

    /// <summary>Half the size on each axis (never negative).</summary>
    public Vector3 extents;

    /// <summary>Full size on each axis.</summary>
    public readonly Vector3 size => extents * 2f;

    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector3 min => center - extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>The box spanning two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new() { center = (min + max) * 0.5f, extents = Vector3.Abs(max - min) * 0.5f };

    /// <summary>Whether a point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    /// <summary>Whether two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.center - center);
        var e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The point of the box nearest to a point (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds other) => this = FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>Grows every extent by amount / 2 (the size by amount).</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
