using System.Runtime.CompilerServices;
using Islefall.Game.Content;
using Islefall.Game.Content.Frontend;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Match;

/// <summary>A match that is over and left leaves nothing of itself behind in the engine.</summary>
public class SceneReleaseTests
{
    [Fact]
    public void A_finished_match_is_collected_after_returning_to_the_menu()
    {
        var host = new HeadlessHost(seed: 6);
        SceneRegistry.Register(host.engine);
        var (world, player) = PlayToTheEndAndLeave(host);
        host.Step(30);

        Assert.Equal(MenuScene.Name, host.scene.name);
        for (int i = 0; i < 3 && (world.IsAlive || player.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(player.IsAlive, "the player's body of the finished match is still reachable");
        Assert.False(world.IsAlive, "the finished World scene is still reachable");
    }

    // Kept out of line so that no local of the caller's frame holds the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference world, WeakReference player) PlayToTheEndAndLeave(HeadlessHost host)
    {
        Scene world = host.Load(WorldScene.Name);
        DebugKillPlayer.Add(world, 1);
        var manager = world.FindWithTag("Manager")!.GetComponent<GameManager>()!;
        host.RunUntil(() => manager.gameEnded, 600, "the match ended");
        // Sounds have played from the bodies and the end screen by now; the audio system has seen them all.
        Assert.NotEmpty(host.engine.audio.started);
        var refs = (new WeakReference(world), new WeakReference(manager.localPlayer));
        manager.Disconnect();
        host.Step();
        return refs;
    }
}
