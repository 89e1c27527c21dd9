/*
 * Exercises the motion of rigid bodies: bouncing, sleeping, fast flight against thin obstacles,
 * force modes, spin, triggers and kinematic moves. The tests make their bodies with Ball, set
 * velocity or apply a force, then advance the host and inspect position, rotation or speed. With
 * the default scene one host step is one physics step of 0.02 s, and the expected numbers and step
 * counts rest on that. Changes made to a body between steps show in its position only after the
 * next step.
 */
using System.Numerics;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Makes an entity with a sphere collider, sized and flagged before the body is added, and
    /// returns the body. Its mass stays at the default of 1 unless the caller changes it.
    /// </summary>
    private static RigidBody Ball(Scene s, Vector3 at, float radius, bool trigger = false)
    {
        var e = s.CreateEntity("Ball", at);
        var c = e.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return e.AddComponent<RigidBody>();
    }

    [Fact]
    public void A_sphere_thrown_at_terrain_bounces_and_comes_to_rest()
    {
        var (host, s) = PhysicsScene.Empty();
        var terrain = PhysicsScene.Terrain(s, 33, 64, new Vector3(-32, 0, -32), (x, z) => 2 + 0.05f * x);
        var ball = Ball(s, new Vector3(0, 12, 0), 0.2f);
        ball.velocity = new Vector3(6, -8, 2);
        bool bounced = false;
        float lowest = float.MaxValue;
        // Allows up to 600 steps, 12 s of simulated time, and leaves early once the body sleeps.
        for (int i = 0; i < 50 * 12 && !ball.isSleeping; i++)
        {
            host.Step();
            var p = ball.position;
            // Measures from the ball's centre to the ground below it, so a ball lying on the
            // surface reads about its radius, 0.2.
            lowest = MathF.Min(lowest, p.Y - terrain.GetHeight(p));
            // The throw starts downward and gravity pulls the same way, so only a bounce can give
            // an upward speed above 1.
            if (ball.velocity.Y > 1f) bounced = true;
        }
        Assert.True(bounced, "bounced off the ground");
        Assert.True(ball.isSleeping, "came to rest");
        Assert.True(lowest > 0.2f - 0.05f, $"never sank into the ground (lowest clearance {lowest})");
        var rest = ball.position;
        Assert.InRange(rest.Y - terrain.GetHeight(rest), 0.15f, 0.26f);
        host.Step(50);
        // The comparison is exact: a sleeping body must not drift at all over 50 steps.
        Assert.Equal(rest, ball.position);
        // A push wakes it.
        ball.AddForce(new Vector3(0, 5, 0), ForceMode.VelocityChange);
        host.Step(3);
        Assert.False(ball.isSleeping);
        Assert.True(ball.position.Y > rest.Y);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(60f, 10f)]
    [InlineData(-45f, -20f)]
    public void A_400_metre_per_second_body_never_passes_a_thin_wall(float yawDegrees, float pitchDegrees)
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.Box(s, new Vector3(0, 10, 0), new Vector3(60, 60, 0.2f), name: "Wall");
        var rot = Islefall.Platform.Maths.MathX.Euler(new Vector3(pitchDegrees, yawDegrees, 0));
        var dir = Vector3.Transform(Vector3.UnitZ, rot);
        // Starts 30 m back along the flight line, so each row aims at the wall's centre from its
        // own angle, with z below 0.
        var start = new Vector3(0, 10, 0) - dir * 30f;
        var shell = Ball(s, start, 0.01f);
        shell.useGravity = false;
        // An impulse is divided by the mass, so multiplying by it gives 400 m/s whatever the mass.
        // That is 8 m a step against a wall 0.2 m thick: testing only the end position of each
        // step would jump over it.
        shell.AddForce(dir * 400f * shell.mass, ForceMode.Impulse);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.True(shell.position.Z < 0, $"passed the wall at step {i}: {shell.position}");
        }
    }

    [Fact]
    public void A_fast_body_never_tunnels_through_terrain()
    {
        var (host, s) = PhysicsScene.Empty();
        var terrain = PhysicsScene.Terrain(s, 65, 64, new Vector3(-32, 0, -32), (x, z) => 5 + MathF.Sin(x * 0.7f) + MathF.Cos(z * 0.5f));
        for (int k = 0; k < 8; k++)
        {
            var b = Ball(s, new Vector3(-20 + 5 * k, 30, -10 + 2 * k), 0.02f);
            b.AddForce(Vector3.Normalize(new Vector3(0.05f * k - 0.2f, -1, 0.1f)) * 400f, ForceMode.VelocityChange);
        }
        var balls = new List<RigidBody>();
        foreach (var e in s.entities) if (e.GetComponent<RigidBody>() is { } rb) balls.Add(rb);
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            foreach (var b in balls)
            {
                var p = b.position;
                // The field ends at 32 m on each side; a ball that bounced near or past the edge
                // has no ground to be compared with.
                if (MathF.Abs(p.X) > 31 || MathF.Abs(p.Z) > 31) continue;
                Assert.True(p.Y >= terrain.GetHeight(p) - 0.01f, $"fell through at {p}");
            }
        }
    }

    /// <summary>
    /// With force 2 and mass 2, Impulse gives 2 / 2 = 1 and VelocityChange 2, ignoring mass. Force
    /// and Acceleration are also multiplied by the 0.02 s step: 2 / 2 * 0.02 = 0.02 and 2 * 0.02 =
    /// 0.04.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 2f, 0.02f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float mass, float expectedSpeed)
    {
        var (host, s) = PhysicsScene.Empty();
        var b = Ball(s, Vector3.Zero, 0.1f);
        b.mass = mass;
        b.useGravity = false;
        b.AddForce(new Vector3(2, 0, 0), mode);
        host.Step();
        Assert.Equal(expectedSpeed, b.velocity.X, 4);
    }

    [Fact]
    public void Angular_velocity_turns_the_body_and_a_torque_impulse_spins_it()
    {
        var (host, s) = PhysicsScene.Empty();
        var b = Ball(s, Vector3.Zero, 0.5f);
        b.useGravity = false;
        b.angularDrag = 0;
        b.angularVelocity = new Vector3(0, MathF.PI, 0);
        // 25 steps are 0.5 s, so half a turn per second gives about 90 degrees; the check asks for
        // more than 80.
        host.Step(25);
        Assert.True(Islefall.Platform.Maths.MathX.Angle(Quaternion.Identity, b.rotation) > 80f);
        var c = Ball(s, new Vector3(5, 0, 0), 0.5f);
        c.useGravity = false;
        c.AddTorque(new Vector3(0, 0, 1), ForceMode.Impulse);
        // A solid sphere's inertia is 0.4 * mass * radius², here 0.1, so a unit impulse gives 10
        // rad/s, and at once, before any step.
        Assert.Equal(1f / (0.4f * 1f * 0.25f), c.angularVelocity.Z, 3);
    }

    [Fact]
    public void A_body_with_only_a_trigger_collider_flies_through_walls_and_kinematic_bodies_follow_move_position()
    {
        var (host, s) = PhysicsScene.Empty();
        PhysicsScene.Box(s, new Vector3(0, 0, 5), new Vector3(10, 10, 0.2f), name: "Wall");
        var bullet = Ball(s, Vector3.Zero, 0.02f, trigger: true);
        bullet.useGravity = false;
        bullet.velocity = new Vector3(0, 0, 100);
        // Five steps at 100 m/s cover 10 m, well past the wall at z = 5.
        host.Step(5);
        Assert.True(bullet.position.Z > 5);

        var k = Ball(s, new Vector3(20, 0, 0), 0.5f);
        k.isKinematic = true;
        k.MovePosition(new Vector3(20, 3, 0));
        // MovePosition only sets a target; the body gets there in the next step and then stays,
        // though its gravity was not switched off.
        Assert.Equal(new Vector3(20, 0, 0), k.position);
        host.Step();
        Assert.Equal(new Vector3(20, 3, 0), k.position);
        host.Step(10);
        Assert.Equal(new Vector3(20, 3, 0), k.position);
    }
}
