using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Autopilot;

/// <summary>The autopilot on the player's body in the shipped match.</summary>
public class AutopilotTests
{
    private static (HeadlessHost host, Game.Autopilot.Autopilot pilot, GameManager manager) World(int seed)
    {
        var host = new HeadlessHost(seed);
        SceneRegistry.Register(host.engine);
        host.Load(WorldScene.Name);
        var pilot = host.scene.CreateEntity("Autopilot").AddComponent<Game.Autopilot.Autopilot>();
        var manager = host.scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!;
        return (host, pilot, manager);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void It_glides_to_a_town_and_takes_a_gun_through_the_pickup_ray(int seed)
    {
        var (host, _, manager) = World(seed);
        host.Step(2);
        var body = manager.localPlayer!;
        var player = body.GetComponent<Player>()!;
        var parachute = body.GetComponentInChildren<Parachute>()!;
        var bots = MatchHub.Find<BotManager>(host.scene)!;
        var drop = body.transform.position;
        float before = Flat(bots.FindClosestTownPosition(drop)!.Value - drop);
        host.RunUntil(() => parachute.landed, 60 * 60, "the player lands");
        var landing = body.transform.position;
        Assert.True(Flat(bots.FindClosestTownPosition(landing)!.Value - landing) < before,
            $"landed {landing}, no nearer a town than the drop {drop}");
        // Only the pickup can put a gun in hand: the autopilot presses the action, the ray decides.
        host.RunUntil(() => player.currentWeapon != null, 60 * 60, "the player holds a gun");
    }

    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        string Play()
        {
            var (host, _, _) = World(5);
            host.Step(60 * 80);
            return MatchSummary.Line(host.scene)!;
        }
        Assert.Equal(Play(), Play());
    }

    private static float Flat(System.Numerics.Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
