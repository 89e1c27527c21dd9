using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Physics;

/// <summary>What a ray cast struck: the collider, the point, the surface normal there and the distance from the origin.</summary>
public struct RayHit
{
    /// <summary>The collider struck (null only in a default value).</summary>
    public Collider collider;

    /// <summary>World point of the hit.</summary>
    public Vector3 point;

    /// <summary>Unit surface normal at the hit, facing the ray.</summary>
    public Vector3 normal;

    /// <summary>Distance along the ray from its origin.</summary>
    public float distance;

    /// <summary>On a terrain: the index of the tree instance whose trunk was struck, or −1 for the ground. −1 elsewhere.</summary>
    public int treeIndex;

    /// <summary>The entity of the collider struck.</summary>
    public readonly Entity entity => collider.entity;

    /// <summary>The transform of the collider struck.</summary>
    public readonly Transform transform => collider.entity.transform;

    /// <summary>The rigid body the struck collider moves with, if any.</summary>
    public readonly RigidBody? rigidBody => collider.attachedRigidBody;
}
