/*
 * Loads the full World scene into a headless host and drives it only by stepping frames and
 * feeding input. Each test builds its own host with its own fixed seed, and steps it before
 * reading the match state. One waits for the parachute to report landing, then holds a touch and
 * measures the ground covered; the other taps actions and checks that the pause flag, the panel
 * and the playing flag change together.
 */
using System.Numerics;
using Islefall.Game.Content;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Input;
using Islefall.Platform.Terrain;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Controls;

/// <summary>The drop into the real match scene: the glide ends on the island, and walking then covers ground at walking speed.</summary>
public class WorldLandingTests
{
    [Fact]
    public void The_player_lands_on_the_island_and_then_walks_about_forty_metres_in_ten_seconds()
    {
        var host = new HeadlessHost(seed: 5);
        host.Load(WorldScene.Name, WorldScene.Build);
        host.Step();
        var manager = host.scene.FindWithTag("Manager")!.GetComponent<GameManager>()!;
        var body = manager.localPlayer!;
        var parachute = body.GetComponent<Parachute>()!;
        Assert.True(body.transform.position.Y >= 300f);

        // Gives up after 3600 frames; at 60 frames a second the accepted glide is 600 to 2400 of
        // them.
        int frames = host.RunUntil(() => parachute.landed, 60 * 60, "the player lands");
        Assert.InRange(frames / 60f, 10f, 40f);
        var terrain = host.scene.GetService<TerrainData>()!;
        var landed = body.transform.position;
        Assert.InRange(landed.Y - terrain.SampleHeight(landed), -0.5f, 12f);
        Assert.True(landed.Y > 0f, "landed above the sea");

        var start = new Vector2(landed.X, landed.Z);
        int w = host.engine.input.screenWidth, h = host.engine.input.screenHeight;
        var stick = body.GetComponent<Movement>()!.joystick!;
        // Half the stick's width in screen pixels: 200 wide at scale 1 gives 100, so the push
        // below is 50.
        float travel = stick.size.X * 0.5f * (stick.canvas?.scaleFactor ?? 1f);
        host.Touch(0, w * 0.2f, h * 0.3f);
        // The touch needs a frame of its own before it moves, or the press and the push would
        // arrive as one.
        host.Step();
        host.Touch(0, w * 0.2f, h * 0.3f + travel * 0.5f);
        host.StepSeconds(10f);
        var end = body.transform.position;
        // Straight-line distance, heights ignored: 34 to 41 m in 10 s means 3.4 to 4.1 m/s, and
        // any detour shortens it.
        float walked = Vector2.Distance(start, new Vector2(end.X, end.Z));
        Assert.InRange(walked, 34f, 41f);
    }

    [Fact]
    public void The_pause_key_opens_the_pause_panel_and_the_back_key_closes_it_again()
    {
        var host = new HeadlessHost(seed: 6);
        host.Load(WorldScene.Name, WorldScene.Build);
        host.Step(2);
        var manager = host.scene.FindWithTag("Manager")!.GetComponent<GameManager>()!;
        var actions = InputActions.Of(host.scene);
        Assert.True(actions.playing);

        actions.Press(ControlActions.Pause);
        actions.Release(ControlActions.Pause);
        host.Step();
        Assert.True(manager.paused);
        Assert.True(manager.pause.activeSelf);
        Assert.False(actions.playing);

        // Esc stands for the pause button and for the open panel's close button; only the panel's is on screen now.
        Assert.False(actions.Press(ControlActions.Pause));
        actions.Press(ControlActions.Back);
        actions.Release(ControlActions.Back);
        host.Step();
        Assert.False(manager.paused);
        Assert.False(manager.pause.activeSelf);
        Assert.True(actions.playing);
    }
}
