using System.Numerics;
using BenchmarkDotNet.Attributes;
using Islefall.Game;
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Bots;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Bench.Bots;

/// <summary>
/// A "World" frame in the middle of the fighting: the island, the match and N armed bodies (the player and bots
/// with either controller) that landed in the towns, loot, hunt and shoot each other with tracers in the air. Every
/// body is given health enough never to die, so the fight, and what a frame costs, holds steady; the set-up refuses
/// to measure unless nearly every bot is armed and a good share is firing. Bodies beyond the match's 30 are spawned
/// from the same bot template.
/// </summary>
[MemoryDiagnoser]
public class BotsFightBench
{
    [Params(30, 60, 120)]
    public int bodies;

    [Params(BotBrainKind.Standard, BotBrainKind.Optimized)]
    public BotBrainKind brain;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 5);
        var row = brain == BotBrainKind.Optimized ? BotControllerTuning.Optimized : BotControllerTuning.Standard;
        _host.engine.prefs.SetString(BotControllerTuning.Preference, row.name);
        _host.Load(WorldScene.Name, WorldScene.Build);
        _host.Step();
        var scene = _host.scene;
        var manager = scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!;
        for (int i = scene.CountWithTag(Tags.Player); i < bodies; i++)
            scene.Spawn(manager.bot, GameManager.DrawSpawnPoint(scene.random), Quaternion.Identity);
        _host.Step();
        foreach (var body in scene.FindAllWithTag(Tags.Player))
        {
            if (body.GetComponent<Bot>() is { } bot) bot.health = int.MaxValue / 2;
            if (body.GetComponent<Islefall.Game.Match.Player>() is Islefall.Game.Match.Player player) player.health = int.MaxValue / 2;
        }
        // The drop, the landing and the looting: after 90 s the bodies hold guns and fight. Two more minutes of it
        // grow the pools of tracers, holes and blood, and the sound history, to what such a fight needs.
        _host.Step((90 + 120) * 60);
        RequireFight(scene);
    }

    /// <summary>The frame measured must be the fight: nearly every bot holds a gun and some are firing.</summary>
    private static void RequireFight(Scene scene)
    {
        int bots = 0, armed = 0, firing = 0;
        foreach (var body in scene.FindAllWithTag(Tags.Player))
        {
            if (body.GetComponent<BotBrain>() is not { } brain) continue;
            bots++;
            if (brain.weaponsManager.currentWeapon != null) armed++;
            if (brain.currentWeapon?.shooting == true) firing++;
        }
        if (armed < bots * 9 / 10 || firing < bots / 4)
            throw new InvalidOperationException($"no fight to measure: {armed} of {bots} bots armed, {firing} firing");
    }

    [Benchmark]
    public void Frame() => _host.engine.Frame(1f / 60f);
}
