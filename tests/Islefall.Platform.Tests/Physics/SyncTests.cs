using System.Numerics;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Platform.Tests.Physics;

/// <summary>A sync looks only at what moved: static colliders at rest cost nothing, a moved body is rebuilt once.</summary>
public class SyncTests
{
    private const int Statics = 40;
    private const int Bones = 3;
    private const int HandLayer = 4;

    /// <summary>A street of static boxes and a body: a capsule at the root with boxes for bones under a hip.</summary>
    private static (HeadlessHost host, Scene s, Entity body, Entity hip, List<BoxCollider> bones) Street(float frameTime)
    {
        var (host, s) = PhysicsScene.Empty(frameTime);
        for (int i = 0; i < Statics; i++) PhysicsScene.Box(s, new Vector3(i * 3, 0, 30), Vector3.One, name: "Crate " + i);
        var body = s.CreateEntity("Body", new Vector3(0, 1, 0));
        body.AddComponent<CharacterCapsule>();
        var hip = body.CreateChild("Hip");
        var bones = new List<BoxCollider>();
        for (int i = 0; i < Bones; i++)
        {
            var bone = hip.CreateChild("Bone " + i).AddComponent<BoxCollider>();
            bone.transform.localPosition = new Vector3(0, 0.3f * i, 0);
            bone.size = new Vector3(0.2f, 0.2f, 0.2f);
            bones.Add(bone);
        }
        host.Step(2);
        return (host, s, body, hip, bones);
    }

    [Fact]
    public void A_frame_where_nothing_moved_looks_at_no_collider()
    {
        var (host, s, _, _, _) = Street(1f / 20f);
        long visited = s.physics.syncedColliders, rebuilt = s.physics.shapeRebuilds;
        host.Step(10);
        Assert.Equal(visited, s.physics.syncedColliders);
        Assert.Equal(rebuilt, s.physics.shapeRebuilds);
    }

    /// <summary>
    /// Each frame has two or three physics steps at 1/20 s; the body moves once a frame. Its shapes are rebuilt once
    /// for each query that comes near after a move (an overlap that lists all it touches looks at every one), never
    /// per step, and the syncs look at its group alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moved_body_is_one_look_per_sync_and_its_shapes_are_rebuilt_once_when_asked(bool queriedEachFrame)
    {
        var (host, s, body, _, _) = Street(1f / 20f);
        const int frames = 10;
        long visited = s.physics.syncedColliders, rebuilt = s.physics.shapeRebuilds;
        var touched = new List<Collider>();
        for (int f = 0; f < frames; f++)
        {
            body.transform.position += new Vector3(0.5f, 0, 0);
            if (queriedEachFrame) Assert.NotEqual(0, s.physics.OverlapSphere(body.transform.position + new Vector3(0, 0.6f, 0), 0.15f, touched));
            host.Step();
        }
        Assert.Equal(queriedEachFrame ? frames * (Bones + 1) : 0, s.physics.shapeRebuilds - rebuilt);
        Assert.Equal(frames, s.physics.syncedColliders - visited);
        // The shapes are where the body took them (the ray starts inside the capsule, which it therefore ignores).
        Assert.True(s.physics.Raycast(new Vector3(5.05f, 1.6f, -0.3f), Vector3.UnitZ, out var hit));
        Assert.Equal("Bone 2", hit.entity.name);
    }

    [Fact]
    public void A_bone_turned_inside_a_body_that_stands_still_is_seen_after_the_next_step()
    {
        var (host, s, _, hip, _) = Street(1f / 60f);
        Assert.True(s.physics.Raycast(new Vector3(0, 1.6f, -0.3f), Vector3.UnitZ, out var hit));
        Assert.Equal("Bone 2", hit.entity.name);
        // The hip bends the bones forward over the ground, flat along +z.
        hip.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        host.Step();
        Assert.False(s.physics.Raycast(new Vector3(0, 1.6f, -0.3f), Vector3.UnitZ, out _, 1f));
        Assert.True(s.physics.Raycast(new Vector3(0, 1.5f, 0.6f), -Vector3.UnitY, out hit, 1f));
        Assert.Equal("Bone 2", hit.entity.name);
    }

