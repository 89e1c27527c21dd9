using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Island;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Testing;
using Xunit.Abstractions;

namespace Islefall.Game.Tests.Autopilot;

/// <summary>The autopilot against a bot that stands still on open ground, with nothing but the controls to fight it.</summary>
public class AutopilotFightTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("M-16", 2f)]
    [InlineData("M-16", 15f)]
    [InlineData("M-16", 30f)]
    public void It_turns_to_a_standing_bot_and_kills_it(string gunName, float distance)
    {
        var row = WeaponsTuning.Guns.Single(g => g.name == gunName);
        var host = new HeadlessHost(seed: 21);
        SceneRegistry.Register(host.engine);
        host.Load(WorldScene.Name);
        host.Step();
        var scene = host.scene;
        var manager = scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!;
        var body = manager.localPlayer!;
        var bots = scene.FindAllWithTag(Tags.Player).Select(e => e.GetComponent<Bot>()).Where(b => b != null).ToList();
        // Every bot stands where it is; all but one are put far away, out of the fight.
        foreach (var b in bots) b!.GetComponent<BotBrain>()!.enabled = false;
        var target = bots[0]!;
        var (from, to) = Weapons.IslandKillTests.ClearLine(scene);
        var island = scene.GetService<IslandContent>()!;
        var at = from + Vector3.Normalize(to - from) * distance;
        at.Y = island.terrain.SampleHeight(at);
        for (int i = 1; i < bots.Count; i++) bots[i]!.transform.position = new Vector3(0, -500, 0);
        body.transform.position = from + new Vector3(0, BodyTuning.RootAboveFeet + 0.05f, 0);
        target.transform.position = at + new Vector3(0, BodyTuning.RootAboveFeet, 0);
        // Turned away from the bot: the autopilot must find it and turn.
        var look = body.GetComponent<Look>()!;
        var away = from - at;
        look.currentRotation = look.finalRotation = new Vector2(0, MathF.Atan2(away.X, away.Z) * 180f / MathF.PI);
        scene.physics.SyncTransforms();
        body.GetComponentInChildren<WeaponsManager>()!.AddWeapon(gunName, row.magazineSize, row.reserve);
        host.RunUntil(() => body.GetComponent<Parachute>()!.landed, 120, "the player on the ground");
        scene.CreateEntity("Autopilot").AddComponent<Game.Autopilot.Autopilot>();
        int frames = 0;
        host.RunUntil(() => { frames++; if (frames % 30 == 0) output.WriteLine($"{frames} hp={target.health} removed={target.entity.removed}"); return target.entity.removed; }, 60 * 20, $"the bot {distance} m away killed");
        output.WriteLine($"killed after {frames} frames");
        Assert.Equal(1, manager.playersKilled);
    }
}
