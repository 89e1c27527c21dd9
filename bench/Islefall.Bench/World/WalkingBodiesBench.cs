using System.Numerics;
using BenchmarkDotNet.Attributes;
using Islefall.Game.Content;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using Islefall.Platform.Testing;

namespace Islefall.Bench.World;

/// <summary>
/// The "World" scene with every body on the ground and walking: the local player with the joystick held forward, the
/// bots (the match's 29, more spawned from the bot template up to the body count) each wandering on its own. Every
/// body's capsule, bones and armour move every frame, as they will once the bots act.
/// </summary>
[MemoryDiagnoser]
public class WalkingBodiesBench
{
    [Params(30, 120)]
    public int bodies;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 5);
        _host.Load(WorldScene.Name, WorldScene.Build);
        _host.Step();
        var scene = _host.scene;
        var manager = scene.FindWithTag("Manager")!.GetComponent<GameManager>()!;
        for (int i = scene.CountWithTag("Player"); i < bodies; i++) scene.Spawn(manager.bot, new Vector3(0, 300, 0), Quaternion.Identity);

        var terrain = scene.GetService<TerrainData>()!;
        var all = new List<Entity>();
        scene.FindAllWithTag("Player", all);
        if (all.Count != bodies) throw new InvalidOperationException($"{all.Count} bodies, wanted {bodies}");
        for (int i = 0; i < all.Count; i++)
        {
            // A spiral over the island's middle, so that bodies walk through towns, past each other and on slopes.
            float angle = i * 2.4f, radius = 20f + 230f * MathF.Sqrt((i + 0.5f) / all.Count);
            var at = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            at.Y = terrain.SampleHeight(at) + 1f;
            all[i].transform.position = at;
            if (all[i] != manager.localPlayer) all[i].AddComponent<BenchWalker>().heading = i * 37f;
        }
        _host.Step(60);
        _host.Touch(0, 300, 300);
        _host.Step();
        _host.Touch(0, 300, 360);
        _host.Step(240);

        var before = all.Select(b => b.transform.position).ToList();
        _host.Step(60);
        int still = all.Where((b, i) => Vector3.Distance(before[i], b.transform.position) < 1f).Count();
        if (still > bodies / 10) throw new InvalidOperationException($"{still} of {bodies} bodies did not walk");
    }

    [Benchmark]
    public void Frame() => _host.engine.Frame(1f / 60f);
}
