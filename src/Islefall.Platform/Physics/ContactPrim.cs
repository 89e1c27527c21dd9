using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>The kind of a collision primitive gathered for a capsule or sphere.</summary>
internal enum PrimKind : byte
{
    Triangle,
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// One collision primitive near a moving capsule or sphere: a terrain triangle, a box, a sphere or a capsule
/// (other colliders, tree trunks), in world space.
/// </summary>
internal struct ContactPrim
{
    public PrimKind kind;
    /// <summary>Triangle vertices; box centre in a; sphere centre in a; capsule segment a–b.</summary>
    public Vector3 a, b, c;
    /// <summary>Triangle unit normal in n; box axes in n (x), ax2 (y), ax3 (z).</summary>
    public Vector3 n, ax2, ax3;
    /// <summary>Box half-extents.</summary>
    public Vector3 half;
    public float r;
    /// <summary>
    /// Triangle: the steepest squared gradient (rise over run, squared) of the faces meeting at each edge (ab, bc, ca)
    /// and at each corner (a, b, c); infinite where the ground ends there.
    /// </summary>
    public Vector3 edgeSteepness, cornerSteepness;
    /// <summary>The highest y of the primitive, for step-up decisions.</summary>
    public float top;
    public Collider collider;
}
