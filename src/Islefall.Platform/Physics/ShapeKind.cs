namespace Islefall.Platform.Physics;

/// <summary>The shape a collider stands for in the collision kernels.</summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    Terrain,
}
