using System.Numerics;
using Islefall.Game.Content.Bodies;
using Islefall.Platform.Physics;

namespace Islefall.Game.Tests.Autopilot;

/// <summary>The autopilot going after a body it cannot see.</summary>
public class AutopilotWalkTests
{
    [Fact]
    public void It_walks_round_a_wall_between_it_and_a_body_and_kills_the_body()
    {
        var arena = new AutopilotArena("M-16");
        var line = Vector3.Normalize(arena.to - arena.from);
        // Nothing to loot: the body behind the wall is all there is to go for.
        foreach (var item in arena.scene.FindAllWithTag(Tags.Item)) item.SetActive(false);
        var target = arena.bots[0];
        target.transform.position = arena.Ground(30f) + new Vector3(0, BodyTuning.RootAboveFeet, 0);
        // Too tall to jump and too wide to see past, 3 m ahead: pressed against it the body sees nothing through it,
        // and only a turn of its heading gets it round.
        var wall = arena.scene.CreateEntity("Wall", arena.Ground(3f) + new Vector3(0, 2f, 0));
        wall.transform.rotation = Platform.Maths.MathX.LookRotation(line);
        wall.AddComponent<BoxCollider>().size = new Vector3(12f, 6f, 0.3f);
        arena.scene.physics.SyncTransforms();
        var pilot = arena.Start();
        var eye = arena.player.playerCamera.transform;
        arena.host.RunUntil(() =>
        {
            if (pilot.activity.StartsWith("fighting", StringComparison.Ordinal))
            {
                var chest = target.transform.position + new Vector3(0, Islefall.Game.Content.Autopilot.AutopilotTuning.chestHeight, 0);
                var blocked = arena.scene.physics.RaycastPast(arena.body.transform, eye.position, chest - eye.position, out var hit, 40f, Layers.Mask(0))
                    && hit.entity == wall;
                Assert.False(blocked, "it fights only what it can see");
            }
            return target.entity.removed;
        }, 60 * 30, "the body behind the wall killed");
        Assert.Equal(1, arena.manager.playersKilled);
    }
}
