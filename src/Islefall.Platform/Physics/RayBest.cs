using System.Numerics;

namespace Islefall.Platform.Physics;

/// <summary>The nearest hit found so far by a ray query.</summary>
internal struct RayBest
{
    public Collider? collider;
    public float t;
    public Vector3 n;
    public int tree;

    public void Set(Collider c, float distance, Vector3 normal, int treeIndex)
    {
        collider = c; t = distance; n = normal; tree = treeIndex;
    }
}
