using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>A sphere in the entity's local frame; its radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public SphereCollider() : base(ShapeKind.Sphere) { }

    /// <summary>Centre in local coordinates.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Radius in local units.</summary>
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void LocalBall(out Vector3 center, out float radius)
    {
        center = _center;
        radius = MathF.Abs(_radius);
    }

    internal override void UpdateWorldShape()
    {
        wCenter = transform.WorldPose(_center, out _, out var scale);
        var s = Vector3.Abs(scale);
        wRadius = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        wP0 = wP1 = wCenter;
        wBounds = new Bounds { center = wCenter, extents = new Vector3(wRadius) };
    }
}
