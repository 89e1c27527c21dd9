using System.Numerics;
using BenchmarkDotNet.Attributes;
using Islefall.Game;
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Loot;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Bench.Match;

/// <summary>
/// Scattering the loot over the island's spawn points, and a match frame with the gas zone shrinking while 30 bodies
/// check themselves against it: inside the zone (the check alone), and all in the gas (the check and the ticks). Every
/// body carries a Player here, bots included, so that 30 bodies check the zone.
/// </summary>
[MemoryDiagnoser]
public class LootAndGasBench
{
    private HeadlessHost _island = null!;
    private ItemManager _spawner = null!;
    private readonly List<Entity> _items = new();
    private HeadlessHost _inside = null!, _outside = null!;
    private Entity _insideZone = null!, _outsideZone = null!;
    private static readonly Vector3 HoldsAll = new(10_000, 10_000, 10_000), HoldsNone = new(1, 1, 1);

    [GlobalSetup]
    public void Setup()
    {
        _island = new HeadlessHost(seed: 5);
        _island.Load(WorldScene.Name, s =>
        {
            WorldScene.BuildIsland(s);
            var spawner = LootTemplates.Spawner(ArmourLoot.Build(), []);
            // Scattered by the benchmark, not by its own first frame.
            spawner.enabled = false;
            s.Add(spawner.entity);
            _spawner = spawner;
        });
        (_inside, _insideZone) = Match(HoldsAll);
        (_outside, _outsideZone) = Match(HoldsNone);
    }

    /// <summary>A match whose 30 bodies all check the gas: the player and a body on every bot; the zone spawned at the centre.</summary>
    private static (HeadlessHost, Entity) Match(Vector3 zoneScale)
    {
        var host = new HeadlessHost(seed: 3);
        host.Load("Match", s => MatchContent.Build(s));
        host.Step();
        var scene = host.scene;
        var manager = scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!;
        foreach (var body in scene.FindAllWithTag(Tags.Player))
        {
            var player = body.GetComponent<Islefall.Game.Match.Player>() ?? body.AddComponent<Islefall.Game.Match.Player>();
            // Ticks go on for the whole run without ending the match: no body dies of them (a bot's own ticks would
            // kill it within half a minute, and with one body left the match is won and the ticks stop).
            player.health = int.MaxValue / 2;
            if (body.GetComponent<Bot>() is { } bot) bot.health = int.MaxValue / 2;
        }
        var zone = scene.Spawn(manager.gas, Vector3.Zero, Quaternion.Identity);
        zone.transform.localScale = zoneScale;
        // Past the first checks and ticks, so every lazily grown buffer has its size.
        host.Step(600);
        return (host, zone);
    }

    [IterationSetup(Target = nameof(GenerateOverTheIsland))]
    public void ClearLoot()
    {
        _items.Clear();
        _island.scene.FindAllWithTag(Tags.Item, _items);
        foreach (var e in _items) e.Remove();
        _island.Step();
    }

    /// <summary>One or two items at every loot spawn point of the island.</summary>
    [Benchmark, InvocationCount(1)]
    public int GenerateOverTheIsland()
    {
        _spawner.Generate();
        return _island.scene.CountWithTag(Tags.Item);
    }

    // Each frame starts from the same zone size, so however long the run, the zone shrinks by one frame's step and
    // holds all bodies (or none) throughout.

    /// <summary>A frame of 30 gliding bodies checking a shrinking zone that holds them all.</summary>
    [Benchmark]
    public void FrameInsideShrinkingZone()
    {
        _insideZone.transform.localScale = HoldsAll;
        _inside.engine.Frame(1f / 60f);
    }

    /// <summary>A frame of 30 gliding bodies outside a shrinking (growing) zone: all in the gas, each ticking every half second.</summary>
    [Benchmark]
    public void FrameInTheGas()
    {
        _outsideZone.transform.localScale = HoldsNone;
        _outside.engine.Frame(1f / 60f);
    }
}
