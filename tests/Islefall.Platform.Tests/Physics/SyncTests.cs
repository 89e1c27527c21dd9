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
    /// for each query that comes near after a move, never per step, and the syncs look at its group alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_moved_body_is_one_look_per_sync_and_its_shapes_are_rebuilt_once_when_asked(bool queriedEachFrame)
    {
        var (host, s, body, _, _) = Street(1f / 20f);
        const int frames = 10;
        long visited = s.physics.syncedColliders, rebuilt = s.physics.shapeRebuilds;
        for (int f = 0; f < frames; f++)
        {
            body.transform.position += new Vector3(0.5f, 0, 0);
            if (queriedEachFrame) Assert.True(s.physics.CheckSphere(body.transform.position + new Vector3(0, 0.6f, 0), 0.15f));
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
