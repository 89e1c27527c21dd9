using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Autopilot;

/// <summary>
/// One shipped match of seed 3, played by the autopilot from the drop until it holds a gun and a little after;
/// what the tests assert is written down along the way, so the match is played once for all of them.
/// </summary>
public sealed class AutopilotMatch
{
    public const int Seed = 3;
    /// <summary>Frames played after the gun is in hand, so the line also covers looting on and the first fights.</summary>
    public const int FramesAfterGun = 600;

    public Vector3 drop, landing;
    public float dropTownDistance, landingTownDistance;
    public string gunInHand;
    public int frames;
    public string line;

    public AutopilotMatch()
    {
        var (host, manager) = World(Seed);
        host.Step(2);
        var body = manager.localPlayer!;
        var player = body.GetComponent<Player>()!;
        var parachute = body.GetComponentInChildren<Parachute>()!;
        var bots = MatchHub.Find<BotManager>(host.scene)!;
        drop = body.transform.position;
        dropTownDistance = Flat(bots.FindClosestTownPosition(drop)!.Value - drop);
        frames = 2;
        frames += host.RunUntil(() => parachute.landed, 60 * 60, "the player lands");
        landing = body.transform.position;
        landingTownDistance = Flat(bots.FindClosestTownPosition(landing)!.Value - landing);
        frames += host.RunUntil(() => player.currentWeapon != null, 60 * 60, "the player holds a gun");
        gunInHand = player.currentWeapon!.entity.name;
        host.Step(FramesAfterGun);
        frames += FramesAfterGun;
        line = MatchSummary.Line(host.scene)!;
    }

    public static (HeadlessHost host, GameManager manager) World(int seed)
    {
        var host = new HeadlessHost(seed);
        SceneRegistry.Register(host.engine);
        host.Load(WorldScene.Name);
        host.scene.CreateEntity("Autopilot").AddComponent<Game.Autopilot.Autopilot>();
        return (host, host.scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!);
    }

    public static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}

/// <summary>The autopilot on the player's body in the shipped match.</summary>
public class AutopilotTests(AutopilotMatch match) : IClassFixture<AutopilotMatch>
{
    [Fact]
    public void It_glides_nearer_a_town_than_the_drop()
    {
        Assert.True(match.landingTownDistance < match.dropTownDistance,
            $"landed {match.landing}, {match.landingTownDistance:0} m from a town; the drop {match.drop} was {match.dropTownDistance:0} m");
    }

    [Fact]
    public void It_takes_a_gun_through_the_pickup_ray()
    {
        // Only the pickup can put a gun in hand: the autopilot presses the action, the ray decides.
        Assert.Contains(match.gunInHand, Islefall.Game.Content.Weapons.WeaponsTuning.Guns.Select(g => g.name));
    }

    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        var (host, _) = AutopilotMatch.World(AutopilotMatch.Seed);
        host.Step(match.frames);
        Assert.Equal(match.line, MatchSummary.Line(host.scene));
    }

    [Fact]
    public void Another_drop_also_lands_nearer_a_town()
    {
        var (host, manager) = AutopilotMatch.World(8);
        host.Step(2);
        var body = manager.localPlayer!;
        var parachute = body.GetComponentInChildren<Parachute>()!;
        var bots = MatchHub.Find<BotManager>(host.scene)!;
        var drop = body.transform.position;
        float before = AutopilotMatch.Flat(bots.FindClosestTownPosition(drop)!.Value - drop);
        host.RunUntil(() => parachute.landed, 60 * 60, "the player lands");
        var landing = body.transform.position;
        Assert.True(AutopilotMatch.Flat(bots.FindClosestTownPosition(landing)!.Value - landing) < before,
            $"landed {landing}, no nearer a town than the drop {drop}");
    }
}
