using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Platform.Rendering;

/// <summary>One piece of a merged mesh: the mesh, where it goes (a row-vector matrix, as System.Numerics builds them) and an optional colour that replaces its vertex colours.</summary>
public readonly record struct MeshPart(Mesh mesh, Matrix4x4 placement, Color? color = null)
{
    /// <summary>A piece placed by position, rotation and scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>A piece placed by position only.</summary>
    public static MeshPart At(Mesh mesh, Vector3 position, Color? color = null) => new(mesh, Matrix4x4.CreateTranslation(position), color);
}