    [Fact]
    public void Bones_turning_every_frame_rebuild_no_shape_until_a_query_comes_near()
    {
        var (host, s, _, hip, _) = Street(1f / 50f);
        long visited = s.physics.syncedColliders, rebuilt = s.physics.shapeRebuilds;
        const int frames = 12;
        for (int f = 1; f <= frames; f++)
        {
            hip.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, f * 0.1f);
            host.Step();
        }
        Assert.Equal(rebuilt, s.physics.shapeRebuilds);
        Assert.Equal(frames, s.physics.syncedColliders - visited);
        // A ray far from the body leaves its bones as they are; one through it brings them all up to date once.
        Assert.False(s.physics.Raycast(new Vector3(0, 1, 10), Vector3.UnitX, 5f));
        Assert.Equal(rebuilt, s.physics.shapeRebuilds);
        Assert.True(s.physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out _, 10f));
        // The bones; the capsule, on a root that never moved, was current.
        Assert.Equal(Bones, s.physics.shapeRebuilds - rebuilt);
    }

    /// <summary>
    /// After the body moved, a ray through it brings up to date only what its mask can see: a probe for walls that
    /// leaves the bones' layer (and the capsule's) out rebuilds nothing, a shot that sees the bones rebuilds them alone.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, Bones)]
    public void A_ray_brings_up_to_date_only_the_members_its_mask_sees(bool seesBones, int rebuilds)
    {
        var (host, s, body, _, bones) = Street(1f / 50f);
        foreach (var bone in bones) bone.entity.layer = HandLayer;
        body.transform.position += new Vector3(0.5f, 0, 0);
        host.Step();
        long rebuilt = s.physics.shapeRebuilds;
        int mask = seesBones ? Layers.Mask(HandLayer) : Layers.Without(Layers.AllLayers, HandLayer) & ~Layers.Mask(Layers.Default);
        Assert.Equal(seesBones, s.physics.Raycast(new Vector3(0.5f, 1.3f, -5), Vector3.UnitZ, 10f, mask));
        Assert.Equal(rebuilds, s.physics.shapeRebuilds - rebuilt);
    }

    /// <summary>
    /// An arm of two bones (the second one scaled) hangs from a shoulder under the body's root; turned anywhere, with
    /// the body standing still, its hand is where rays find it. The body's sphere was made with the arm hanging down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(180f, 0f, 1f)]
    [InlineData(180f, 0f, 2f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(-90f, 0f, 2f)]
    [InlineData(90f, 90f, 2f)]
    [InlineData(135f, -45f, 0.5f)]
    public void A_turned_arm_is_found_wherever_it_points(float pitch, float yaw, float forearmScale)
    {
        var (host, s) = PhysicsScene.Empty(1f / 60f);
        var body = s.CreateEntity("Body", new Vector3(3, 1, 2));
        body.layer = HandLayer + 1;
        body.AddComponent<CharacterCapsule>().height = 1.8f;
        var shoulder = body.CreateChild("Shoulder");
        shoulder.transform.localPosition = new Vector3(0.3f, 0.6f, 0);
        var forearm = shoulder.CreateChild("Forearm");
        forearm.transform.localPosition = new Vector3(0, -0.4f, 0);
        forearm.transform.localScale = new Vector3(1, forearmScale, 1);
        var hand = forearm.CreateChild("Hand");
        hand.transform.localPosition = new Vector3(0, -0.4f, 0);
        hand.layer = HandLayer;
        hand.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.1f);
        host.Step(2);

        shoulder.transform.localRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0);
        host.Step();
        // Level with the hand from the side, ending at it: the ray passes nothing else of the body (the capsule is
        // on a layer it leaves out), so it finds the hand only if the body's sphere reaches there.
        var at = hand.transform.position;
        Assert.True(s.physics.Raycast(at - new Vector3(0, 0, 3), Vector3.UnitZ, out var hit, 3f, 1 << HandLayer));
        Assert.Same(hand, hit.entity);
    }

    [Fact]
    public void A_static_picked_up_by_a_body_then_dropped_goes_where_it_is_carried()
    {
        var (host, s, body, _, _) = Street(1f / 60f);
        var crate = s.Find("Crate 0")!;
        crate.transform.SetParent(body.transform);
        body.transform.position = new Vector3(-20, 1, 0);
        host.Step();
        Assert.True(s.physics.Raycast(new Vector3(-20, 0, 25), Vector3.UnitZ, out var hit));
        Assert.Same(crate, hit.entity);
        Assert.False(s.physics.Raycast(new Vector3(0, 0, 25), Vector3.UnitZ, 10f));

        crate.transform.SetParent(null);
        body.transform.position = new Vector3(-40, 1, 0);
        host.Step();
        Assert.True(s.physics.Raycast(new Vector3(-20, 0, 25), Vector3.UnitZ, out hit));
        Assert.Same(crate, hit.entity);
    }
}
