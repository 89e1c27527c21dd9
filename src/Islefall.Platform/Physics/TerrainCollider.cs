using System.Numerics;
using TerrainComponent = Islefall.Platform.Terrain.Terrain;

namespace Islefall.Platform.Physics;

/// <summary>
/// The collision form of the <see cref="TerrainComponent"/> on the same entity: the heightfield of its data (placed at
/// the data's world position; the entity's transform does not move it) and a vertical trunk capsule per tree
/// instance, sized by the prototype's trunk radius and height times the instance's width and height scales.
/// Only the upper face of the ground collides: a ray from below the surface passes up through it. It is rebuilt
/// when the terrain data is flushed or replaced. A ray striking a trunk reports the tree's index in
/// <see cref="RayHit.treeIndex"/>.
/// </summary>
public sealed class TerrainCollider : Collider
{
    internal Heightfield field = new();
    private bool _dirty = true;

    public TerrainCollider() : base(ShapeKind.Terrain) { }

    /// <summary>The terrain component this collider follows (the one on its entity).</summary>
    public TerrainComponent? terrain => entity?.GetComponent<TerrainComponent>();

    /// <summary>The collision surface height under a world point (the triangle split, not the bilinear sample), or NaN without data.</summary>
    public float GetHeight(Vector3 worldPoint)
    {
        EnsureCurrent();
        return field.valid ? field.HeightAt(worldPoint.X, worldPoint.Z) : float.NaN;
    }

    internal override void UpdateWorldShape()
    {
        if (_dirty)
        {
            _dirty = false;
            var t = terrain;
            if (t?.terrainData != null) field.Build(t.terrainData, t.treePrototypes);
            else field.valid = false;
        }
        wBounds = field.valid ? field.bounds : new Bounds(transform.position, Vector3.Zero);
        wCenter = wBounds.center;
    }

    internal override bool RayCurrent(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n, out int tree)
    {
        var best = new RayBest { t = maxT >= float.MaxValue ? float.MaxValue : MathF.BitIncrement(maxT) };
        field.Raycast(o, d, maxT, ref best, null, this, 0);
        t = best.t; n = best.n; tree = best.tree;
        return best.collider != null;
    }

    internal override Vector3 ClosestPointCurrent(Vector3 p) =>
        field.valid && p.Y <= field.HeightAt(p.X, p.Z) ? p : field.valid ? new Vector3(p.X, field.HeightAt(p.X, p.Z), p.Z) : p;

    /// <summary>The terrain's data changed or the terrain appeared: rebuild before the next query.</summary>
    internal void TerrainChanged()
    {
        _dirty = true;
        ShapeChanged();
    }

    protected internal override void OnEnable()
    {
        _dirty = true;
        base.OnEnable();
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        field = new Heightfield();
        _dirty = true;
    }
}
