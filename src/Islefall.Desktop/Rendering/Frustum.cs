using System.Numerics;

namespace Islefall.Desktop.Rendering;

/// <summary>The view volume of a camera as planes in world space, for throwing away what cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    public Frustum(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tv = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f), th = tv * aspect;
        // Inward normals of the side planes through the camera position.
        _left = Make(Vector3.Normalize(fwd * th + right), position);
        _right = Make(Vector3.Normalize(fwd * th - right), position);
        _bottom = Make(Vector3.Normalize(fwd * tv + up), position);
        _top = Make(Vector3.Normalize(fwd * tv - up), position);
        _near = Make(fwd, position + fwd * near);
        _far = Make(-fwd, position + fwd * far);
    }

    private static Plane Make(Vector3 inwardNormal, Vector3 point) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    /// <summary>Whether any part of the sphere may be inside.</summary>
    public bool Sphere(Vector3 centre, float radius) =>
        Out(_left, centre) > -radius && Out(_right, centre) > -radius && Out(_bottom, centre) > -radius &&
        Out(_top, centre) > -radius && Out(_near, centre) > -radius && Out(_far, centre) > -radius;

    /// <summary>Whether any part of the axis-aligned box may be inside.</summary>
    public bool Box(Vector3 min, Vector3 max) =>
        BoxIn(_left, min, max) && BoxIn(_right, min, max) && BoxIn(_bottom, min, max) &&
        BoxIn(_top, min, max) && BoxIn(_near, min, max) && BoxIn(_far, min, max);

    private static float Out(in Plane p, Vector3 c) => Vector3.Dot(p.Normal, c) + p.D;

    private static bool BoxIn(in Plane p, Vector3 min, Vector3 max)
    {
        // The corner farthest along the plane's normal.
        var v = new Vector3(p.Normal.X >= 0 ? max.X : min.X, p.Normal.Y >= 0 ? max.Y : min.Y, p.Normal.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(p.Normal, v) + p.D >= 0;
    }
}
