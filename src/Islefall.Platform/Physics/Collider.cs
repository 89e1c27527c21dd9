using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Physics;

/// <summary>
/// A collision shape on an entity. It takes part in ray casts, overlaps and character and body collisions while it
/// is enabled on an active entity in a scene; its layer is the entity's layer. Shapes follow the transform's world
/// position, rotation and scale. Colliders under an entity with a <see cref="RigidBody"/> or
/// <see cref="CharacterCapsule"/> are moving colliders and are tracked on every query; other colliders are static,
/// kept in a spatial index, and when code moves one anyway it is seen at its new place from the next frame or physics
/// step on (or at once after <see cref="PhysicsWorld.SyncTransforms"/>), and tracked as moving from then on.
/// </summary>
public abstract class Collider : Component, ITransformListener
{
    /// <summary>A trigger is seen only by queries that ask for triggers, and never blocks capsules or bodies.</summary>
    public bool isTrigger;

    internal ShapeKind kind;
    internal Bounds wBounds;
    internal Vector3 wCenter, wAxisX, wAxisY, wAxisZ, wHalf, wP0, wP1;
    internal float wRadius;
    private int _cachedVersion = int.MinValue;
    private bool _shapeDirty = true;

    internal PhysicsWorld? world;
    internal ColliderGroup? group;
    internal int staticIndex = -1;
    internal int stamp;
    internal bool pending;
    /// <summary>In the world's list of colliders to look at in the next sync (moved, or moved into another root).</summary>
    internal bool syncQueued;
    internal int gridX0 = -1, gridX1, gridZ0, gridZ1;
    /// <summary>The rigid body this collider moves with, resolved when it joins the world or a body is enabled.</summary>
    internal RigidBody? body;

    private protected Collider(ShapeKind kind) => this.kind = kind;

    /// <summary>
    /// The world-space axis-aligned bounds of the shape, current with the transform (also on template models).
    /// </summary>
    public Bounds bounds
    {
        get
        {
            EnsureCurrent();
            return wBounds;
        }
    }

    /// <summary>The rigid body on this entity or the nearest ancestor, if any.</summary>
    public RigidBody? attachedRigidBody => entity?.GetComponentInParent<RigidBody>();

    /// <summary>False once the collider or its entity has been removed from the scene.</summary>
    public bool exists => !destroyed && entity != null && !entity.removed;

    /// <summary>The layer of the collider's entity.</summary>
    public int layer => entity.layer;

    /// <summary>The nearest point of the shape to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureCurrent();
        return ClosestPointCurrent(point);
    }

    /// <summary>Casts a ray against this collider alone (triggers included; the ray-from-inside rule applies).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsWorld.NormalizeRay(origin, ref direction, maxDistance)) return false;
        EnsureCurrent();
        if (!RayCurrent(origin, direction, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance, out float t, out var n, out int tree)) return false;
        hit = new RayHit { collider = this, distance = t, point = origin + direction * t, normal = n, treeIndex = tree };
        return true;
    }

    /// <summary>Marks the shape's own values as changed (size, radius...), so the world shape is rebuilt.</summary>
    private protected void ShapeChanged()
    {
        _shapeDirty = true;
        if (world != null && !pending) world.OnColliderMoved(this);
    }

    /// <summary>Rebuilds the world shape when the transform or the shape values changed; true when it did.</summary>
    internal bool EnsureCurrent()
    {
        if (entity == null) return false;
        int v = transform.version;
        if (v == _cachedVersion && !_shapeDirty) return false;
        _cachedVersion = v;
        _shapeDirty = false;
        UpdateWorldShape();
        if (world != null) world.shapeRebuilds++;
        return true;
    }

    bool ITransformListener.TransformChanged(Transform origin, bool reparented, bool turned) => world != null && world.TransformChanged(this, origin, reparented, turned);

    /// <summary>Computes the world shape and <see cref="wBounds"/> from the transform.</summary>
    internal abstract void UpdateWorldShape();

    /// <summary>Ray against the current world shape (unit direction).</summary>
    internal virtual bool RayCurrent(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n, out int tree)
    {
        tree = -1;
        switch (kind)
        {
            case ShapeKind.Box: return Geometry.RayBox(o, d, wCenter, wAxisX, wAxisY, wAxisZ, wHalf, maxT, out t, out n);
            case ShapeKind.Sphere: return Geometry.RaySphere(o, d, wCenter, wRadius, maxT, out t, out n);
            case ShapeKind.Capsule: return Geometry.RayCapsule(o, d, wP0, wP1, wRadius, maxT, out t, out n);
            default: t = 0; n = default; return false;
        }
    }

    internal virtual Vector3 ClosestPointCurrent(Vector3 p)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                {
                    var rel = p - wCenter;
                    var l = new Vector3(Vector3.Dot(rel, wAxisX), Vector3.Dot(rel, wAxisY), Vector3.Dot(rel, wAxisZ));
                    l = Vector3.Clamp(l, -wHalf, wHalf);
                    return wCenter + wAxisX * l.X + wAxisY * l.Y + wAxisZ * l.Z;
                }
            case ShapeKind.Sphere:
                {
                    var d = p - wCenter;
                    float len = d.Length();
                    return len <= wRadius ? p : wCenter + d * (wRadius / len);
                }
            case ShapeKind.Capsule:
                {
                    var c = Geometry.ClosestOnSegment(wP0, wP1, p);
                    var d = p - c;
                    float len = d.Length();
                    return len <= wRadius ? p : c + d * (wRadius / len);
                }
            default: return p;
        }
    }

    /// <summary>
    /// A ball in the collider's own local frame (before its transform's scale) that holds the whole shape, whatever
    /// the transform's pose.
    /// </summary>
    internal virtual void LocalBall(out Vector3 center, out float radius)
    {
        center = Vector3.Zero;
        radius = float.PositiveInfinity;
    }

    /// <summary>Radius of a sphere around <see cref="wCenter"/> holding the whole shape.</summary>
    internal float BoundingRadius => kind switch
    {
        ShapeKind.Box => wHalf.Length(),
        ShapeKind.Sphere => wRadius,
        ShapeKind.Capsule => Vector3.Distance(wP0, wP1) * 0.5f + wRadius,
        _ => wBounds.extents.Length(),
    };

    protected internal override void OnEnable() => entity.scene?.physics.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    protected internal override void OnRemove() => world?.Unregister(this);

    protected internal override void OnCopied()
    {
        world = null; group = null; staticIndex = -1; pending = false; syncQueued = false; stamp = 0; gridX0 = -1; body = null;
        _cachedVersion = int.MinValue; _shapeDirty = true;
    }

    /// <summary>Scale of a length along a world axis, for uniform parameters such as radii.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
