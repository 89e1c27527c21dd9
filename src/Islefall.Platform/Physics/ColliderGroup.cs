using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Physics;

/// <summary>
/// The moving colliders under one root transform (a body with its capsule and bones, a thrown item). Queries test the
/// group's bounding sphere first; a member is brought up to date only when a query that can see it (its layer on the
/// query's mask) comes near it.
/// <para>
/// The sphere holds the members in any pose of the bones below the root: it is worked out from the lengths down
/// each member's hierarchy (local positions and scales), which turning a bone leaves as they were. A figure that
/// poses its limbs every frame therefore keeps its sphere, following its root cheaply, and no bone shape is
/// rebuilt until a ray, overlap or move comes near it.
/// </para>
/// </summary>
internal sealed class ColliderGroup
{
    public const float Margin = 0.05f;

    public readonly Transform root;
    public readonly List<Collider> members = new();
    /// <summary>The sphere in the root's frame (before its scale), and in the world.</summary>
    public Vector3 localCenter;
    public float localRadius;
    public Vector3 worldCenter;
    public float worldRadius;
    public int rootVersion = int.MinValue;
    public int stamp;
    /// <summary>In the world's list of groups to follow and file again in the next sync.</summary>
    public bool syncQueued;
    /// <summary>A member moved or was scaled against the root (not only turned): the next sync works the sphere out again.</summary>
    public bool reachMoved;
    /// <summary>Grid columns the group is filed under (gx0 &lt; 0: not filed; outside: in the grid's outside list).</summary>
    public int gx0 = -1, gx1, gz0, gz1;
    public bool outside;

    public ColliderGroup(Transform root) => this.root = root;

    /// <summary>Follows the root: cheap, reads only the root's own pose.</summary>
    public void Touch()
    {
        int v = root.version;
        if (v == rootVersion) return;
        rootVersion = v;
        Follow();
    }

    private void Follow()
    {
        worldCenter = root.TransformPoint(localCenter);
        worldRadius = localRadius * MaxAbs(root.lossyScale);
    }

    /// <summary>Works the sphere out again from the members' hierarchies, then follows the root.</summary>
    public void Reach()
    {
        reachMoved = false;
        if (members.Count == 0) return;
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < members.Count; i++)
        {
            Ball(members[i], out var c, out float r);
            lo = Vector3.Min(lo, c - new Vector3(r));
            hi = Vector3.Max(hi, c + new Vector3(r));
        }
        var center = (lo + hi) * 0.5f;
        float radius = 0;
        for (int i = 0; i < members.Count; i++)
        {
            Ball(members[i], out var c, out float r);
            radius = MathF.Max(radius, Vector3.Distance(c, center) + r);
        }
        localCenter = center;
        localRadius = radius + Margin;
        rootVersion = root.version;
        Follow();
    }

    /// <summary>Whether a member's ball still lies inside the sphere (its shape changed, its hierarchy did not).</summary>
    public bool Holds(Collider member)
    {
        Ball(member, out var c, out float r);
        return Vector3.Distance(c, localCenter) + r + Margin <= localRadius;
    }

    /// <summary>
    /// A ball in the root's frame holding a member in any rotation of the transforms between it and the root: around
    /// the root's child it hangs from, as wide as the local positions below that child add up to, scaled on the way.
    /// </summary>
    private void Ball(Collider m, out Vector3 center, out float radius)
    {
        m.LocalBall(out var c, out float r);
        var t = m.transform;
        if (t == root)
        {
            center = c;
            radius = r;
            return;
        }
        float reach = c.Length() + r;
        while (t.parent != root)
        {
            if (t.parent == null)
            {
                // Taken out of the hierarchy since the last sync, which moves it: until then it may be anywhere.
                center = Vector3.Zero;
                radius = float.PositiveInfinity;
                return;
            }
            reach = reach * MaxAbs(t.localScale) + t.localPosition.Length();
            t = t.parent;
        }
        center = t.localPosition;
        radius = reach * MaxAbs(t.localScale);
    }

    private static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
