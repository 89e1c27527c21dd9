using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>A box in the entity's local frame (centre and size), rotated and scaled with the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public BoxCollider() : base(ShapeKind.Box) { }

    /// <summary>Centre in local coordinates.</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Full size in local units.</summary>
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void LocalBall(out Vector3 center, out float radius)
    {
        center = _center;
        radius = (_size * 0.5f).Length();
    }

    internal override void UpdateWorldShape()
    {
        wCenter = transform.WorldPose(_center, out var rot, out var scale);
        Geometry.Axes(rot, out wAxisX, out wAxisY, out wAxisZ);
        wHalf = Vector3.Abs(_size * scale) * 0.5f;
        wBounds = new Bounds { center = wCenter, extents = Geometry.AabbExtents(wAxisX, wAxisY, wAxisZ, wHalf) };
    }
}
