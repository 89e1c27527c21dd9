using System.Numerics;
using Islefall.Platform.Physics;

namespace Islefall.Platform.Tests.Physics;

public class CharacterCapsuleTests
{
    private const float Dt = 1f / 50f;

    /// <summary>Moves like a walking body: horizontal speed plus gravity carried over, pressed down while grounded.</summary>
    private static void Walk(Islefall.Platform.Testing.HeadlessHost host, CharacterCapsule cc, Vector3 horizontalSpeed, int frames, float press = 1f)
    {
        float vy = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            vy = cc.isGrounded ? -press : vy - 9.81f * Dt;
            cc.Move((horizontalSpeed + new Vector3(0, vy, 0)) * Dt);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(35f, 1f)]
    [InlineData(20f, 4f)]
    [InlineData(40f, 4f)]
    public void Dropped_on_a_slope_it_ends_grounded_within_skin_width(float slopeDegrees, float press)
    {
        var (host, s) = PhysicsScene.Empty();
        float k = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        var terrain = PhysicsScene.Terrain(s, 33, 32, new Vector3(-16, 0, -16), (x, _) => 30 + (x - 16) * k);
        var cc = PhysicsScene.Body(s, new Vector3(0.3f, 36, 0.2f));
        Walk(host, cc, Vector3.Zero, 150);

        Assert.True(cc.isGrounded);
        Assert.True((cc.collisionFlags & CollisionFlags.Below) != 0);
        // Bottom of the capsule to the ground under its lowest point: within the skin on any slope.
        var p = cc.transform.position;
        float ground = terrain.GetHeight(p);
        float clearance = (p.Y - cc.height / 2 + cc.radius) - ground - cc.radius / MathF.Cos(slopeDegrees * MathF.PI / 180f);
        Assert.InRange(clearance, -0.01f, cc.skinWidth);
        // Standing still on a walkable slope does not creep downhill.
        var before = cc.transform.position;
        Walk(host, cc, Vector3.Zero, 50, press);
        Assert.True(Vector3.Distance(before, cc.transform.position) < 0.01f);
        Assert.Equal(Vector3.Zero, cc.velocity);
    }

