using System.Numerics;
using Raylib_cs;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed world (+x right, +y up, +z forward) meets OpenGL's right-handed eye
/// space: the view matrix mirrors z, and because a mirror reverses the winding, uploaded triangles are turned round.
/// Matrices are built as System.Numerics row-vector matrices and handed to raylib transposed (its layout).
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A world placement (row vectors) in raylib's layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world);

    /// <summary>The view matrix of a camera at a pose, z mirrored, in raylib's layout.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return Matrix4x4.Transpose(worldToCamera * MirrorZ);
    }

    /// <summary>An OpenGL perspective projection in raylib's layout.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far) =>
        Raymath.MatrixPerspective(fieldOfViewDegrees * MathF.PI / 180f, aspect, near, far);

    /// <summary>The world placement of a transform (scale, rotation, position) as a row-vector matrix.</summary>
    public static Matrix4x4 WorldMatrix(Islefall.Platform.Scenes.Transform t) =>
        Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);

    /// <summary>Writes a triangle's indices in the order OpenGL sees as front-facing after the mirror.</summary>
    public static void WriteTriangle(Span<ushort> dst, int at, int a, int b, int c)
    {
        dst[at] = (ushort)a;
        dst[at + 1] = (ushort)c;
        dst[at + 2] = (ushort)b;
    }
}
