/*
 * Checks that a scene's physics queries keep up with its colliders as they are switched, moved,
 * reshaped, copied and removed. The tests build a fresh scene through PhysicsScene.Empty, place
 * colliders in it and read the outcome back through rays, sphere overlaps or bounds. Many rays run
 * from the origin along +z, so the nearest collider on that axis decides the result. A moved
 * transform is followed by SyncTransforms or a host step before the next ray, and a removal by a
 * host step, so the order of change, step and query matters.
 */
using System.Numerics;
using Islefall.Platform.Physics;

namespace Islefall.Platform.Tests.Physics;

public class RegistrationTests
{
    [Fact]
    public void Disabling_deactivating_and_removing_take_a_collider_out_and_back()
    {
        var (host, s) = PhysicsScene.Empty();
        var box = PhysicsScene.Box(s, new Vector3(0, 0, 5), Vector3.One);
        bool Hit() => s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
        Assert.True(Hit());
        box.enabled = false;
        Assert.False(Hit());
        box.enabled = true;
        Assert.True(Hit());
        box.entity.SetActive(false);
        Assert.False(Hit());
        box.entity.SetActive(true);
        Assert.True(Hit());
        box.entity.Remove();
        // Remove waits for the end of the frame, so a step has to run before the ray passes and
        // exists turns false.
        host.Step();
        Assert.False(Hit());
        Assert.False(box.exists);
    }

    [Fact]
    public void Moved_colliders_are_seen_at_their_new_place()
    {
        var (host, s) = PhysicsScene.Empty();
        var box = PhysicsScene.Box(s, new Vector3(0, 0, 5), Vector3.One);
        var parent = s.CreateEntity("Rack", new Vector3(0, 0, 20));
        // The shelf sits at its parent's place, z = 20, hidden behind the box at z = 5 until the
        // box moves away.
        var child = parent.CreateChild("Shelf").AddComponent<SphereCollider>();
        child.radius = 0.5f;
        Assert.True(s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Same(box, h.collider);

        box.transform.position = new Vector3(0, 5, 5);
        s.physics.SyncTransforms();
        Assert.True(s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Same(child, h.collider);
        Assert.True(s.physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, out h));
        Assert.Same(box, h.collider);

        // A moved parent carries its child; the next frame sees it without an explicit sync.
        parent.transform.position = new Vector3(3, 0, 20);
        host.Step();
        Assert.False(s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(s.physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out h));
        Assert.Same(child, h.collider);
        // The sphere's near side is its centre at 20 less the radius 0.5.
        Assert.Equal(19.5f, h.distance, 3);

        // Shape values apply at once.
        box.size = new Vector3(1, 12, 1);
        // Centred on y = 5 and now 12 tall, the box spans y from -1 to 11, so the ray at y = 0
        // meets it with no sync in between.
        Assert.True(s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Same(box, h.collider);
    }

    [Fact]
    public void Bounds_follow_position_rotation_and_scale()
    {
        var (_, s) = PhysicsScene.Empty();
        var box = PhysicsScene.Box(s, new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        Assert.Equal(new Vector3(1, 2, 3), box.bounds.center);
        // Extents are half the size, (2, 4, 6) / 2, which here happens to equal the centre.
        Assert.Equal(new Vector3(1, 2, 3), box.bounds.extents);
        box.transform.localScale = new Vector3(2, 1, 1);
        Assert.Equal(new Vector3(2, 2, 3), box.bounds.extents);
        box.transform.rotation = Islefall.Platform.Maths.MathX.Euler(new Vector3(0, 90, 0));
        // The quarter turn about Y swaps the X and Z extents, (2, 2, 3) to (3, 2, 2); rounding in
        // the rotation calls for a tolerance.
        var e = box.bounds.extents;
        Assert.Equal(3f, e.X, 3); Assert.Equal(2f, e.Y, 3); Assert.Equal(2f, e.Z, 3);
        // Around the centre (1, 2, 3) the box reaches x = 4 and z = 5, so 3.9 is inside and 5.1
        // outside.
        Assert.True(box.bounds.Contains(new Vector3(3.9f, 2, 3)));
        Assert.False(box.bounds.Contains(new Vector3(1, 2, 5.1f)));
        // Template models (outside any scene) have bounds too.
        var model = new Islefall.Platform.Scenes.Entity("Gas");
        var zone = model.AddComponent<BoxCollider>();
        model.transform.localScale = new Vector3(200, 500, 200);
        Assert.Equal(new Vector3(100, 250, 100), zone.bounds.extents);
    }

    [Fact]
    public void Spawned_copies_collide_on_their_own()
    {
        var (host, s) = PhysicsScene.Empty();
        var model = new Islefall.Platform.Scenes.Entity("Crate");
        model.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        var a = s.Spawn(model, new Vector3(0, 0, 5), Quaternion.Identity);
        // The second copy is made from the live first copy, not from the model, and must still
        // have a collider of its own once the first is removed.
        var b = s.Spawn(a, new Vector3(0, 0, 10), Quaternion.Identity);
        var all = new List<RayHit>();
        Assert.Equal(2, s.physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, all));
        a.Remove();
        host.Step();
        Assert.True(s.physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Same(b, h.entity);
    }

    [Fact]
    public void Overlap_sphere_finds_what_touches_it()
    {
        var (_, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        var box = PhysicsScene.Box(s, new Vector3(0, 2, 0), Vector3.One);
        var ball = PhysicsScene.Sphere(s, new Vector3(3, 2, 0), 0.5f);
        var found = new List<Collider>();
        // The box face at x = 0.5 and the ball's side at x = 2.5 are both 1 m from the centre,
        // just within 1.01; the ground, 2 m below, is out of reach and not counted.
        Assert.Equal(2, s.physics.OverlapSphere(new Vector3(1.5f, 2, 0), 1.01f, found));
        Assert.Contains(box, found);
        Assert.Contains(ball, found);
        Assert.False(s.physics.CheckSphere(new Vector3(1.5f, 2, 5), 1f));
        Assert.True(s.physics.CheckSphere(new Vector3(1.5f, 0.5f, 5), 0.6f));
        // The sphere lies wholly 3 m under the surface and still touches: the terrain counts as
        // solid below its height.
        Assert.True(s.physics.CheckSphere(new Vector3(1.5f, -3f, 5), 0.1f));
    }
}