    [Fact]
    public void Walks_into_a_wall_and_slides_along_it()
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        PhysicsScene.Box(s, new Vector3(0, 1.5f, 3), new Vector3(20, 3, 0.4f), name: "Wall");
        var cc = PhysicsScene.Body(s, new Vector3(0, 0, 0));
        // Diagonal into the wall: +z is blocked, +x goes on.
        Walk(host, cc, new Vector3(2, 0, 2), 150);
        var p = cc.transform.position;
        Assert.InRange(p.Z, 3 - 0.2f - cc.radius - 0.02f, 3 - 0.2f - cc.radius + 0.001f);
        Assert.True(p.X > 5, $"slid along to x={p.X}");
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.isGrounded);
    }

    public static TheoryData<float, float, float, float, float> SlopeWalks()
    {
        var data = new TheoryData<float, float, float, float, float>();
        foreach (float fps in new[] { 50f, 30f })
            foreach (float cell in new[] { 1f, 2f })
                foreach (float yaw in new[] { 0f, 25f })
                    foreach (float slope in new[] { 0f, 10f, 20f, 30f, 40f })
                        for (int heading = 0; heading < 360; heading += 30)
                            data.Add(fps, cell, yaw, slope, heading);
        return data;
    }

    /// <summary>
    /// Walking like the player does (pressed down at walk speed while grounded) across a planar slope below the limit,
    /// in any direction relative to the fall line (heading 0 is straight uphill) and to the triangle grid (the fall line
    /// turned by yaw from +x): close to full horizontal speed every frame, never leaving the ground. Pressing down
    /// sinks the cap past triangle edges and the cells' diagonals, whose nearest-point normals then lean like walls.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlopeWalks))]
    public void Walks_across_a_walkable_slope_in_any_direction_at_full_speed(float fps, float cell, float fallLineYaw, float slopeDegrees, float heading)
    {
        float dt = 1f / fps;
        var (host, s) = PhysicsScene.Empty(dt);
        int n = (int)(64 / cell) + 1;
        float k = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        float yaw = fallLineYaw * MathF.PI / 180f;
        var uphill = new Vector2(MathF.Cos(yaw), MathF.Sin(yaw));
        PhysicsScene.Terrain(s, n, 64, new Vector3(-32, 0, -32),
            (x, z) => 60 + (uphill.X * (x * cell - 32) + uphill.Y * (z * cell - 32)) * k, heightScale: 120);
        var cc = PhysicsScene.Body(s, new Vector3(0.37f, 61, -0.21f), radius: 0.45f);
        cc.skinWidth = 0.03f; cc.slopeLimit = 45; cc.stepOffset = 0.3f;
        const float speed = 4f, gravity = 9.81f;
        float vy = 0;
        for (int i = 0; i < 100 && !cc.isGrounded; i++)
        {
            host.Step();
            vy -= gravity * dt;
            cc.Move(new Vector3(0, vy * dt, 0));
        }
        Assert.True(cc.isGrounded);

        float a = yaw + heading * MathF.PI / 180f;
        var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        for (int i = 0; i < (int)(5 * fps); i++)
        {
            host.Step();
            var before = cc.transform.position;
            vy = (cc.isGrounded ? -speed : vy) - gravity * dt;
            cc.Move((dir * speed + new Vector3(0, vy, 0)) * dt);
            float along = Vector3.Dot(cc.transform.position - before, dir);
            Assert.True(along >= 0.85f * speed * dt, $"frame {i}: moved {along / dt:0.00} m/s of {speed} at {cc.transform.position}");
            Assert.True(cc.isGrounded, $"frame {i}: left the ground at {cc.transform.position}");
        }
    }

    [Theory]
    [InlineData(30f, 0f, 1f, true)]
    [InlineData(40f, 0f, 1f, true)]
    [InlineData(55f, 0f, 1f, false)]
    [InlineData(70f, 0f, 1f, false)]
    // Pressed down at walk speed and at an angle to the foot of the slope, as the player walks.
    [InlineData(40f, 30f, 4f, true)]
    [InlineData(50f, 0f, 4f, false)]
    [InlineData(55f, 30f, 4f, false)]
    [InlineData(70f, 45f, 4f, false)]
    public void Climbs_slopes_up_to_the_limit_and_no_steeper(float slopeDegrees, float heading, float press, bool climbs)
    {
        var (host, s) = PhysicsScene.Empty();
        float k = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        // Flat up to x = 0, then a ramp rising along +x.
        PhysicsScene.Terrain(s, 65, 32, new Vector3(-16, 0, -16), (x, _) => x <= 32 ? 10 : 10 + (x - 32) * 0.5f * k);
        var cc = PhysicsScene.Body(s, new Vector3(-3, 10.05f, 0));
        cc.slopeLimit = 45;
        float a = heading * MathF.PI / 180f;
        Walk(host, cc, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 3, 200, press);
        float rise = PhysicsScene.Feet(cc) - 10;
        if (climbs) Assert.True(rise > 3, $"rose {rise}");
        else Assert.True(rise < 0.6f, $"rose {rise}");
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    public void Steps_onto_a_kerb_lower_than_the_step_offset(float kerb, bool steps)
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        PhysicsScene.Box(s, new Vector3(0, kerb / 2, 5), new Vector3(10, kerb, 6), name: "Kerb");
        var cc = PhysicsScene.Body(s, new Vector3(0, 0, 0));
        cc.stepOffset = 0.3f;
        Walk(host, cc, new Vector3(0, 0, 3), 120);
        var p = cc.transform.position;
        if (steps)
        {
            Assert.True(p.Z > 3, $"reached z={p.Z}");
            Assert.InRange(PhysicsScene.Feet(cc), kerb - 0.01f, kerb + cc.skinWidth);
            Assert.True(cc.isGrounded);
        }
        else
        {
            Assert.True(p.Z < 2 - cc.radius + 0.01f, $"reached z={p.Z}");
            Assert.InRange(PhysicsScene.Feet(cc), -0.01f, 0.05f);
        }
    }

    [Fact]
    public void Own_bones_do_not_block_but_other_bodies_do()
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        var me = PhysicsScene.Body(s, new Vector3(0, 0, 0), name: "Me");
        var bone = me.entity.CreateChild("Head").AddComponent<SphereCollider>();
        bone.radius = 0.3f;
        bone.transform.localPosition = new Vector3(0, 0.7f, 0.2f);
        var other = PhysicsScene.Body(s, new Vector3(0, 0, 3), name: "Other");
        Walk(host, me, Vector3.Zero, 10);
        var start = me.transform.position;
        Walk(host, me, new Vector3(0, 0, 2), 100);
        var p = me.transform.position;
        // Stopped by the other capsule: centres two radii apart.
        Assert.InRange(other.transform.position.Z - p.Z, 0.8f - 0.01f, 0.8f + 0.02f);
        Assert.True(p.Z - start.Z > 2f);
    }

    private const int LeftOutLayer = 5;

    /// <summary>
    /// A body walks 4 m toward +z at a crate 3 m ahead, or at another body there that holds a bone out toward it
    /// (0.4–1 m in front of its capsule's centre). Put on a layer the walker's mask leaves out, the crate is passed
    /// and the bone is passed to the other body's capsule; on a layer the mask holds, each stops the walker.
    /// </summary>
    [Theory]
    [InlineData("crate", true, 3.9f, 4.1f)]
    [InlineData("crate", false, 2.1f - 0.01f, 2.1f + 0.02f)]
    [InlineData("bone", true, 2.2f - 0.01f, 2.2f + 0.02f)]
    [InlineData("bone", false, 1.6f - 0.01f, 1.6f + 0.02f)]
    public void A_capsule_passes_what_its_mask_leaves_out(string blocker, bool leftOut, float lo, float hi)
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        var me = PhysicsScene.Body(s, new Vector3(0, 0, 0), name: "Me");
        if (leftOut) me.collisionMask = Layers.Without(Layers.AllLayers, LeftOutLayer);
        if (blocker == "crate") PhysicsScene.Box(s, new Vector3(0, 1, 3), Vector3.One, name: "Crate").entity.layer = LeftOutLayer;
        else
        {
            var other = PhysicsScene.Body(s, new Vector3(0, 0, 3), name: "Other");
            var arm = other.entity.CreateChild("Arm").AddComponent<BoxCollider>();
            arm.size = new Vector3(0.2f, 0.2f, 0.6f);
            arm.transform.localPosition = new Vector3(0, 0.3f, -0.7f);
            arm.entity.layer = LeftOutLayer;
        }
        Walk(host, me, Vector3.Zero, 10);
        var start = me.transform.position;
        Walk(host, me, new Vector3(0, 0, 2), 100);
        Assert.InRange(me.transform.position.Z - start.Z, lo, hi);
    }

    /// <summary>A body resting partly inside a crate its mask leaves out is pushed out of it once the mask takes the crate in.</summary>
    [Fact]
    public void A_body_at_rest_is_pushed_out_of_a_crate_its_mask_takes_in()
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        var cc = PhysicsScene.Body(s, new Vector3(0, 0, 0));
        cc.collisionMask = Layers.Without(Layers.AllLayers, LeftOutLayer);
        PhysicsScene.Box(s, new Vector3(0, 1, 0.8f), new Vector3(1, 2, 1), name: "Crate").entity.layer = LeftOutLayer;
        Walk(host, cc, Vector3.Zero, 30);
        var inside = cc.transform.position;
        Walk(host, cc, Vector3.Zero, 5);
        Assert.Equal(inside, cc.transform.position);
        cc.collisionMask = Layers.AllLayers;
        Walk(host, cc, Vector3.Zero, 5);
        // The crate's near face is at z = 0.3, a tenth of a metre into the capsule: it ends a radius behind the face.
        Assert.InRange(cc.transform.position.Z, 0.3f - cc.radius - 0.02f, 0.3f - cc.radius + 0.01f);
    }

    [Fact]
    public void Height_can_change_every_frame_and_the_ceiling_stops_growth()
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        PhysicsScene.Box(s, new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4), name: "Ceiling");
        var cc = PhysicsScene.Body(s, new Vector3(0, 0, 0), height: 1.6f);
        Walk(host, cc, Vector3.Zero, 10);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            cc.height = Islefall.Platform.Maths.MathX.Lerp(cc.height, 1f, 6 * Dt);
            cc.Move(new Vector3(0, -1, 0) * Dt);
        }
        Assert.True(cc.isGrounded);
        Assert.InRange(PhysicsScene.Feet(cc), -0.01f, cc.skinWidth);
        Assert.True(cc.bounds.max.Y < 1.5f);
        // Jumping under the ceiling bumps it.
        var flags = cc.Move(new Vector3(0, 3, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        Assert.True(cc.bounds.max.Y <= 2.0f + 0.001f);
    }

    [Fact]
    public void Non_finite_motion_does_nothing()
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        var cc = PhysicsScene.Body(s, new Vector3(0, 0, 0));
        Walk(host, cc, Vector3.Zero, 5);
        var p = cc.transform.position;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, float.NegativeInfinity, 0)));
        Assert.Equal(p, cc.transform.position);
        Assert.True(cc.isGrounded);
    }
    /// <summary>
    /// A body standing at rest on a crate repeats the same move frame after frame; what changes under or beside it
    /// must still reach it: the crate taken away, the crate moved off, another body walking into it.
    /// </summary>
    [Theory]
    [InlineData("removed")]
    [InlineData("moved")]
    [InlineData("disabled")]
    public void A_body_at_rest_falls_once_the_crate_under_it_is_gone(string how)
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        var crate = PhysicsScene.Box(s, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), name: "Crate");
        var cc = PhysicsScene.Body(s, new Vector3(0, 1.05f, 0));
        Walk(host, cc, Vector3.Zero, 60);
        Assert.True(cc.isGrounded);
        Assert.InRange(PhysicsScene.Feet(cc), 1f, 1f + cc.skinWidth);
        var standing = cc.transform.position;
        Walk(host, cc, Vector3.Zero, 10);
        Assert.Equal(standing, cc.transform.position);
        Assert.Equal(Vector3.Zero, cc.velocity);

        switch (how)
        {
            case "removed": crate.entity.Remove(); break;
            case "moved": crate.transform.position = new Vector3(10, 0.5f, 0); break;
            case "disabled": crate.enabled = false; break;
        }
        Walk(host, cc, Vector3.Zero, 60);
        Assert.True(cc.isGrounded);
        Assert.InRange(PhysicsScene.Feet(cc), 0f, cc.skinWidth);
    }

    /// <summary>
    /// A body walking head-on into another that stands still is held where it is, frame after frame the same move;
    /// once the other body is gone it walks on.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("removed")]
    public void A_body_held_still_by_another_walks_on_once_it_goes(string how)
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        var walker = PhysicsScene.Body(s, new Vector3(0, 0, 0), name: "Walker");
        var other = PhysicsScene.Body(s, new Vector3(0, 0, 1.5f), name: "Other");
        Walk(host, walker, new Vector3(0, 0, 2), 60);
        var held = walker.transform.position;
        Assert.InRange(other.transform.position.Z - held.Z, 0.8f - 0.01f, 0.8f + 0.02f);
        Walk(host, walker, new Vector3(0, 0, 2), 10);
        Assert.Equal(held, walker.transform.position);
        if (how == "moved") other.transform.position = new Vector3(20, 1, 1.5f);
        else other.entity.Remove();
        Walk(host, walker, new Vector3(0, 0, 2), 25);
        Assert.True(walker.transform.position.Z - held.Z > 0.8f, $"walked {walker.transform.position.Z - held.Z} m");
    }

    [Fact]
    public void A_body_at_rest_is_still_pushed_out_of_another_walking_into_it()
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.FlatTerrain(s, 0);
        var resting = PhysicsScene.Body(s, new Vector3(0, 0, 0), name: "Resting");
        Walk(host, resting, Vector3.Zero, 30);
        var walker = PhysicsScene.Body(s, new Vector3(0, 0, -3), name: "Walker");
        host.Step();
        // The walker is put inside the resting body (as a teleport would); the resting body's next move sees it.
        walker.transform.position = resting.transform.position + new Vector3(0, 0, 0.3f);
        Walk(host, resting, Vector3.Zero, 5);
        float apart = Vector3.Distance(resting.transform.position, walker.transform.position);
        Assert.True(apart >= resting.radius + walker.radius - 0.01f, $"still overlapping: {apart}");
    }
}
