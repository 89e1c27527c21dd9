using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>
/// Collide-and-slide for character capsules: the motion is cut into pieces shorter than the radius (so the axis never
/// crosses a surface within a piece); after each piece the capsule is pushed out of what it overlaps. Walkable ground pushes straight up (no sliding down gentle
/// slopes while standing, and pressing down costs no walking speed), steeper faces push horizontally (they cannot be
/// climbed), ceilings push along their normal. Ground is judged by the faces touched, not by the nearest-point normal,
/// so edges and corners between walkable triangles are ground too.
/// A grounded capsule whose bottom cap meets a ledge no higher than the step offset climbs onto it (so the step
/// offset works up to the radius).
/// </summary>
internal sealed class CapsuleSolver
{
    private const int MaxPieces = 64;
    /// <summary>Metres taken off a measured clearance before it lets a later pass skip the primitive.</summary>
    private const float ClearanceMargin = 1e-3f;
    private readonly PhysicsWorld _world;
    // Per gathered primitive: how far the capsule cleared it, and where the capsule was then (0: test it again).
    private float[] _clearance = new float[256];
    private Vector3[] _clearedAt = new Vector3[256];
    private float _r, _half, _cosLimit, _tan2Limit, _stepOffset, _skin;
    private CollisionFlags _touch;
    private bool _canStep;

    public CapsuleSolver(PhysicsWorld world) => _world = world;

    public CollisionFlags Move(CharacterCapsule cc, Vector3 motion, float dt)
    {
        cc.EnsureCurrent();
        _r = MathF.Max(cc.wRadius, 1e-3f);
        _half = (cc.wP1.Y - cc.wP0.Y) * 0.5f;
        float skin = MathF.Max(0, float.IsFinite(cc.skinWidth) ? cc.skinWidth : 0);
        _skin = skin;
        _stepOffset = Math.Clamp(float.IsFinite(cc.stepOffset) ? cc.stepOffset : 0, 0, 2 * (_half + _r));
        float limit = Math.Clamp(float.IsFinite(cc.slopeLimit) ? cc.slopeLimit : 45f, 0f, 84f);
        _cosLimit = MathF.Cos(limit * (MathF.PI / 180f));
        _tan2Limit = (1 - _cosLimit * _cosLimit) / (_cosLimit * _cosLimit);
        var c0 = cc.wCenter;

        var pad = new Vector3(_r + skin, _half + _r + skin, _r + skin);
        var min = Vector3.Min(c0, c0 + motion) - pad - new Vector3(0, _stepOffset, 0);
        var max = Vector3.Max(c0, c0 + motion) + pad + new Vector3(0, _stepOffset, 0);

        // A capsule that came to rest repeats the very same move against the very same surroundings: the answer
        // is the same, so it is not worked out again. Bodies standing in a fight are a good share of a frame's movers.
        if (cc.rest.Repeats(cc, motion, _world.staticChanges) && !_world.AnyOtherGroup(min, max, cc))
        {
            cc.SetResult(cc.collisionFlags, Vector3.Zero);
            return cc.collisionFlags;
        }

        _world.Gather(min, max, cc);
        int gathered = _world.contacts.count;
        if (_clearance.Length < gathered)
        {
            _clearance = new float[_world.contacts.items.Length];
            _clearedAt = new Vector3[_clearance.Length];
        }
        Array.Clear(_clearance, 0, gathered);

        var flags = CollisionFlags.None;
        bool groundedBefore = cc.isGrounded;
        _canStep = groundedBefore && _stepOffset > 0;
        var c = Slide(c0, motion, ref flags);

        // The last pass of the last piece saw every contact within the skin at the final place.
        flags |= _touch;
        var disp = c - c0;
        if (disp.LengthSquared() < 1e-10f) disp = Vector3.Zero;
        else
        {
            cc.transform.position += disp;
            _world.Moved(cc);
        }
        cc.SetResult(flags, dt > 0 ? disp / dt : Vector3.Zero);
        // Only a rest against the static world alone is noted: held by another body, the capsule must move on once it goes.
        if (disp == Vector3.Zero && cc.isGrounded == groundedBefore && _world.othersGathered == 0) cc.rest.Note(cc, motion, _world.staticChanges);
        else cc.rest.Clear();
        return flags;
    }

