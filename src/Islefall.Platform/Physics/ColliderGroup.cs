using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Physics;

/// <summary>
/// The moving colliders under one root transform (a body with its capsule and bones, a thrown item). Queries test the
/// group's bounding sphere first, which follows the root cheaply; members are brought up to date only when a query
/// comes near them, or at the next sync after one of them moved against the root.
/// </summary>
internal sealed class ColliderGroup
{
    public const float Margin = 0.05f;

    public readonly Transform root;
    public readonly List<Collider> members = new();
    public Vector3 localCenter;
    public float localRadius;
    public Vector3 worldCenter;
    public float worldRadius;
    public int rootVersion = int.MinValue;
    /// <summary>The root moved since members were last brought up to date.</summary>
    public bool stale = true;
    public int stamp;
    /// <summary>In the world's list of groups to follow and file again in the next sync.</summary>
    public bool syncQueued;
    /// <summary>A member moved against the root (or was added): the next sync rebuilds the members and the sphere.</summary>
    public bool membersMoved;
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
        worldCenter = root.TransformPoint(localCenter);
        var s = Vector3.Abs(root.lossyScale);
        worldRadius = localRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        stale = true;
    }

    /// <summary>Brings every member up to date and recomputes the bounding sphere.</summary>
    public void Refresh()
    {
        if (members.Count == 0) return;
        var b = default(Bounds);
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            m.EnsureCurrent();
            if (i == 0) b = m.wBounds; else b.Encapsulate(m.wBounds);
        }
        worldCenter = b.center;
        worldRadius = b.extents.Length() + Margin;
        rootVersion = root.version;
        localCenter = root.InverseTransformPoint(worldCenter);
        var s = Vector3.Abs(root.lossyScale);
        float k = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        localRadius = k > 1e-12f ? worldRadius / k : worldRadius;
        stale = false;
        membersMoved = false;
    }

    /// <summary>Brings members up to date if the root moved since the last time.</summary>
    public void EnsureMembers()
    {
        if (stale) Refresh();
    }
}
