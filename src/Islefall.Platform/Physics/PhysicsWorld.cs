using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Physics;

/// <summary>
/// The collision world of a scene: ray casts and overlaps over every enabled collider, character capsule moves and
/// the rigid-body step.
/// <para>
/// Rays: the direction need not be unit length; a zero, NaN or infinite origin or direction, or a NaN or negative
/// maximum distance, finds nothing and changes nothing. A ray ignores every solid it starts strictly inside (a ray
/// from within a box, sphere or capsule does not hit that shape, not even on the way out); a ray starting on a
/// surface and heading in hits it at distance 0. The terrain's ground collides from above only.
/// </para>
/// <para>
/// Transforms: queries see colliders where they were at the last sync. The world syncs at its first use in each frame
/// and in each physics step, after every capsule move and rigid-body step (for what they moved), and on
/// <see cref="SyncTransforms"/>; a collider moved by code in between is seen at its new place from the next sync.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _resolveScratch = new();
    private readonly List<Collider> _statics = new();
    private readonly StaticGrid _grid = new();
    private bool _gridDirty = true;
    private readonly List<ColliderGroup> _groups = new();
    private readonly Dictionary<Transform, ColliderGroup> _groupByRoot = new();
    internal readonly List<TerrainCollider> terrains = new();
    private readonly List<RigidBody> _bodies = new();
    internal readonly ContactBuffer contacts = new();
    private readonly List<Collider> _near = new();
    private readonly List<ColliderGroup> _nearGroups = new();
    // What moved since the last sync, as its transforms reported it: a sync looks at nothing else.
    private readonly List<Collider> _movedColliders = new();
    private readonly List<ColliderGroup> _movedGroups = new();
    private readonly CapsuleSolver _capsules;
    private readonly BodySolver _bodySolver;
    private int _stamp;
    /// <summary>Counts changes of the static world (static colliders and terrains added, removed or moved).</summary>
    internal int staticChanges;
    /// <summary>Colliders and groups the syncs have looked at so far (moved ones; every member of a group whose members moved).</summary>
    internal long syncedColliders;
    /// <summary>World shapes rebuilt so far for colliders in this world.</summary>
    internal long shapeRebuilds;
    private long _syncedFrame = -1;
    private int _syncedStep = -1;
    private int _stepCount;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _capsules = new CapsuleSolver(this);
        _bodySolver = new BodySolver(this);
    }

    /// <summary>Acceleration of rigid bodies that use gravity, metres per second squared.</summary>
    public Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Number of colliders in the world (pending ones included).</summary>
    public int colliderCount => _pending.Count + _statics.Count + terrains.Count + _groups.Sum(static g => g.members.Count);

    /// <summary>
    /// Casts a ray and reports the nearest collider it strikes within maxDistance on the layers of layerMask.
    /// Triggers count only with includeTriggers.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = false) =>
        Nearest(null, origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// <see cref="Raycast(Vector3, Vector3, out RayHit, float, int, bool)"/> that passes through the moving colliders
    /// under one root: a body looking or shooting past its own arms.
    /// </summary>
    public bool RaycastPast(Transform root, Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask) =>
        Nearest(root, origin, direction, out hit, maxDistance, layerMask, false);

    private bool Nearest(Transform? past, Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (!NormalizeRay(origin, ref direction, maxDistance)) return false;
        Prepare();
        var best = new RayBest { t = Limit(maxDistance) };
        int stamp = ++_stamp;
        // A group already stamped with this query's number counts as tested.
        if (past != null && _groupByRoot.TryGetValue(past, out var own)) own.stamp = stamp;
        _grid.Raycast(origin, direction, best.t, ref best, null, layerMask, includeTriggers, stamp);
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (Accepts(t, layerMask, includeTriggers)) t.field.Raycast(origin, direction, best.t, ref best, null, t, stamp);
        }
        if (best.collider == null) return false;
        hit = new RayHit { collider = best.collider, distance = best.t, point = origin + direction * best.t, normal = best.n, treeIndex = best.tree };
        return true;
    }

    /// <summary>Whether a ray strikes anything (see <see cref="Raycast(Vector3, Vector3, out RayHit, float, int, bool)"/>).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// Every collider a ray strikes, nearest first, written into results (cleared first); returns the count. Each
    /// collider appears once at its entry point; on a terrain the ground appears once (its first hit) and each
    /// trunk struck once.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!NormalizeRay(origin, ref direction, maxDistance)) return 0;
        Prepare();
        float maxT = Limit(maxDistance);
        var none = new RayBest { t = maxT };
        int stamp = ++_stamp;
        _grid.Raycast(origin, direction, maxT, ref none, results, layerMask, includeTriggers, stamp);
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (Accepts(t, layerMask, includeTriggers)) t.field.Raycast(origin, direction, maxT, ref none, results, t, stamp);
        }
        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return results.Count;
    }

    /// <summary>Whether any collider on the mask overlaps the sphere (a point below the terrain's ground counts as inside it).</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.AllLayers, bool includeTriggers = false) =>
        Overlap(center, radius, layerMask, includeTriggers, null) > 0;

    /// <summary>Every collider on the mask that overlaps the sphere, written into results (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        return Overlap(center, radius, layerMask, includeTriggers, results);
    }

    /// <summary>Brings every collider to where its transform is now.</summary>
    public void SyncTransforms()
    {
        FlushPending();
        Sync();
    }

    internal static bool NormalizeRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!Geometry.IsFinite(origin) || !Geometry.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    /// <summary>The search limit: the next float above the maximum, so strict comparisons still accept a hit exactly at it.</summary>
    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : MathF.BitIncrement(maxDistance);

    private static bool Accepts(Collider c, int mask, bool triggers) =>
        (mask & (1 << (c.entity.layer & 31))) != 0 && (triggers || !c.isTrigger);

    private int Overlap(Vector3 center, float radius, int mask, bool triggers, List<Collider>? results)
    {
        if (!Geometry.IsFinite(center) || !(radius >= 0) || !float.IsFinite(radius)) return 0;
        Prepare();
        int count = 0;
        float r2 = radius * radius;
        var e = new Vector3(radius);
        int stamp = ++_stamp;
        _near.Clear();
        _grid.Query(center - e, center + e, stamp, _near);
        foreach (var c in _near)
        {
            if (!Accepts(c, mask, triggers) || Vector3.DistanceSquared(c.ClosestPointCurrent(center), center) > r2) continue;
            count++;
            if (results == null) return count;
            results.Add(c);
        }
        _nearGroups.Clear();
        _grid.QueryGroups(center - e, center + e, stamp, _nearGroups);
        foreach (var g in _nearGroups)
        {
            float rr = g.worldRadius + radius;
            if (Vector3.DistanceSquared(g.worldCenter, center) > rr * rr) continue;
            foreach (var c in g.members)
            {
                if (!Accepts(c, mask, triggers)) continue;
                c.EnsureCurrent();
                if (Vector3.DistanceSquared(c.ClosestPointCurrent(center), center) > r2) continue;
                count++;
                if (results == null) return count;
                results.Add(c);
            }
        }
        foreach (var t in terrains)
        {
            if (!Accepts(t, mask, triggers) || !t.field.valid) continue;
            var f = t.field;
            bool inside = center.X >= f.origin.X && center.X <= f.origin.X + f.size && center.Z >= f.origin.Z && center.Z <= f.origin.Z + f.size
                && center.Y <= f.HeightAt(center.X, center.Z);
            if (!inside)
            {
                contacts.Clear();
                f.Gather(center - e, center + e, contacts, t, stamp);
                for (int k = 0; k < contacts.count && !inside; k++)
                    inside = contacts.Contact(k, center, center, radius, out _, out _, out _);
            }
            if (!inside) continue;
            count++;
            if (results == null) return count;
            results.Add(t);
        }
        return count;
    }

    // ---- Membership -------------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.world != null) return;
        c.world = this;
        c.pending = true;
        _pending.Add(c);
        c.transform.AddListener(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        c.world = null;
        c.transform.RemoveListener(c);
        if (c.pending) { c.pending = false; _pending.Remove(c); return; }
        if (c is TerrainCollider t) { terrains.Remove(t); staticChanges++; return; }
        if (c.group != null) RemoveFromGroup(c);
        else if (c.staticIndex >= 0) RemoveStatic(c);
    }

    internal void OnColliderMoved(Collider c)
    {
        if (c.pending) return;
        if (c.group is { } g)
        {
            c.EnsureCurrent();
            // A shape that still fits the group's sphere (a crouching capsule) leaves the group where it is filed.
            if (g.Holds(c)) return;
            g.Reach();
            _grid.PlaceGroup(g);
            return;
        }
        if (c.staticIndex >= 0)
        {
            _grid.Remove(c);
            c.EnsureCurrent();
            _grid.Insert(c);
            staticChanges++;
            return;
        }
        if (c.EnsureCurrent() && c is TerrainCollider) staticChanges++;
    }

    internal void AddBody(RigidBody b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
        FlushPending();
        ResolveBodies(b.entity);
    }

    internal void RemoveBody(RigidBody b)
    {
        _bodies.Remove(b);
        ResolveBodies(b.entity);
    }

    /// <summary>A body appeared or went under this entity: its colliders change between static and moving.</summary>
    private void ResolveBodies(Entity e)
    {
        // Bodies come and go with pooled entities many times a second: one list, reused.
        var list = _resolveScratch;
        list.Clear();
        e.GetComponentsInChildren(list, true);
        foreach (var c in list)
        {
            if (c.world != this || c.pending || c is TerrainCollider) continue;
            c.body = FindBody(c);
            if (c.staticIndex >= 0 && IsMoving(c)) { RemoveStatic(c); AddToGroup(c); }
        }
    }

    private static RigidBody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var b = t.entity.GetComponent<RigidBody>();
            if (b != null && b.isActiveAndEnabled) return b;
        }
        return null;
    }

    private static bool IsMoving(Collider c)
    {
        if (c is CharacterCapsule) return true;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var e = t.entity;
            if (e.GetComponent<CharacterCapsule>() != null) return true;
            var b = e.GetComponent<RigidBody>();
            if (b != null && b.isActiveAndEnabled) return true;
        }
        return false;
    }

    private void FlushPending()
    {
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var c = _pending[i];
                c.pending = false;
                c.EnsureCurrent();
                if (c is TerrainCollider t) { terrains.Add(t); _gridDirty = true; staticChanges++; continue; }
                c.body = FindBody(c);
                if (IsMoving(c)) AddToGroup(c);
                else AddStatic(c);
            }
            _pending.Clear();
        }
        if (_gridDirty || (_grid.outsideCount > 32 && _grid.outsideCount > _statics.Count / 8)) RebuildGrid();
    }

    private void RebuildGrid()
    {
        _gridDirty = false;
        bool any = false;
        var area = default(Bounds);
        foreach (var t in terrains)
            if (t.field.valid) { if (any) area.Encapsulate(t.wBounds); else area = t.wBounds; any = true; }
        foreach (var c in _statics)
        {
            if (!Geometry.IsFinite(c.wBounds.center) || !Geometry.IsFinite(c.wBounds.extents) || c.wBounds.extents.X > 512 || c.wBounds.extents.Z > 512) continue;
            if (any) area.Encapsulate(c.wBounds); else area = c.wBounds;
            any = true;
        }
        foreach (var c in _statics) c.gridX0 = -1;
        _grid.Rebuild(area, _statics, _groups);
    }

    private void AddStatic(Collider c)
    {
        c.staticIndex = _statics.Count;
        _statics.Add(c);
        _grid.Insert(c);
        staticChanges++;
    }

    private void RemoveStatic(Collider c)
    {
        staticChanges++;
        _grid.Remove(c);
        int i = c.staticIndex, last = _statics.Count - 1;
        if (i < last) { _statics[i] = _statics[last]; _statics[i].staticIndex = i; }
        _statics.RemoveAt(last);
        c.staticIndex = -1;
    }

    private void AddToGroup(Collider c)
    {
        var root = c.transform.root;
        if (!_groupByRoot.TryGetValue(root, out var g))
        {
            g = new ColliderGroup(root);
            _groupByRoot[root] = g;
            _groups.Add(g);
        }
        g.members.Add(c);
        c.group = g;
        c.EnsureCurrent();
        g.Reach();
        _grid.PlaceGroup(g);
    }

    private void RemoveFromGroup(Collider c)
    {
        var g = c.group!;
        g.members.Remove(c);
        c.group = null;
        if (g.members.Count == 0)
        {
            _groups.Remove(g);
            _groupByRoot.Remove(g.root);
            _grid.RemoveGroup(g);
        }
        else
        {
            g.Reach();
            _grid.PlaceGroup(g);
        }
    }

    // ---- Sync -------------------------------------------------------------------------------------------------

    /// <summary>Flushes new colliders and, once per frame and physics step, brings moved ones up to date.</summary>
    internal void Prepare()
    {
        if (_pending.Count > 0 || _gridDirty) FlushPending();
        if (_scene.time.frameCount != _syncedFrame || _stepCount != _syncedStep) Sync();
    }

    /// <summary>
    /// A registered collider's transform or an ancestor changed. A member of a group only marks its group (its root
    /// stays the same unless it was reparented; a bone that only turned leaves its sphere as it is); a static
    /// collider or a reparented member is looked at in the sync. True when the group stands for every listener under
    /// the origin: its root moved and all of them are members.
    /// </summary>
    internal bool TransformChanged(Collider c, Transform origin, bool reparented, bool turned)
    {
        if (c.pending || c is TerrainCollider) return false;
        var g = c.group;
        if (g != null && !reparented)
        {
            QueueGroup(g);
            if (origin != g.root)
            {
                if (!turned) g.reachMoved = true;
                return false;
            }
            return origin.listenersBelow == g.members.Count;
        }
        if (!c.syncQueued)
        {
            c.syncQueued = true;
            _movedColliders.Add(c);
        }
        return false;
    }

    private void QueueGroup(ColliderGroup g)
    {
        if (g.syncQueued) return;
        g.syncQueued = true;
        _movedGroups.Add(g);
    }

    private void Sync()
    {
        _syncedFrame = _scene.time.frameCount;
        _syncedStep = _stepCount;
        syncedColliders += _movedColliders.Count;
        for (int i = 0; i < _movedColliders.Count; i++)
        {
            var c = _movedColliders[i];
            c.syncQueued = false;
            if (c.world != this || c.pending) continue;
            if (c.staticIndex >= 0)
            {
                // Code moved a collider we took for static: from now on it is tracked as moving.
                RemoveStatic(c);
                c.EnsureCurrent();
                AddToGroup(c);
            }
            else if (c.group is { } g)
            {
                if (c.transform.root != g.root)
                {
                    RemoveFromGroup(c);
                    c.EnsureCurrent();
                    AddToGroup(c);
                }
                else
                {
                    g.reachMoved = true;
                    QueueGroup(g);
                }
            }
        }
        _movedColliders.Clear();
        for (int i = 0; i < _movedGroups.Count; i++)
        {
            var g = _movedGroups[i];
            g.syncQueued = false;
            // A group emptied since it was queued has left the world.
            if (g.members.Count == 0) continue;
            if (g.reachMoved)
            {
                syncedColliders += g.members.Count;
                g.Reach();
            }
            else
            {
                // Only the root moved, or bones turned: the sphere follows the root, the members wait until a query comes near them.
                syncedColliders++;
                g.Touch();
            }
            _grid.PlaceGroup(g);
        }
        _movedGroups.Clear();
        foreach (var t in terrains)
            if (t.EnsureCurrent()) staticChanges++;
    }

    /// <summary>After a capsule or body moved its own transform: its group follows at once.</summary>
    internal void Moved(Collider c)
    {
        c.EnsureCurrent();
        if (c.group is not { } g) return;
        if (g.root == c.transform) g.Touch();
        else g.Reach();
        // The mover itself is current; the others wait for a query that can see them.
        _grid.PlaceGroup(g);
    }

    // ---- Gathering for capsules and bodies ---------------------------------------------------------------------

    /// <summary>
    /// Fills <see cref="contacts"/> with what may block a mover in the box: static colliders, terrain and, for
    /// capsules, moving colliders of other hierarchies that are not carried by a free rigid body, all of them on the
    /// capsule's <see cref="CharacterCapsule.collisionMask"/>. Triggers never block. <see cref="othersGathered"/>
    /// tells how many of the contacts are other hierarchies' moving colliders.
    /// </summary>
    internal void Gather(Vector3 min, Vector3 max, CharacterCapsule? mover)
    {
        contacts.Clear();
        othersGathered = 0;
        int mask = mover?.collisionMask ?? Layers.AllLayers;
        int stamp = ++_stamp;
        _near.Clear();
        _grid.Query(min, max, stamp, _near);
        for (int i = 0; i < _near.Count; i++)
        {
            var c = _near[i];
            if (Accepts(c, mask, triggers: false)) contacts.AddCollider(c);
        }
        if (mover != null)
        {
            _nearGroups.Clear();
            _grid.QueryGroups(min, max, stamp, _nearGroups);
            for (int gi = 0; gi < _nearGroups.Count; gi++)
            {
                var g = _nearGroups[gi];
                if (g.root == mover.transform) continue;
                var members = g.members;
                for (int i = 0; i < members.Count; i++)
                {
                    if (!BlocksMover(members[i], mover, min, max)) continue;
                    contacts.AddCollider(members[i]);
                    othersGathered++;
                }
            }
        }
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (Accepts(t, mask, triggers: false)) t.field.Gather(min, max, contacts, t, stamp);
        }
    }

    /// <summary>Contacts of the last <see cref="Gather"/> that are other hierarchies' moving colliders.</summary>
    internal int othersGathered;

    /// <summary>
    /// Whether <see cref="Gather"/> would take a moving collider of another hierarchy than the mover's into the box:
    /// without one, a capsule's move meets only the static world.
    /// </summary>
    internal bool AnyOtherGroup(Vector3 min, Vector3 max, CharacterCapsule mover)
    {
        _nearGroups.Clear();
        _grid.QueryGroups(min, max, ++_stamp, _nearGroups);
        for (int i = 0; i < _nearGroups.Count; i++)
        {
            var g = _nearGroups[i];
            if (g.root == mover.transform) continue;
            foreach (var c in g.members)
                if (BlocksMover(c, mover, min, max)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a member of another group blocks the mover within the box: on its mask, not a trigger, not carried by
    /// a free rigid body (the body is pushed instead), not under the mover, and its bounds reach into the box.
    /// </summary>
    private static bool BlocksMover(Collider c, CharacterCapsule mover, Vector3 min, Vector3 max)
    {
        if (c == mover || !Accepts(c, mover.collisionMask, triggers: false) || (c.body != null && !c.body.isKinematic)) return false;
        c.EnsureCurrent();
        var b = c.wBounds;
        var bmin = b.center - b.extents;
        var bmax = b.center + b.extents;
        if (bmin.X > max.X || bmin.Y > max.Y || bmin.Z > max.Z || bmax.X < min.X || bmax.Y < min.Y || bmax.Z < min.Z) return false;
        // Another group's members lie under another root: under a mover that is a root itself, none of them.
        var own = mover.transform;
        return own.parent == null || !c.transform.IsChildOf(own);
    }

    /// <summary>Nearest hit of a ray (unit direction) on the static world only: static colliders and terrain, every layer, no triggers.</summary>
    internal bool RaycastStatic(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        var best = new RayBest { t = maxT };
        int stamp = ++_stamp;
        _grid.Raycast(o, d, maxT, ref best, null, Layers.AllLayers, false, stamp, groups: false);
        for (int i = 0; i < terrains.Count; i++)
        {
            var tc = terrains[i];
            if (!tc.isTrigger) tc.field.Raycast(o, d, best.t, ref best, null, tc, stamp);
        }
        t = best.t; n = best.n;
        return best.collider != null;
    }

    internal CollisionFlags MoveCapsule(CharacterCapsule c, Vector3 motion)
    {
        Prepare();
        return _capsules.Move(c, motion, _scene.time.deltaTime);
    }

    /// <summary>Advances rigid bodies by one fixed step.</summary>
    internal void Step(float dt)
    {
        _stepCount++;
        Prepare();
        for (int i = 0; i < _bodies.Count; i++)
        {
            // Loot and litter lie asleep by the hundred: a sleeping body has nothing to do (pushing one wakes it).
            var b = _bodies[i];
            if (b.isSleeping && !b.isKinematic && !b.hasForces && !b.hasMove && !b.hasRotate) continue;
            _bodySolver.Step(b, dt);
        }
    }
}