    private Vector3 Slide(Vector3 c, Vector3 motion, ref CollisionFlags flags)
    {
        float len = motion.Length();
        int pieces = len > 1e-7f ? Math.Min(MaxPieces, (int)MathF.Ceiling(len / (0.75f * _r))) : 0;
        if (pieces == 0)
        {
            Resolve(ref c, ref flags);
            return c;
        }
        var step = motion / pieces;
        for (int i = 0; i < pieces; i++)
        {
            c += step;
            Resolve(ref c, ref flags);
        }
        return c;
    }

    private void Resolve(ref Vector3 c, ref CollisionFlags flags)
    {
        var contacts = _world.contacts;
        var up = new Vector3(0, _half, 0);
        float reach = _r + _skin;
        for (int pass = 0; pass < 4; pass++)
        {
            bool any = false;
            _touch = CollisionFlags.None;
            for (int k = 0; k < contacts.count; k++)
            {
                // A primitive the capsule cleared by more than it has moved since is still clear.
                if (_clearance[k] > 0 && Vector3.DistanceSquared(c, _clearedAt[k]) < _clearance[k] * _clearance[k]) continue;
                if (!contacts.Contact(k, c - up, c + up, reach, out var n, out float depth, out var point, out float clear))
                {
                    // Rounding in the test is far below a millimetre at the island's coordinates: the margin keeps the skip exact.
                    _clearance[k] = clear - ClearanceMargin;
                    _clearedAt[k] = c;
                    continue;
                }
                _clearance[k] = 0;
                _touch |= n.Y > 0.05f ? CollisionFlags.Below : n.Y < -0.05f ? CollisionFlags.Above : CollisionFlags.Sides;
                depth -= _skin;
                if (depth < 1e-6f) continue;
                any = true;
                if (contacts.items[k].kind == PrimKind.Triangle &&
                    contacts.FeatureSteepness(k, point, out bool inside) <= _tan2Limit * (1 + 1e-3f) + 1e-6f)
                {
                    // Walkable ground all round the touched face, edge or corner: lift straight up off it. On an edge or
                    // corner the nearest-point normal leans over as the capsule sinks in, which would read as a wall.
                    c.Y += inside ? depth / n.Y : LiftOff(c, point);
                    flags |= CollisionFlags.Below;
                }
                else if (n.Y >= _cosLimit - 1e-4f)
                {
                    c.Y += depth / MathF.Max(n.Y, 0.1f);
                    flags |= CollisionFlags.Below;
                }
                else if (n.Y > 0.05f && _canStep && StepUp(ref c, k, point))
                {
                    flags |= CollisionFlags.Below;
                }
                else if (n.Y < -0.05f)
                {
                    c += n * depth;
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    var h = new Vector3(n.X, 0, n.Z);
                    float hl2 = h.LengthSquared();
                    c += hl2 < 1e-8f ? n * depth : h * (depth / hl2);
                    flags |= n.Y > 0.05f ? CollisionFlags.Below : CollisionFlags.Sides;
                }
            }
            if (!any) break;
        }
    }

    /// <summary>How far the capsule centred at c must rise for its bottom cap to clear a ground point by the radius.</summary>
    private float LiftOff(Vector3 c, Vector3 point)
    {
        float dx = point.X - c.X, dz = point.Z - c.Z;
        float bottom = c.Y - _half;
        return point.Y - bottom + MathF.Sqrt(MathF.Max(0, _r * _r - (dx * dx + dz * dz)));
    }

    /// <summary>
    /// A grounded capsule meeting the edge of a low object (a kerb, a stair, a rock; not the terrain, whose steep
    /// faces must stay unclimbable) with its bottom cap climbs onto it: the cap is lifted until it clears the contact.
    /// </summary>
    private bool StepUp(ref Vector3 c, int k, Vector3 point)
    {
        ref var prim = ref _world.contacts.items[k];
        if (prim.kind == PrimKind.Triangle) return false;
        float bottom = c.Y - _half;
        if (prim.top > bottom - _r + _stepOffset + 1e-3f || point.Y >= bottom) return false;
        float dx = point.X - c.X, dz = point.Z - c.Z;
        float dh2 = dx * dx + dz * dz;
        if (dh2 >= _r * _r) return false;
        float lift = point.Y + MathF.Sqrt(_r * _r - dh2) - bottom;
        if (!(lift > 0)) return false;
        c.Y += lift + 1e-5f;
        return true;
    }
}
