/*
 * Checks what ray queries report: which collider is struck, at what distance, and with which point
 * and normal. Each test builds a fresh scene through PhysicsScene, so no collider carries over
 * from one case to the next, and asks the scene's physics world directly without stepping the
 * host. The table-driven test sends one ray at one shape, with NaN marking a miss or a normal
 * component left unchecked. The remaining tests cover layer masks and triggers, ordering among
 * several colliders, passing a body's own limbs, and malformed input.
 */
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;

namespace Islefall.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A kind added here also needs its own arm in Make, whose default arm builds the flat terrain.
    /// </summary>
    public enum Kind { Box, RotatedBox, ScaledBox, Sphere, CapsuleY, CapsuleX, Character, FlatTerrain }

    private static Collider Make(Islefall.Platform.Scenes.Scene s, Kind kind) => kind switch
    {
        // Every shape is centred on (0, 1, 10) with its near face 1 m short of it along +z, unless stated.
        Kind.Box => PhysicsScene.Box(s, new Vector3(0, 1, 10), new Vector3(2, 2, 2)),
        Kind.RotatedBox => PhysicsScene.Box(s, new Vector3(0, 1, 10), new Vector3(2, 2, 2), MathX.Euler(new Vector3(0, 45, 0))),
        Kind.ScaledBox => ScaledBox(s),
        Kind.Sphere => PhysicsScene.Sphere(s, new Vector3(0, 1, 10), 1f),
        Kind.CapsuleY => PhysicsScene.Capsule(s, new Vector3(0, 1, 10), 1f, 4f, CapsuleCollider.Axis.Y),
        Kind.CapsuleX => PhysicsScene.Capsule(s, new Vector3(0, 1, 10), 1f, 4f, CapsuleCollider.Axis.X),
        Kind.Character => Character(s),
        _ => PhysicsScene.FlatTerrain(s, 0),
    };

    private static BoxCollider ScaledBox(Islefall.Platform.Scenes.Scene s)
    {
        // A 1 m cube scaled by 2 must behave like the plain 2 m box, with its near face at z = 9,
        // so the collider's scale has to reach the ray test.
        var b = PhysicsScene.Box(s, new Vector3(0, 1, 10), new Vector3(1, 1, 1));
        b.transform.localScale = new Vector3(2, 2, 2);
        return b;
    }

    private static CharacterCapsule Character(Islefall.Platform.Scenes.Scene s)
    {
        // Feet at y = -1 plus half of the 4 m height put the centre at y = 1, level with the other
        // shapes.
        var cc = PhysicsScene.Body(s, new Vector3(0, -1, 10), radius: 1f, height: 4f);
        return cc;
    }

    /// <summary>
    /// Distances follow from the geometry. The box turned by 45 degrees shows its vertical edge,
    /// half a diagonal from the centre: 10 - sqrt(2) = 8.585786; two faces meet there, so x and z
    /// of the normal are left open. The sphere struck 0.99 m off centre gives 10 - sqrt(1 - 0.99²)
    /// = 9.859. The upright capsule's top is at y = 3, 7 m below a ray from y = 10. A direction of
    /// length 25 still reports 9, because distance is in metres and not in multiples of the
    /// direction.
    /// </summary>
    [Theory]
    // kind, origin, direction, max distance, expected distance (NaN = no hit), expected normal
    [InlineData(Kind.Box, 0, 1, 0, 0, 0, 1, 100, 9f, 0, 0, -1)]
    [InlineData(Kind.RotatedBox, 0, 1, 0, 0, 0, 1, 100, 8.585786f, float.NaN, 0, float.NaN)]
    [InlineData(Kind.ScaledBox, 0, 1, 0, 0, 0, 1, 100, 9f, 0, 0, -1)]
    [InlineData(Kind.Sphere, 0, 1, 0, 0, 0, 1, 100, 9f, 0, 0, -1)]
    [InlineData(Kind.CapsuleY, 0, 1, 0, 0, 0, 1, 100, 9f, 0, 0, -1)]
    [InlineData(Kind.CapsuleY, 0, 10, 10, 0, -1, 0, 100, 7f, 0, 1, 0)]
    [InlineData(Kind.CapsuleX, 10, 1, 10, -1, 0, 0, 100, 8f, 1, 0, 0)]
    [InlineData(Kind.Character, 0, 1, 0, 0, 0, 1, 100, 9f, 0, 0, -1)]
    [InlineData(Kind.FlatTerrain, 3, 5, 2, 0, -1, 0, 100, 5f, 0, 1, 0)]
    // Grazing: a ray a hair inside the edge hits, a hair outside misses.
    [InlineData(Kind.Box, 0.999f, 1, 0, 0, 0, 1, 100, 9f, 0, 0, -1)]
    [InlineData(Kind.Box, 1.001f, 1, 0, 0, 0, 1, 100, float.NaN, 0, 0, 0)]
    [InlineData(Kind.Sphere, 0.99f, 1, 0, 0, 0, 1, 100, 9.859f, float.NaN, 0, float.NaN)]
    [InlineData(Kind.Sphere, 1.01f, 1, 0, 0, 0, 1, 100, float.NaN, 0, 0, 0)]
    [InlineData(Kind.CapsuleY, 1.01f, 1, 0, 0, 0, 1, 100, float.NaN, 0, 0, 0)]
    // From inside: the shape the ray starts in is ignored; from its surface heading in it is hit at 0.
    [InlineData(Kind.Box, 0, 1, 10, 0, 0, 1, 100, float.NaN, 0, 0, 0)]
    [InlineData(Kind.Sphere, 0, 1, 10, 0, 0, 1, 100, float.NaN, 0, 0, 0)]
    [InlineData(Kind.CapsuleX, 0, 1, 10, 0, 0, 1, 100, float.NaN, 0, 0, 0)]
    [InlineData(Kind.Character, 0, 1, 10, 0, 0, 1, 100, float.NaN, 0, 0, 0)]
    [InlineData(Kind.FlatTerrain, 0, -1, 0, 0, -1, 0, 100, float.NaN, 0, 0, 0)]
    [InlineData(Kind.Box, 0, 1, 9, 0, 0, 1, 100, 0f, 0, 0, -1)]
    // Beyond the maximum length: short of it misses, exactly reaching it hits.
    [InlineData(Kind.Box, 0, 1, 0, 0, 0, 1, 8.9f, float.NaN, 0, 0, 0)]
    [InlineData(Kind.Box, 0, 1, 0, 0, 0, 1, 9f, 9f, 0, 0, -1)]
    [InlineData(Kind.FlatTerrain, 3, 5, 2, 0, -1, 0, 4.9f, float.NaN, 0, 0, 0)]
    // Pointing away, and a direction that is not unit length.
    [InlineData(Kind.Sphere, 0, 1, 0, 0, 0, -1, 100, float.NaN, 0, 0, 0)]
    [InlineData(Kind.Sphere, 0, 1, 0, 0, 0, 25, 100, 9f, 0, 0, -1)]
    public void Ray_against_each_collider_kind(Kind kind, float ox, float oy, float oz, float dx, float dy, float dz, float max,
        float expected, float nx, float ny, float nz)
    {
        var (_, s) = PhysicsScene.Empty();
        var c = Make(s, kind);
        bool hit = s.physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var h, max);
        // For a miss only the return value counts; the normal columns of such a row are fillers
        // and are not read.
        if (float.IsNaN(expected))
        {
            Assert.False(hit, $"unexpected hit at {h.distance}");
            return;
        }
        Assert.True(hit);
        Assert.Same(c, h.collider);
        Assert.Equal(expected, h.distance, 3);
        var o = new Vector3(ox, oy, oz);
        // Normalized here because the reported distance is measured along the unit direction,
        // whatever length was passed to the query.
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Assert.True(Vector3.Distance(o + dir * h.distance, h.point) < 1e-3f);
        Assert.Equal(1f, h.normal.Length(), 3);
        // A normal at right angles to the ray is accepted too, with a little room for rounding.
        Assert.True(Vector3.Dot(h.normal, dir) <= 1e-4f, "normal faces the ray");
        // Comparing with NaN would fail, so components marked that way are skipped; the unit
        // length and facing checks above still bind them.
        if (!float.IsNaN(nx)) Assert.Equal(nx, h.normal.X, 3);
        Assert.Equal(ny, h.normal.Y, 3);
        if (!float.IsNaN(nz)) Assert.Equal(nz, h.normal.Z, 3);
    }

    /// <summary>
    /// The layer and the mask must share a bit for a hit, as layer 5 does with 1 &lt;&lt; 5 but not
    /// with its complement. The last row shows that a trigger is passed even when the mask holds
    /// its layer.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Layers.DefaultRaycastLayers, false, true)]
    [InlineData(Layers.IgnoreRaycast, Layers.DefaultRaycastLayers, false, false)]
    [InlineData(Layers.IgnoreRaycast, Layers.AllLayers, false, true)]
    [InlineData(5, 1 << 5, false, true)]
    [InlineData(5, ~(1 << 5), false, false)]
    [InlineData(0, Layers.AllLayers, true, false)]
    public void Layer_masks_and_triggers_filter_hits(int layer, int mask, bool trigger, bool expectHit)
    {
        var (_, s) = PhysicsScene.Empty();
        var b = PhysicsScene.Box(s, new Vector3(0, 0, 5), Vector3.One);
        b.entity.layer = layer;
        b.isTrigger = trigger;
        Assert.Equal(expectHit, s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, mask));
        // The same ray and mask must hit once triggers are asked for, which proves that the
        // trigger flag alone caused the miss.
        if (trigger) Assert.True(s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, mask, includeTriggers: true));
    }

    [Fact]
    public void Mask_helpers_build_the_expected_bits()
    {
        Assert.Equal((1 << 3) | (1 << 8), Layers.Mask(3, 8));
        Assert.False(Layers.Contains(Layers.DefaultRaycastLayers, Layers.IgnoreRaycast));
        // Layer 31 is the sign bit of an int, so a mask test written as "greater than zero" would
        // wrongly report it absent.
        Assert.True(Layers.Contains(Layers.DefaultRaycastLayers, 31));
        // C# takes an int shift count modulo 32, so a bare 1 << 32 would yield 1 and select layer
        // 0; an out-of-range layer must add no bit.
        Assert.Equal(0, Layers.Mask(32));
        Assert.Equal(1 << 4, Layers.Without(Layers.Mask(4, 6), 6));
    }

    [Fact]
    public void Nearest_of_several_colliders_wins_and_ray_all_lists_them_in_order()
    {
        var (_, s) = PhysicsScene.Empty();
        // Created farthest first, so an answer in creation order would fail the checks below.
        var far = PhysicsScene.Box(s, new Vector3(0, 0, 20), Vector3.One, name: "Far");
        var near = PhysicsScene.Sphere(s, new Vector3(0, 0, 5), 0.5f, "Near");
        var mid = PhysicsScene.Capsule(s, new Vector3(0, 0, 10), 0.5f, 2, CapsuleCollider.Axis.Y, "Mid");
        Assert.True(s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Same(near, h.collider);
        Assert.Equal("Near", h.entity.name);

        var list = new List<RayHit>();
        Assert.Equal(3, s.physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, list));
        Assert.Equal(new Collider[] { near, mid, far }, list.Select(x => x.collider));
        // The near surfaces lie at 4.5, 9.5 and 19.5 m, so a limit of 15 drops only the far box.
        Assert.Equal(2, s.physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, list, 15f));
    }

    [Fact]
    public void A_ray_past_a_body_goes_through_its_own_limbs_only()
    {
        var (_, s) = PhysicsScene.Empty();
        // Two bodies 10 m apart along +z, each with an arm held out in front; a ray from the first body's hand grazes its arm.
        var shooter = PhysicsScene.Body(s, Vector3.Zero, name: "Shooter");
        var arm = shooter.entity.CreateChild("Arm").At(new Vector3(0, 0.5f, 0.6f)).AddComponent<SphereCollider>();
        arm.radius = 0.15f;
        var target = PhysicsScene.Body(s, new Vector3(0, 0, 10), name: "Target");
        // The start point is inside the shooter's capsule (radius 0.4), which the ray therefore
        // ignores even without RaycastPast; the arm, from z = 0.45 to 0.75, is the first thing
        // ahead.
        var from = new Vector3(0, 1.5f, 0.3f);

        Assert.True(s.physics.Raycast(from, Vector3.UnitZ, out var h));
        Assert.Same(arm, h.collider);
        Assert.True(s.physics.RaycastPast(shooter.transform, from, Vector3.UnitZ, out h, 100, Layers.AllLayers));
        Assert.Same(target, h.collider);
        // Only the named body is passed, and only for that one query.
        Assert.True(s.physics.RaycastPast(target.transform, from, Vector3.UnitZ, out h, 100, Layers.AllLayers));
        // Passing the target does not help here, because the shooter's arm comes first.
        Assert.Same(arm, h.collider);
        Assert.True(s.physics.Raycast(from, Vector3.UnitZ, out h));
        Assert.Same(arm, h.collider);
        // Whatever else stands between is still struck.
        var wall = PhysicsScene.Box(s, new Vector3(0, 1, 5), new Vector3(4, 4, 0.2f), name: "Wall");
        Assert.True(s.physics.RaycastPast(shooter.transform, from, Vector3.UnitZ, out h, 100, Layers.AllLayers));
        Assert.Same(wall, h.collider);
    }

    /// <summary>
    /// The 1e-30 direction is not zero, but its squared length underflows to zero in a float, so it
    /// cannot be normalized. An infinite component fails likewise, since infinity divided by
    /// infinity is NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> BadRays => new()
    {
        { new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 100 },
        { new Vector3(0, float.PositiveInfinity, 0), Vector3.UnitZ, 100 },
        { Vector3.Zero, Vector3.Zero, 100 },
        { Vector3.Zero, new Vector3(0, 0, float.NaN), 100 },
        { Vector3.Zero, new Vector3(float.PositiveInfinity, 0, 1), 100 },
        { Vector3.Zero, new Vector3(1e-30f, 0, 0), 100 },
        { Vector3.Zero, Vector3.UnitZ, -1 },
        { Vector3.Zero, Vector3.UnitZ, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void Bad_input_finds_nothing_and_changes_nothing(Vector3 origin, Vector3 direction, float max)
    {
        var (_, s) = PhysicsScene.Empty();
        var box = PhysicsScene.Box(s, new Vector3(0, 0, 5), Vector3.One);
        PhysicsScene.FlatTerrain(s, -1);
        // Kept to show that no failed query alters the collider's bounds.
        var before = box.bounds;
        Assert.False(s.physics.Raycast(origin, direction, out var h, max));
        Assert.Null(h.collider);
        // The list starts with a stale entry, so finding it empty afterwards proves that
        // RaycastAll clears it even when it rejects the ray.
        var list = new List<RayHit> { default };
        Assert.Equal(0, s.physics.RaycastAll(origin, direction, list, max));
        Assert.Empty(list);
        // The collider's own Raycast must refuse the same input, not only the query that goes
        // through the world.
        Assert.False(box.Raycast(origin, direction, out _, max));
        Assert.Equal(before, box.bounds);
        Assert.False(s.physics.CheckSphere(new Vector3(float.NaN, 0, 0), 1));
        Assert.False(s.physics.CheckSphere(Vector3.Zero, -1));
        // The world still answers good rays afterwards.
        Assert.True(s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        // The terrain at y = -1 runs parallel to this ray, which leaves the box as the only
        // possible hit.
        Assert.Same(box, h.collider);
    }
}
