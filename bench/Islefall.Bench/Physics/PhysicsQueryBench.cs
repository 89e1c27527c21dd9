/*
 * Times ray casts, wall-sliding capsule moves and physics steps against one shared scene. Setup
 * draws the rays, probes and walker directions once from fixed seeds, so the timed loops only run
 * queries. The walker, projectiles and step counter carry their state from one invocation to the
 * next, so Setup warms them up first. Refire has to run before the first StepWithBullets, because
 * it fills the previous positions from which the sweeps start.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Islefall.Platform.Physics;

namespace Islefall.Bench.Physics;

/// <summary>
/// Ray casts, capsule moves and the physics step on a match-sized collision scene. Per-operation times: each
/// benchmark runs a fixed set of cases per invocation.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    /// <summary>
    /// Also the OperationsPerInvoke of both ray benchmarks: their loops must run exactly this many
    /// casts, or the reported time per cast is wrong.
    /// </summary>
    private const int Cases = 32;
    private PhysicsBenchScene _b = null!;
    private readonly Vector3[] _shotFrom = new Vector3[Cases], _shotDir = new Vector3[Cases];
    private readonly Vector3[] _probe = new Vector3[Cases];
    private CharacterCapsule _walker = null!;
    private Vector3 _intoWall, _intoWallBack;
    private readonly List<RigidBody> _bullets = new(), _shells = new();
    /// <summary>
    /// One slot per bullet, indexed like _bullets, so it must grow if Setup adds more than 60.
    /// </summary>
    private readonly Vector3[] _previous = new Vector3[60];
    private int _stepCount;

    [GlobalSetup]
    public void Setup()
    {
        _b = PhysicsBenchScene.Build();
        var rnd = new Random(5);
        for (int i = 0; i < Cases; i++)
        {
            // A shooter on a rise of the island 300 m from a body, aiming at its head over terrain, buildings and bodies.
            var target = _b.heads[i % _b.heads.Count].bounds.center;
            Vector3 from;
            // Redraws the angle until the shooter is over the terrain. This ends for any target
            // near the middle: from the origin, a 45 degree direction gives offsets of about 212
            // m, within the 250 m limit.
            do
            {
                float a = (float)(rnd.NextDouble() * Math.PI * 2);
                from = target + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 300f;
            }
            while (MathF.Abs(from.X) > 250 || MathF.Abs(from.Z) > 250);
            from.Y = PhysicsBenchScene.Ground(from.X, from.Z) + 20f;
            _shotFrom[i] = from;
            _shotDir[i] = Vector3.Normalize(target - from);
            float x = (float)rnd.NextDouble() * 400 - 200, z = (float)rnd.NextDouble() * 400 - 200;
            _probe[i] = new Vector3(x, PhysicsBenchScene.Ground(x, z) + 1f, z);
        }

        // A body walking diagonally into the long wall of a building, on the terrain beside it.
        var s = _b.scene;
        var building = _b.buildings[0].transform;
        // 5 m to the box face, 0.4 m of capsule radius and a 1 cm gap make 5.41.
        var beside = building.TransformPoint(new Vector3(0, 0, -5.41f));
        beside.Y = PhysicsBenchScene.Ground(beside.X, beside.Z) + 1.2f;
        // About 0.3 m long: 0.2 along the wall and 0.22 into it, with a slight downward part to
        // keep ground contact. The way back reverses only the part along the wall, so a pair of
        // moves leaves the walker roughly where it began.
        _intoWall = building.TransformDirection(new Vector3(0.2f, 0, 0.22f)) + new Vector3(0, -0.02f, 0);
        _intoWallBack = building.TransformDirection(new Vector3(-0.2f, 0, 0.22f)) + new Vector3(0, -0.02f, 0);
        var walker = s.CreateEntity("Walker", beside);
        _walker = walker.AddComponent<CharacterCapsule>();
        _walker.radius = 0.4f;
        s.physics.SyncTransforms();
        // Lowers the walker onto the terrain, then slides it until its contact with the wall has
        // settled.
        for (int i = 0; i < 20; i++) _walker.Move(new Vector3(0, -0.1f, 0));
        for (int i = 0; i < 20; i++) CapsuleMove();

        for (int i = 0; i < 60; i++) _bullets.Add(Projectile("Bullet", 0.02f, trigger: true));
        for (int i = 0; i < 20; i++) _shells.Add(Projectile("Shell", 0.015f, trigger: false));
        Refire();
        // 200 is a multiple of the ten-step refire cycle, so measuring starts with freshly fired
        // projectiles.
        for (int i = 0; i < 200; i++) StepWithBullets();
        ShotStats();
    }

    /// <summary>
    /// Prints whether the set-up gives the intended load: a walker touching ground and wall, and
    /// shots that reach bones. It runs once, outside the timings.
    /// </summary>
    private void ShotStats()
    {
        int hits = 0, bones = 0; float sum = 0;
        for (int i = 0; i < Cases; i++)
            if (_b.scene.physics.Raycast(_shotFrom[i], _shotDir[i], out var h, 310f, PhysicsBenchScene.ShotMask))
            {
                hits++; sum += h.distance;
                // Bones hang under "Hips", while terrain and buildings are created without a
                // parent, so a parent marks a bone hit.
                if (h.entity.parent != null) bones++;
            }
        Console.WriteLine($"// walker grounded {_walker.isGrounded}, touching the wall {(_walker.collisionFlags & CollisionFlags.Sides) != 0}");
        Console.WriteLine($"// 300 m shots: {hits}/{Cases} hit, {bones} on bones, mean hit distance {(hits > 0 ? sum / hits : 0):0.0} m");
    }

    private RigidBody Projectile(string name, float radius, bool trigger)
    {
        var e = _b.scene.CreateEntity(name, Vector3.Zero);
        var c = e.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return e.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Puts every projectile back at its start. The 60 bullets share 32 rays, so bullet 32 repeats
    /// ray 0. Resetting _previous with the position keeps the next sweep from spanning the jump
    /// back to the shooter.
    /// </summary>
    private void Refire()
    {
        for (int i = 0; i < _bullets.Count; i++)
        {
            var from = _shotFrom[i % Cases];
            _bullets[i].position = from;
            // At 400 m/s a bullet covers about 8 m per 0.02 s step, which is the usual sweep
            // length.
            _bullets[i].velocity = _shotDir[i % Cases] * 400f;
            _previous[i] = from;
        }
        for (int i = 0; i < _shells.Count; i++)
        {
            var p = _probe[i % Cases] + new Vector3(0, 0.6f, 0);
            _shells[i].position = p;
            _shells[i].velocity = new Vector3(1.5f, 2f, 0.5f * (i % 3));
        }
    }

    private void StepWithBullets()
    {
        var world = _b.scene.physics;
        world.Step(0.02f);
        for (int i = 0; i < _bullets.Count; i++)
        {
            // The projectile's own sweep: one ray along its last movement. Bullets are re-fired every 0.2 s so that they
            // stay over the island, as they do within their lifetime in a match.
            var p = _bullets[i].position;
            var m = p - _previous[i];
            float len = m.Length();
            // Movements of 2 cm or less are skipped, which also avoids a cast with a zero
            // direction.
            if (len > 0.02f) world.Raycast(_previous[i], m, out _, len);
            _previous[i] = p;
        }
        // The counter runs on from Setup into the benchmark, so one measured step in ten includes
        // the cost of refiring.
        if (++_stepCount % 10 == 0) Refire();
    }

    [Benchmark(OperationsPerInvoke = Cases, Description = "300 m shot across terrain, buildings, bones")]
    public int Shot300m()
    {
        int hits = 0;
        var world = _b.scene.physics;
        // The 310 m range covers the slant: shooter and head differ by at most about 40 m in
        // height, which makes 300 m on the level roughly 303 m.
        for (int i = 0; i < Cases; i++)
            if (world.Raycast(_shotFrom[i], _shotDir[i], out _, 310f, PhysicsBenchScene.ShotMask)) hits++;
        // Returning the count keeps the casts from being optimised away.
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Cases, Description = "10 m ground probe")]
    public float GroundProbe10m()
    {
        float sum = 0;
        var world = _b.scene.physics;
        var down = -Vector3.UnitY;
        // Probes start 1 m above Ground, so over open terrain each adds about 1 to the sum.
        for (int i = 0; i < Cases; i++)
            if (world.Raycast(_probe[i], down, out var h, 10f)) sum += h.distance;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = 2, Description = "capsule move 0.3 m sliding on a wall")]
    public CollisionFlags CapsuleMove()
    {
        // Diagonally into the wall and back along it: both moves slide.
        _walker.Move(_intoWall);
        return _walker.Move(_intoWallBack);
    }

    [Benchmark(Description = "physics step, 60 bullets with sweeps, 20 shells")]
    public void PhysicsStep() => StepWithBullets();
}
