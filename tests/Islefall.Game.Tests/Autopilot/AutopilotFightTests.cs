using Islefall.Game.Content.Bodies;
using Islefall.Game.Match;

namespace Islefall.Game.Tests.Autopilot;

/// <summary>The autopilot against a bot that stands still on open ground, with nothing but the controls to fight it.</summary>
public class AutopilotFightTests
{
    [Theory]
    [InlineData("M-16", 2f)]
    [InlineData("M-16", 15f)]
    [InlineData("M-16", 30f)]
    [InlineData("Sks", 30f)]
    [InlineData("Shotgun", 6f)]
    public void It_turns_to_a_standing_bot_and_kills_it(string gunName, float distance)
    {
        var arena = new AutopilotArena(gunName);
        var target = arena.bots[0];
        target.transform.position = arena.Ground(distance) + new System.Numerics.Vector3(0, BodyTuning.RootAboveFeet, 0);
        arena.scene.physics.SyncTransforms();
        arena.FaceAway();
        arena.Start();
        // Turning round, a person's reaction, then the magazine; a reload is allowed for.
        arena.host.RunUntil(() => target.entity.removed, 60 * 15, $"the bot {distance} m away killed with the {gunName}");
        Assert.Equal(1, arena.manager.playersKilled);
        Assert.Equal(100, arena.player.health);
    }
}
