using System.Numerics;

namespace Islefall.Platform.Maths;

/// <summary>
/// Angle, rotation and interpolation helpers. Angles are degrees; Euler angles compose yaw (y) · pitch (x) · roll (z),
/// so positive yaw turns right and positive pitch looks down. Every linear interpolation clamps its factor to [0, 1].
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Clamps to [min, max].</summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    /// <summary>Clamps to [0, 1].</summary>
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>a + (b − a) · t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Vector interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>2D vector interpolation with t clamped to [0, 1].</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Colour interpolation, per channel, with t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>Normalised linear interpolation of rotations along the shorter arc, t clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Clamp01(t);
        if (Quaternion.Dot(a, b) < 0) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    /// <summary>Spherical interpolation of rotations along the shorter arc, t clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, Clamp01(t)));

    /// <summary>Spherical interpolation of directions (magnitudes interpolated linearly), t clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Lerp(a, b, t);
        var na = a / la; var nb = b / lb;
        float dot = Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        var rel = nb - na * dot;
        if (rel.LengthSquared() < 1e-12f)
        {
            if (dot > 0) return na * (la + (lb - la) * t);
            rel = Vector3.Cross(na, MathF.Abs(na.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        rel = Vector3.Normalize(rel);
        return (na * MathF.Cos(theta) + rel * MathF.Sin(theta)) * (la + (lb - la) * t);
    }

    /// <summary>Moves a toward b by at most maxDelta.</summary>
    public static float MoveTowards(float a, float b, float maxDelta) => MathF.Abs(b - a) <= maxDelta ? b : a + MathF.Sign(b - a) * maxDelta;

    /// <summary>Unsigned angle between two vectors in degrees, 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0;
        return MathF.Acos(Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0 : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Rotation from Euler degrees: yaw about y, then pitch about x, then roll about z (applied roll first).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>Rotation from Euler degrees (x pitch, y yaw, z roll).</summary>
    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler degrees of a rotation, each in [0, 360), inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for R = Ry(yaw) · Rx(pitch) · Rz(roll).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>Wraps degrees into [0, 360).</summary>
    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 360f ? 0 : deg;
    }

    /// <summary>Rotation whose +z points along forward with the world up (or the given up) as up; identity for a zero vector.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? upHint = null)
    {
        if (forward.LengthSquared() < 1e-12f || !float.IsFinite(forward.X + forward.Y + forward.Z)) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var up = upHint ?? Vector3.UnitY;
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(MathF.Abs(z.Y) > 0.9f ? Vector3.UnitZ * -MathF.Sign(z.Y) : Vector3.UnitY, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation that turns direction from onto direction to.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var a = Vector3.Normalize(from); var b = Vector3.Normalize(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>Smallest signed difference between two angles in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Wrap360(target - current);
        return d > 180f ? d - 360f : d;
    }
}
