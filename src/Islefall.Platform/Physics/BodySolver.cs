/*
 * Step applies queued moves, turns accumulated forces into velocity, hands the path to Sweep, then
 * writes pose and motion back to the body. Sweep treats the collider as its bounding sphere,
 * advancing it hit by hit and then separating it from overlaps, and calls Respond at each impact
 * to change both velocities. Its separation passes read the world's shared contact buffer, so
 * Gather must run just before them and nothing may refill it in between.
 */
using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>
/// Integrates one rigid body per call: forces, gravity and drag, then a swept sphere against the static world
/// (a ray from the centre, stopped where the sphere would touch the surface), then pushing out of anything it still
/// overlaps. Impacts reflect the normal speed by the bounciness (only above 1 m/s, so resting bodies settle) and
/// take friction off the tangential speed.
/// </summary>
internal sealed class BodySolver
{
    private const float BounceThreshold = 1f;
    private const int RestStepsToSleep = 25;
    private readonly PhysicsWorld _world;

    public BodySolver(PhysicsWorld world) => _world = world;

    public void Step(RigidBody b, float dt)
    {
        if (b.entity == null || !b.isActiveAndEnabled) return;
        var t = b.transform;
        bool moved = false;
        // Queued poses are consumed first, so they take effect on kinematic and sleeping bodies
        // too.
        if (b.hasMove) { t.position = b.movePosition; b.hasMove = false; moved = true; }
        if (b.hasRotate) { t.rotation = b.moveRotation; b.hasRotate = false; moved = true; }
        var shape = FindShape(b);
        if (b.isKinematic || b.isSleeping)
        {
            b.ClearForces();
            if (moved && shape != null) _world.Moved(shape);
            return;
        }

        float m = b.EffectiveMass;
        var v = b.velocity + b.force * (dt / m) + b.acceleration * dt;
        if (b.useGravity) v += _world.gravity * dt;
        var w = b.angularVelocity + b.torque * (dt / b.Inertia);
        b.ClearForces();
        // Dividing by 1 + drag * dt only shrinks the speed and cannot reverse it: drag 50 at dt
        // 0.02 halves it.
        if (b.drag > 0) v *= 1f / (1f + b.drag * dt);
        if (b.angularDrag > 0) w *= 1f / (1f + b.angularDrag * dt);

        var pos = t.position;
        bool contact = false;
        if (shape != null)
        {
            shape.EnsureCurrent();
            var c = shape.wCenter;
            // The floor keeps r usable as a divisor when Respond works out spin.
            float r = MathF.Max(shape.BoundingRadius, 1e-3f);
            var offset = c - pos;
            c = Sweep(c, r, ref v, ref w, dt, b, ref contact);
            pos = c - offset;
        }
        else pos += v * dt;

        // A non-finite result is dropped before it reaches the transform, and the body is stopped.
        if (!Geometry.IsFinite(pos) || !Geometry.IsFinite(v)) { b.SetMotion(Vector3.Zero, Vector3.Zero); return; }
        var rot = t.rotation;
        float wl = w.Length();
        if (wl > 1e-6f && float.IsFinite(wl)) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / wl, wl * dt) * rot);
        t.SetPositionAndRotation(pos, rot);
        b.SetMotion(v, w);

        // The limits are squared: 0.1 for speed and 0.2 for spin. One step without contact or
        // above either limit restarts the count.
        if (contact && v.LengthSquared() < 0.01f && w.LengthSquared() < 0.04f)
        {
            if (++b.restSteps >= RestStepsToSleep) b.Sleep();
        }
        else b.restSteps = 0;
        if (shape != null) _world.Moved(shape);
    }

    /// <summary>
    /// Reuses the cached collider while it still qualifies, otherwise caches the entity's first
    /// registered, non-trigger, non-terrain one; null means the body moves without collision.
    /// </summary>
    private static Collider? FindShape(RigidBody b)
    {
        var s = b.shape;
        if (s != null && s.world != null && s.exists && !s.isTrigger && s.entity == b.entity) return s;
        b.shape = null;
        var list = b.entity.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.world != null && !c.isTrigger && c is not TerrainCollider && c.exists)
                return b.shape = c;
        return null;
    }

    private Vector3 Sweep(Vector3 c, float r, ref Vector3 v, ref Vector3 w, float dt, RigidBody b, ref bool contact)
    {
        float remT = dt;
        for (int iter = 0; iter < 4 && remT > 1e-7f; iter++)
        {
            var disp = v * remT;
            float len = disp.Length();
            if (len < 1e-7f) break;
            var dir = disp / len;
            if (_world.RaycastStatic(c, dir, len + r, out float th, out var n))
            {
                float cosA = -Vector3.Dot(dir, n);
                // The sphere touches a plane before its centre does, by r / cosA along the path:
                // with th 2 and r 0.5, tc is 1.5 head-on but 1 at cosA 0.5.
                float tc = cosA > 1e-3f ? th - r / cosA : 0f;
                if (tc < 0) tc = 0;
                if (tc < len)
                {
                    c += dir * tc;
                    // Keeps the unused share of the step for the new velocity; a hit at tc 0 uses
                    // no time, so the iteration cap ends the loop.
                    remT *= 1f - tc / len;
                    Respond(ref v, ref w, n, r, b);
                    contact = true;
                    continue;
                }
            }
            c += disp;
            break;
        }

        var e = new Vector3(r + 0.01f);
        // Gathered once for both passes and the resting test, whose 0.005 reach fits inside this
        // margin.
        _world.Gather(c - e, c + e, null);
        var contacts = _world.contacts;
        for (int pass = 0; pass < 2; pass++)
        {
            bool any = false;
            for (int k = 0; k < contacts.count; k++)
            {
                if (!contacts.Contact(k, c, c, r, out var n, out float depth, out _) || depth < 1e-6f) continue;
                c += n * depth;
                Respond(ref v, ref w, n, r, b);
                contact = any = true;
            }
            if (!any) break;
        }
        // Resting within a hair of a surface counts as contact, so bodies can fall asleep.
        if (!contact)
            for (int k = 0; k < contacts.count && !contact; k++)
                contact = contacts.Contact(k, c, c, r + 0.005f, out _, out _, out _);
        return c;
    }

    private static void Respond(ref Vector3 v, ref Vector3 w, Vector3 n, float r, RigidBody b)
    {
        float vn = Vector3.Dot(v, n);
        // A body already separating keeps its motion, so repeated contacts don't add friction or
        // bounce.
        if (vn >= 0) return;
        var vt = v - n * vn;
        // With v (3, -4, 0), n up, bounciness 0.5 and friction 0.2, dvn is 6 and drop 1.2, giving
        // v (1.8, 2, 0).
        float e = -vn > BounceThreshold ? Math.Clamp(b.bounciness, 0f, 1f) : 0f;
        float dvn = -vn * (1 + e);
        float vtl = vt.Length();
        float drop = MathF.Max(0, b.friction) * dvn;
        vt = vtl > drop ? vt * (1 - drop / vtl) : Vector3.Zero;
        v = vt - n * (vn * e);
        // Blends spin towards rolling without slipping; friction 1 reaches it at once.
        w = Vector3.Lerp(w, Vector3.Cross(n, vt) / r, Math.Clamp(b.friction, 0f, 1f));
    }
}
