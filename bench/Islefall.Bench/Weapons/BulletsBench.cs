using System.Numerics;
using BenchmarkDotNet.Attributes;
using Islefall.Game;
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Island;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;
using Islefall.Platform.Timing;

namespace Islefall.Bench.Weapons;

/// <summary>
/// The physics step of the player's bullets in the match on the island: 60 bullets in flight among 30 standing bot
/// bodies with their bones, either flying between the bodies without a hit (every sweep a miss: what a sweep costs
/// and allocates) or fired at the bodies' heads and chests (hits with their damage, blood, feedback and statistics).
/// </summary>
[MemoryDiagnoser]
public class BulletsBench
{
    private const int Bullets = 60;
    private const float Speed = 700f;       // m/s, a rifle round
    private const int StepsPerFlight = 4;   // steps before the bullets start over: 56 m of flight

    private HeadlessHost _host = null!;
    private Scene _scene = null!;
    private readonly Bullet[] _bullets = new Bullet[Bullets];
    private readonly Vector3[] _missFrom = new Vector3[Bullets], _missVelocity = new Vector3[Bullets];
    private readonly Vector3[] _hitFrom = new Vector3[Bullets], _hitVelocity = new Vector3[Bullets];
    private readonly List<Bot> _bots = new();
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 5);
        GameManager hub = null!;
        _host.Load("Bullets", scene =>
        {
            WorldScene.BuildIsland(scene);
            hub = MatchContent.Build(scene);
        });
        _scene = _host.scene;
        _host.Step();
        // The match's own bots glide far above; the bench stands its own on the ground instead.
        foreach (var body in _scene.FindAllWithTag(Tags.Player))
            if (body.GetComponent<Bot>() != null) body.Remove();
        _host.Step();

        // A 6 x 5 grid of bodies, 6 m apart, on the open ground of a spot where a bullet can fly along each row
        // gap for a whole flight without meeting the ground or a wall.
        var (origin, heading) = OpenField();
        var across = new Vector3(heading.Z, 0, -heading.X);
        for (int row = 0; row < 5; row++)
            for (int column = 0; column < 6; column++)
            {
                var feet = Ground(origin + heading * (10 + column * 6f) + across * (row * 6f));
                var bot = _scene.Spawn(hub.bot, feet + new Vector3(0, BodyTuning.RootAboveFeet, 0), Quaternion.Identity).GetComponent<Bot>()!;
                bot.health = int.MaxValue;
                _bots.Add(bot);
            }
        var template = hub.player.GetComponentInChildren<Weapon>(includeInactive: true)!.bullet;
        for (int i = 0; i < Bullets; i++)
        {
            // Misses: along a gap between rows, at chest height. Hits: from behind the grid at a body's head or chest.
            float lane = (i % 4) * 6f + 3f;
            var start = Ground(origin + across * lane) + new Vector3(0, 1.2f + 0.1f * (i % 3), 0);
            _missFrom[i] = start;
            _missVelocity[i] = heading * Speed;
            var target = _bots[i % _bots.Count].transform.position + new Vector3(0, i % 2 == 0 ? 0.75f : 0.3f, 0);
            _hitFrom[i] = target - heading * 8f + across * 0.01f * (i % 5);
            _hitVelocity[i] = Vector3.Normalize(target - _hitFrom[i]) * Speed;
            _bullets[i] = SpawnPool.Of(_scene).Take(template, start, Quaternion.Identity).GetComponent<Bullet>()!;
        }
        _host.Step();
        Launch(_missFrom, _missVelocity);
        for (int i = 0; i < StepsPerFlight; i++) Step();
        foreach (var b in _bullets)
            if (!b.entity.activeInHierarchy || b.hitCount != 0) throw new InvalidOperationException("a miss lane meets something");
        _step = 0;
    }

    private void Launch(Vector3[] from, Vector3[] velocity)
    {
        var pool = SpawnPool.Of(_scene);
        for (int i = 0; i < Bullets; i++)
        {
            var b = _bullets[i];
            if (!b.entity.activeInHierarchy) _bullets[i] = b = pool.Take(b.entity, from[i], Quaternion.Identity).GetComponent<Bullet>() ?? b;
            b.transform.position = from[i];
            b.Launch(velocity[i]);
        }
        _scene.physics.SyncTransforms();
    }

    private void Step()
    {
        _scene.RunPhysicsSteps();
        _scene.physics.Step(Time.FixedStep);
    }

    /// <summary>One physics step of 60 bullets flying between the bodies: every sweep a miss.</summary>
    [Benchmark]
    public void StepInFlight()
    {
        if (_step++ % StepsPerFlight == 0) Launch(_missFrom, _missVelocity);
        Step();
    }

    /// <summary>One physics step of 60 bullets fired at the bodies: the step that hits resolves damage, blood and feedback.</summary>
    [Benchmark]
    public void StepAtBodies()
    {
        if (_step++ % 2 == 0) Launch(_hitFrom, _hitVelocity);
        Step();
        if (_step % 64 == 0)
        {
            foreach (var bot in _bots) bot.health = int.MaxValue;
            _host.engine.Frame(1f / 60f);
        }
    }

    private (Vector3 origin, Vector3 heading) OpenField()
    {
        var island = _scene.GetService<IslandContent>()!;
        foreach (var (_, centre) in island.towns)
            for (int angle = 0; angle < 360; angle += 20)
            {
                float a = angle * MathF.PI / 180f;
                var heading = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var origin = Ground(centre + heading * 60f);
                if (Clear(origin, heading)) return (origin, heading);
            }
        throw new InvalidOperationException("no open field for the bodies");
    }

    private bool Clear(Vector3 origin, Vector3 heading)
    {
        var across = new Vector3(heading.Z, 0, -heading.X);
        for (int lane = -1; lane <= 5; lane++)
        {
            var start = Ground(origin + across * (lane * 6f - 3f));
            if (start.Y < IslandTuning.SeaLevel + 1) return false;
            for (float h = 0.2f; h <= 2.4f; h += 0.55f)
            {
                var from = start + new Vector3(0, h, 0);
                if (_scene.physics.Raycast(from, heading, Speed * Time.FixedStep * (StepsPerFlight + 1), Layers.DefaultRaycastLayers)) return false;
            }
        }
        return true;
    }

    private Vector3 Ground(Vector3 p) => p with { Y = _scene.GetService<IslandContent>()!.terrain.SampleHeight(p) };
}
