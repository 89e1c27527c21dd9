using System.Numerics;

namespace Islefall.Game.Tests.Content;

/// <summary>A box turned in space, for checking content geometry without the physics layer.</summary>
internal readonly record struct OrientedBox(Vector3 centre, Vector3 half, Quaternion rotation)
{
    private Vector3 Local(Vector3 p) => Vector3.Transform(p - centre, Quaternion.Inverse(rotation));

    /// <summary>Whether a point lies inside the box grown by margin on every side (margin only sideways in x and z).</summary>
    public bool Contains(Vector3 p, float margin = 0)
    {
        var l = Local(p);
        return MathF.Abs(l.X) < half.X + margin && MathF.Abs(l.Y) < half.Y && MathF.Abs(l.Z) < half.Z + margin;
    }

    /// <summary>Whether the segment a–b passes through the box (slab test in the box's frame).</summary>
    public bool Intersects(Vector3 a, Vector3 b)
    {
        var la = Local(a);
        var d = Local(b) - la;
        float t0 = 0, t1 = 1;
        for (int i = 0; i < 3; i++)
        {
            float o = la[i], dir = d[i], h = half[i];
            if (MathF.Abs(dir) < 1e-7f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float ta = (-h - o) / dir, tb = (h - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
