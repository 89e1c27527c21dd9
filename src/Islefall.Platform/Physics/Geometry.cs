using System.Numerics;
using System.Runtime.CompilerServices;

namespace Islefall.Platform.Physics;

/// <summary>
/// Ray and closest-point kernels. Ray functions take a unit direction, return the entry distance and the outward
/// normal, and report nothing when the origin lies strictly inside the shape (rays ignore what they start in).
/// </summary>
internal static class Geometry
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var m = o - c;
        float r2 = r * r;
        if (Vector3.Dot(m, m) < r2) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0) return false;
        // Distance of the centre from the ray line, computed without cancellation for far origins.
        var perp = m - d * b;
        float disc = r2 - Vector3.Dot(perp, perp);
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        if (t > maxT) return false;
        n = r > 0 ? (o + d * t - c) / r : -d;
        return true;
    }

    /// <summary>Ray against an oriented box (centre, unit axes, half-extents).</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 h, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var rel = o - c;
        var lo = new Vector3(Vector3.Dot(rel, ax), Vector3.Dot(rel, ay), Vector3.Dot(rel, az));
        var ld = new Vector3(Vector3.Dot(d, ax), Vector3.Dot(d, ay), Vector3.Dot(d, az));
        if (MathF.Abs(lo.X) < h.X && MathF.Abs(lo.Y) < h.Y && MathF.Abs(lo.Z) < h.Z) return false;
        float tmin = 0, tmax = maxT;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float p = lo[i], v = ld[i], e = h[i];
            if (MathF.Abs(v) < 1e-12f)
            {
                if (p < -e || p > e) return false;
                continue;
            }
            float inv = 1f / v;
            float t1 = (-e - p) * inv, t2 = (e - p) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 >= tmin) { tmin = t1; axis = i; sign = v > 0 ? -1 : 1; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0)
        {
            // The origin lies on the surface: the face it lies on is the one struck.
            for (int i = 0; i < 3; i++)
                if (MathF.Abs(lo[i]) >= h[i]) { axis = i; sign = lo[i] > 0 ? 1 : -1; break; }
            if (axis < 0) return false;
        }
        t = tmin;
        n = (axis == 0 ? ax : axis == 1 ? ay : az) * sign;
        return true;
    }

    /// <summary>Ray against a capsule (segment p0–p1, radius r).</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var ba = p1 - p0;
        var oa = o - p0;
        float baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return RaySphere(o, d, p0, r, maxT, out t, out n);
        float baoa = Vector3.Dot(ba, oa);
        float s = Math.Clamp(baoa / baba, 0, 1);
        var closest = oa - ba * s;
        if (Vector3.Dot(closest, closest) < r * r) return false;

        float best = float.PositiveInfinity;
        float bard = Vector3.Dot(ba, d);
        float a = baba - bard * bard;
        if (a > 1e-9f * baba)
        {
            // Infinite cylinder, measured perpendicular to the axis without cancellation.
            var dPerp = d - ba * (bard / baba);
            var oPerp = oa - ba * (baoa / baba);
            float qa = Vector3.Dot(dPerp, dPerp), qb = Vector3.Dot(dPerp, oPerp);
            // Distance of the ray line from the axis line: |oPerp|^2 - qb^2/qa.
            var q = oPerp - dPerp * (qb / qa);
            float disc = r * r - Vector3.Dot(q, q);
            if (disc >= 0 && qb <= 0)
            {
                float tc = (-qb - MathF.Sqrt(disc * qa)) / qa;
                if (tc < 0) tc = 0;
                float y = baoa + tc * bard;
                if (y >= 0 && y <= baba && tc <= maxT) best = tc;
            }
        }
        if (RaySphere(o, d, p0, r, MathF.Min(maxT, best), out float t0, out _) && t0 < best) best = t0;
        if (RaySphere(o, d, p1, r, MathF.Min(maxT, best), out float t1, out _) && t1 < best) best = t1;
        if (!(best <= maxT)) return false;
        t = best;
        var hp = o + d * t;
        var onAxis = ClosestOnSegment(p0, p1, hp);
        var nv = hp - onAxis;
        float len = nv.Length();
        n = len > 1e-9f ? nv / len : -d;
        return true;
    }

    /// <summary>One-sided ray against a triangle whose front face is given by the winding (a, b, c) counter-clockwise seen from the front.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t)
    {
        t = 0;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (det <= 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        const float eps = 1e-6f;
        if (u < -eps || u > 1 + eps) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -eps || u + v > 1 + eps) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t < -1e-5f) return false;
        if (t < 0) t = 0;
        return t <= maxT;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float l2 = Vector3.Dot(ab, ab);
        if (l2 < 1e-12f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0, 1);
        return a + ab * s;
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { c1 = p1; c2 = p2; return Vector3.DistanceSquared(p1, p2); }
        if (a <= eps) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>The point of triangle abc nearest to p.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// Closest points of segment s0–s1 and triangle abc (unit normal nrm); returns the squared distance.
    /// A segment crossing the triangle gives distance 0 at the crossing.
    /// </summary>
    public static float SegmentTriangle(Vector3 s0, Vector3 s1, Vector3 a, Vector3 b, Vector3 c, Vector3 nrm, out Vector3 onSeg, out Vector3 onTri)
    {
        float d0 = Vector3.Dot(s0 - a, nrm), d1 = Vector3.Dot(s1 - a, nrm);
        if ((d0 > 0) != (d1 > 0) && d0 != d1)
        {
            // Crossing the plane: inside the triangle the distance is zero.
            float k = d0 / (d0 - d1);
            var x = s0 + (s1 - s0) * k;
            if (InsideTriangle(x, a, b, c, nrm)) { onSeg = x; onTri = x; return 0; }
        }
        else
        {
            // Not crossing: if the endpoint nearer the plane projects inside, that is the answer.
            var near = MathF.Abs(d0) <= MathF.Abs(d1) ? s0 : s1;
            float dn = MathF.Abs(d0) <= MathF.Abs(d1) ? d0 : d1;
            var proj = near - nrm * dn;
            if (InsideTriangle(proj, a, b, c, nrm)) { onSeg = near; onTri = proj; return dn * dn; }
        }
        var q0 = ClosestOnTriangle(s0, a, b, c);
        float best = Vector3.DistanceSquared(s0, q0);
        onSeg = s0; onTri = q0;
        var q1 = ClosestOnTriangle(s1, a, b, c);
        float dd = Vector3.DistanceSquared(s1, q1);
        if (dd < best) { best = dd; onSeg = s1; onTri = q1; }
        dd = SegmentSegment(s0, s1, a, b, out var x1, out var y1);
        if (dd < best) { best = dd; onSeg = x1; onTri = y1; }
        dd = SegmentSegment(s0, s1, b, c, out x1, out y1);
        if (dd < best) { best = dd; onSeg = x1; onTri = y1; }
        dd = SegmentSegment(s0, s1, c, a, out x1, out y1);
        if (dd < best) { best = dd; onSeg = x1; onTri = y1; }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool InsideTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 nrm) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), nrm) >= 0 &&
        Vector3.Dot(Vector3.Cross(c - b, p - b), nrm) >= 0 &&
        Vector3.Dot(Vector3.Cross(a - c, p - c), nrm) >= 0;

    /// <summary>
    /// Closest points of a segment (in the box's local frame) and an axis-aligned box of half-extents h centred on
    /// the origin; returns the squared distance. The squared distance is a convex piecewise quadratic along the
    /// segment, so minimising it exactly on each piece between face crossings gives the answer.
    /// </summary>
    public static float SegmentLocalBox(Vector3 a, Vector3 b, Vector3 h, out Vector3 onSeg, out Vector3 onBox)
    {
        var d = b - a;
        // The ends and the face crossings between them, in order (at most eight).
        Span<float> ts = stackalloc float[8];
        ts[0] = 0; ts[1] = 1;
        int n = 2;
        Crossings(ts, ref n, a.X, d.X, h.X);
        Crossings(ts, ref n, a.Y, d.Y, h.Y);
        Crossings(ts, ref n, a.Z, d.Z, h.Z);
        float bestT = 0, best = float.PositiveInfinity;
        for (int k = 0; k + 1 < n; k++)
        {
            float lo = ts[k], hi = ts[k + 1];
            float mid = (lo + hi) * 0.5f;
            // On this piece each axis is either inside its slab or beyond a fixed face.
            float num = 0, den = 0;
            PieceAxis(a.X, d.X, h.X, mid, ref num, ref den);
            PieceAxis(a.Y, d.Y, h.Y, mid, ref num, ref den);
            PieceAxis(a.Z, d.Z, h.Z, mid, ref num, ref den);
            float tStar = den > 1e-20f ? Math.Clamp(-num / den, lo, hi) : lo;
            float f = DistSqLocalBox(a + d * tStar, h);
            if (f < best) { best = f; bestT = tStar; }
            if (hi > lo)
            {
                float fh = DistSqLocalBox(a + d * hi, h);
                if (fh < best) { best = fh; bestT = hi; }
            }
        }
        onSeg = a + d * bestT;
        onBox = Vector3.Clamp(onSeg, -h, h);
        return best;
    }

    /// <summary>Adds where a segment crosses the two faces of one axis, strictly between its ends, keeping ts sorted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Crossings(Span<float> ts, ref int n, float ai, float di, float hi)
    {
        if (MathF.Abs(di) < 1e-12f) return;
        float t1 = (-hi - ai) / di, t2 = (hi - ai) / di;
        if (t1 > 0 && t1 < 1) Insert(ts, ref n, t1);
        if (t2 > 0 && t2 < 1) Insert(ts, ref n, t2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Insert(Span<float> ts, ref int n, float t)
    {
        // The last breakpoint is always 1, above every crossing: the new one goes somewhere before it.
        int i = n++;
        while (ts[i - 1] > t) { ts[i] = ts[i - 1]; i--; }
        ts[i] = t;
    }

    /// <summary>One axis's share of the squared distance's slope on a piece: nothing inside its slab, else the pull toward the face beyond.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PieceAxis(float ai, float di, float hi, float mid, ref float num, ref float den)
    {
        float p = ai + di * mid;
        if (p > hi) { num += di * (ai - hi); den += di * di; }
        else if (p < -hi) { num += di * (ai + hi); den += di * di; }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DistSqLocalBox(Vector3 p, Vector3 h)
    {
        var q = Vector3.Abs(p) - h;
        q = Vector3.Max(q, Vector3.Zero);
        return Vector3.Dot(q, q);
    }

    /// <summary>For a point inside a local box: the outward face normal (local) of the nearest face and the depth to it.</summary>
    public static Vector3 InsideBoxExit(Vector3 p, Vector3 h, out float depth)
    {
        float dx = h.X - MathF.Abs(p.X), dy = h.Y - MathF.Abs(p.Y), dz = h.Z - MathF.Abs(p.Z);
        if (dx <= dy && dx <= dz) { depth = dx; return new Vector3(p.X >= 0 ? 1 : -1, 0, 0); }
        if (dy <= dz) { depth = dy; return new Vector3(0, p.Y >= 0 ? 1 : -1, 0); }
        depth = dz; return new Vector3(0, 0, p.Z >= 0 ? 1 : -1);
    }

    /// <summary>Clips a ray to an axis-aligned box: the parameter range inside [0, maxT], or false when it misses.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ClipRay(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT, out float t0, out float t1)
    {
        var ta = (min - o) * invD;
        var tb = (max - o) * invD;
        var lo = Vector3.Min(ta, tb);
        var hi = Vector3.Max(ta, tb);
        // NaN (0 × ∞ on a face plane) must not widen the range: it is replaced first, so the plain min/max that
        // follow never see one.
        t0 = float.MaxNative(float.MaxNative(Nz(lo.X, 0), Nz(lo.Y, 0)), float.MaxNative(Nz(lo.Z, 0), 0));
        t1 = float.MinNative(float.MinNative(Nz(hi.X, maxT), Nz(hi.Y, maxT)), float.MinNative(Nz(hi.Z, maxT), maxT));
        return t0 <= t1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Nz(float v, float fallback) => float.IsNaN(v) ? fallback : v;

    /// <summary>Unit axes of a rotation.</summary>
    public static void Axes(Quaternion q, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        x = Vector3.Transform(Vector3.UnitX, q);
        y = Vector3.Transform(Vector3.UnitY, q);
        z = Vector3.Transform(Vector3.UnitZ, q);
    }

    /// <summary>World half-extents of an oriented box's axis-aligned bounds.</summary>
    public static Vector3 AabbExtents(Vector3 ax, Vector3 ay, Vector3 az, Vector3 h) =>
        Vector3.Abs(ax) * h.X + Vector3.Abs(ay) * h.Y + Vector3.Abs(az) * h.Z;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
