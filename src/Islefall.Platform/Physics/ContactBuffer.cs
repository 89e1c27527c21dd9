using System.Numerics;
using System.Runtime.CompilerServices;

namespace Islefall.Platform.Physics;

/// <summary>
/// Primitives gathered around a moving capsule or sphere, and the contact test against them. Reused between
/// queries so that moves allocate nothing once it has grown.
/// </summary>
internal sealed class ContactBuffer
{
    // Room from the start for a body pressed among crates, trunks and other bodies in a town: growing mid-match
    // is garbage in the middle of a fight.
    private const int StartCapacity = 256;
    public ContactPrim[] items = new ContactPrim[StartCapacity];
    public Vector3[] mins = new Vector3[StartCapacity], maxs = new Vector3[StartCapacity];
    public int count;

    public void Clear() => count = 0;

    private ref ContactPrim Next(Collider owner, Vector3 min, Vector3 max)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref mins, count * 2);
            Array.Resize(ref maxs, count * 2);
        }
        mins[count] = min; maxs[count] = max;
        ref var p = ref items[count++];
        p.collider = owner;
        p.top = max.Y;
        return ref p;
    }

    /// <summary>A ground triangle with the steepness of the faces around its edges and corners (see <see cref="ContactPrim"/>).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 edgeSteepness, Vector3 cornerSteepness, Collider owner)
    {
        ref var p = ref Next(owner, Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
        p.kind = PrimKind.Triangle;
        p.a = a; p.b = b; p.c = c;
        p.n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        p.edgeSteepness = edgeSteepness;
        p.cornerSteepness = cornerSteepness;
    }

    /// <summary>
    /// The steepest squared gradient of the ground faces meeting where a contact point lies on triangle k: the face
    /// itself inside it, both faces on an edge, every face around a corner. A contact on an edge or corner of smooth
    /// ground is ground, whatever direction the nearest-point normal has there.
    /// </summary>
    public float FeatureSteepness(int k, Vector3 point, out bool inside)
    {
        ref var p = ref items[k];
        // Barycentric coordinates in the ground plane (ground triangles never stand on edge there).
        float e1x = p.b.X - p.a.X, e1z = p.b.Z - p.a.Z, e2x = p.c.X - p.a.X, e2z = p.c.Z - p.a.Z;
        float px = point.X - p.a.X, pz = point.Z - p.a.Z;
        float det = e1x * e2z - e2x * e1z;
        float wb = (px * e2z - e2x * pz) / det, wc = (e1x * pz - px * e1z) / det, wa = 1 - wb - wc;
        const float Eps = 1e-4f;
        bool onA = wa < Eps, onB = wb < Eps, onC = wc < Eps;
        inside = !(onA || onB || onC);
        float nx = p.n.X / p.n.Y, nz = p.n.Z / p.n.Y;
        if (inside) return nx * nx + nz * nz;
        // A zero coordinate puts the point on the opposite edge; two put it on the remaining corner.
        if (onA && onB) return p.cornerSteepness.Z;
        if (onB && onC) return p.cornerSteepness.X;
        if (onA && onC) return p.cornerSteepness.Y;
        return onA ? p.edgeSteepness.Y : onB ? p.edgeSteepness.Z : p.edgeSteepness.X;
    }

    public void AddCapsule(Vector3 p0, Vector3 p1, float r, Collider owner)
    {
        var e = new Vector3(r);
        ref var p = ref Next(owner, Vector3.Min(p0, p1) - e, Vector3.Max(p0, p1) + e);
        p.kind = PrimKind.Capsule;
        p.a = p0; p.b = p1; p.r = r;
    }

    public void AddCollider(Collider c)
    {
        var bmin = c.wBounds.min; var bmax = c.wBounds.max;
        switch (c.kind)
        {
            case ShapeKind.Box:
                {
                    ref var p = ref Next(c, bmin, bmax);
                    p.kind = PrimKind.Box;
                    p.a = c.wCenter; p.n = c.wAxisX; p.ax2 = c.wAxisY; p.ax3 = c.wAxisZ; p.half = c.wHalf;
                    break;
                }
            case ShapeKind.Sphere:
                {
                    ref var p = ref Next(c, bmin, bmax);
                    p.kind = PrimKind.Sphere;
                    p.a = c.wCenter; p.r = c.wRadius;
                    break;
                }
            case ShapeKind.Capsule:
                {
                    ref var p = ref Next(c, bmin, bmax);
                    p.kind = PrimKind.Capsule;
                    p.a = c.wP0; p.b = c.wP1; p.r = c.wRadius;
                    break;
                }
        }
    }

    /// <summary>
    /// Contact of a swept sphere (segment s0–s1, radius r) with primitive k: true when they are closer than r,
    /// with the unit normal pointing from the primitive toward the segment, the depth (r − distance, more when the
    /// segment itself is inside) and the contact point on the primitive.
    /// </summary>
    public bool Contact(int k, Vector3 s0, Vector3 s1, float r, out Vector3 n, out float depth, out Vector3 point) =>
        Contact(k, s0, s1, r, out n, out depth, out point, out _);

    /// <summary>
    /// <see cref="Contact(int, Vector3, Vector3, float, out Vector3, out float, out Vector3)"/> that, when the two
    /// are apart, also tells by how much at least they clear each other (0 when the test did not measure it).
    /// </summary>
    public bool Contact(int k, Vector3 s0, Vector3 s1, float r, out Vector3 n, out float depth, out Vector3 point, out float clearance)
    {
        n = default; depth = 0; point = default; clearance = 0;
        var lo = Vector3.Min(s0, s1) - new Vector3(r);
        var hi = Vector3.Max(s0, s1) + new Vector3(r);
        var pmin = mins[k]; var pmax = maxs[k];
        if (lo.X > pmax.X || lo.Y > pmax.Y || lo.Z > pmax.Z || hi.X < pmin.X || hi.Y < pmin.Y || hi.Z < pmin.Z) return false;
        ref var p = ref items[k];
        float r2 = r * r;
        switch (p.kind)
        {
            case PrimKind.Triangle:
                {
                    float d2;
                    Vector3 q, tp;
                    if (s0.X == s1.X && s0.Z == s1.Z && (pmax.Y <= MathF.Min(s0.Y, s1.Y) || pmin.Y >= MathF.Max(s0.Y, s1.Y)))
                    {
                        // A vertical segment wholly above (or below) the triangle is nearest to it at its lower (upper) end:
                        // every point of the triangle gets farther as one moves away along the segment.
                        q = pmax.Y <= MathF.Min(s0.Y, s1.Y) ? (s0.Y <= s1.Y ? s0 : s1) : (s0.Y >= s1.Y ? s0 : s1);
                        tp = Geometry.ClosestOnTriangle(q, p.a, p.b, p.c);
                        d2 = Vector3.DistanceSquared(q, tp);
                    }
                    else d2 = Geometry.SegmentTriangle(s0, s1, p.a, p.b, p.c, p.n, out q, out tp);
                    if (d2 >= r2) { clearance = MathF.Sqrt(d2) - r; return false; }
                    point = tp;
                    if (d2 > 1e-12f) { float d = MathF.Sqrt(d2); n = (q - tp) / d; depth = r - d; }
                    else
                    {
                        // The segment crosses the face: push out along the face from the deeper end.
                        n = p.n;
                        float below = MathF.Min(Vector3.Dot(s0 - p.a, p.n), Vector3.Dot(s1 - p.a, p.n));
                        depth = r - below;
                    }
                    return true;
                }
            case PrimKind.Box:
                {
                    var la = ToLocal(s0, in p); var lb = ToLocal(s1, in p);
                    // Both ends well beyond the same face of a turned box, which its world bounds did not show.
                    if (Beyond(la.X, lb.X, p.half.X, r) || Beyond(la.Y, lb.Y, p.half.Y, r) || Beyond(la.Z, lb.Z, p.half.Z, r)) return false;
                    float d2 = Geometry.SegmentLocalBox(la, lb, p.half, out var q, out var onBox);
                    if (d2 >= r2) { clearance = MathF.Sqrt(d2) - r; return false; }
                    Vector3 ln;
                    if (d2 > 1e-12f) { float d = MathF.Sqrt(d2); ln = (q - onBox) / d; depth = r - d; }
                    else { ln = Geometry.InsideBoxExit(q, p.half, out float inside); depth = r + inside; }
                    n = p.n * ln.X + p.ax2 * ln.Y + p.ax3 * ln.Z;
                    point = p.a + p.n * onBox.X + p.ax2 * onBox.Y + p.ax3 * onBox.Z;
                    return true;
                }
            case PrimKind.Sphere:
                {
                    var q = Geometry.ClosestOnSegment(s0, s1, p.a);
                    float rr = r + p.r;
                    var dv = q - p.a;
                    float d2 = dv.LengthSquared();
                    if (d2 >= rr * rr) { clearance = MathF.Sqrt(d2) - rr; return false; }
                    float d = MathF.Sqrt(d2);
                    n = d > 1e-6f ? dv / d : Vector3.UnitY;
                    depth = rr - d;
                    point = p.a + n * p.r;
                    return true;
                }
            default:
                {
                    float rr = r + p.r;
                    float d2 = Geometry.SegmentSegment(s0, s1, p.a, p.b, out var q, out var c2);
                    if (d2 >= rr * rr) { clearance = MathF.Sqrt(d2) - rr; return false; }
                    float d = MathF.Sqrt(d2);
                    if (d > 1e-6f) n = (q - c2) / d;
                    else n = Vector3.UnitX;
                    depth = rr - d;
                    point = c2 + n * p.r;
                    return true;
                }
        }
    }

    /// <summary>
    /// Whether both ends of a segment lie farther than r past the same face on one axis: then no point of it comes
    /// within r of the box. The slack keeps the answer clear of rounding, so it agrees with the exact test.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Beyond(float a, float b, float half, float r)
    {
        float edge = (half + r) * 1.001f + 1e-4f;
        return (a > edge && b > edge) || (a < -edge && b < -edge);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 ToLocal(Vector3 w, in ContactPrim p)
    {
        var rel = w - p.a;
        return new Vector3(Vector3.Dot(rel, p.n), Vector3.Dot(rel, p.ax2), Vector3.Dot(rel, p.ax3));
    }
}
