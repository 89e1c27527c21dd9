using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>
/// An upright capsule that a body walks with: <see cref="Move"/> slides it along walls and ground, climbs slopes up
/// to <see cref="slopeLimit"/>, steps onto ledges up to <see cref="stepOffset"/> and reports where it touched.
/// It stays upright whatever the transform's rotation; its height scales with the transform's y scale and its radius
/// with the larger of x and z. It is a collider too: rays strike it (put bodies on a layer a shot's mask leaves out
/// when their bone colliders should take the hits) and other capsules collide with it. Its own entity and
/// everything under it never block it, nor do colliders carried by free rigid bodies, triggers, or colliders on a
/// layer its <see cref="collisionMask"/> leaves out.
/// </summary>
public sealed class CharacterCapsule : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Contacts closer than this count as touching (ground within it makes the capsule grounded), metres.</summary>
    public float skinWidth = 0.08f;

    /// <summary>Steepest walkable slope in degrees; steeper faces are walls the capsule slides along and down.</summary>
    public float slopeLimit = 45f;

    /// <summary>Highest ledge above the capsule's bottom that a grounded capsule steps onto, metres (at most the radius takes effect).</summary>
    public float stepOffset = 0.3f;

    /// <summary>The layers whose colliders block the capsule (terrain included); every layer unless set.</summary>
    public int collisionMask = Layers.AllLayers;

    public CharacterCapsule() : base(ShapeKind.Capsule) { }

    /// <summary>Centre of the capsule relative to the entity, local units.</summary>
    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }

    /// <summary>Radius, local units.</summary>
    public float radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }

    /// <summary>Total height including both caps, local units; may change every frame (crouching).</summary>
    public float height { get => _height; set { if (_height == value) return; _height = value; ShapeChanged(); } }

    /// <summary>Whether the last move touched something below the capsule.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Displacement of the last move divided by the frame time, metres per second.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The last move, when it left the capsule where it was.</summary>
    internal RestingMove rest;

    /// <summary>
    /// Moves by a world-space displacement with collide-and-slide and returns where it touched. A non-finite
    /// motion, or a capsule outside a scene, does nothing and returns <see cref="CollisionFlags.None"/>.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (entity?.scene == null || !Geometry.IsFinite(motion)) return CollisionFlags.None;
        return entity.scene.physics.MoveCapsule(this, motion);
    }

    internal void SetResult(CollisionFlags flags, Vector3 v)
    {
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        velocity = v;
    }

    internal override void LocalBall(out Vector3 center, out float radius)
    {
        center = _center;
        radius = MathF.Max(MathF.Abs(_height) * 0.5f, MathF.Abs(_radius));
    }

    internal override void UpdateWorldShape()
    {
        wCenter = transform.WorldPose(_center, out _, out var scale);
        var s = Vector3.Abs(scale);
        wRadius = MathF.Abs(_radius) * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0, MathF.Abs(_height) * s.Y * 0.5f - wRadius);
        wP0 = wCenter - new Vector3(0, half, 0);
        wP1 = wCenter + new Vector3(0, half, 0);
        wBounds = new Bounds { center = wCenter, extents = new Vector3(wRadius, half + wRadius, wRadius) };
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        isGrounded = false;
        velocity = Vector3.Zero;
        collisionFlags = CollisionFlags.None;
        rest.Clear();
    }
}

/// <summary>
/// A move that left its capsule in place, and everything it depended on: the motion, the capsule's world shape and
/// settings, whether it started grounded, and the static world. The same move from the same state gives the same
/// answer, unless a moving collider came near, which the solver checks itself.
/// </summary>
internal struct RestingMove
{
    private bool _valid;
    private Vector3 _motion, _p0, _p1;
    private float _radius, _skin, _slope, _step;
    private int _mask, _statics;

    public void Note(CharacterCapsule cc, Vector3 motion, int statics)
    {
        _valid = true;
        _motion = motion;
        _p0 = cc.wP0;
        _p1 = cc.wP1;
        _radius = cc.wRadius;
        _skin = cc.skinWidth;
        _slope = cc.slopeLimit;
        _step = cc.stepOffset;
        _mask = cc.collisionMask;
        _statics = statics;
    }

    public void Clear() => _valid = false;

    /// <summary>Whether a move of the capsule (world shape current) would repeat the noted one; it started and ended as grounded as the capsule is now.</summary>
    public readonly bool Repeats(CharacterCapsule cc, Vector3 motion, int statics) =>
        _valid && motion == _motion && statics == _statics && cc.wP0 == _p0 && cc.wP1 == _p1 && cc.wRadius == _radius
        && cc.skinWidth == _skin && cc.slopeLimit == _slope && cc.stepOffset == _step && cc.collisionMask == _mask;
}
