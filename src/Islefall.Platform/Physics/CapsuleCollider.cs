using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>
/// A capsule in the entity's local frame: centre, radius, total height (end to end) and the local axis it lies along.
/// The height scales with that axis of the transform's scale, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>The local axis a capsule lies along.</summary>
    public enum Axis { X = 0, Y = 1, Z = 2 }

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _direction = Axis.Y;

    public CapsuleCollider() : base(ShapeKind.Capsule) { }

    /// <summary>Centre in local coordinates.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Radius in local units.</summary>
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>Total height including both caps, in local units (at least twice the radius in effect).</summary>
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>The local axis the capsule lies along.</summary>
    public Axis direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    internal override void LocalBall(out Vector3 center, out float radius)
    {
        center = _center;
        radius = MathF.Max(MathF.Abs(_height) * 0.5f, MathF.Abs(_radius));
    }

    internal override void UpdateWorldShape()
    {
        wCenter = transform.WorldPose(_center, out var rot, out var scale);
        var s = Vector3.Abs(scale);
        int ax = (int)_direction;
        float axisScale = s[ax];
        float radial = ax switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        wRadius = MathF.Abs(_radius) * radial;
        var localAxis = ax switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var axis = Vector3.Transform(localAxis, rot);
        float half = MathF.Max(0, MathF.Abs(_height) * axisScale * 0.5f - wRadius);
        wP0 = wCenter - axis * half;
        wP1 = wCenter + axis * half;
        var e = Vector3.Abs(axis) * half + new Vector3(wRadius);
        wBounds = new Bounds { center = wCenter, extents = e };
    }
}
