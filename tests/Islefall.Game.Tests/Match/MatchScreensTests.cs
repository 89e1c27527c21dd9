/*
 * Works the match's panels and the menu's play button by touch and checks which scene or panel
 * comes up. The match tests tap through MatchArena, whose Tap holds for two frames and then steps
 * two more so that a requested scene has loaded. The menu test does the same by hand on a host of
 * its own.
 */
using Islefall.Game.Content.Frontend;
using Islefall.Platform.Testing;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Match;

public class MatchScreensTests
{
    [Theory]
    [InlineData("Disconnect")]
    [InlineData("Leave")]
    public void Each_end_screen_button_takes_the_player_back_to_the_menu(string button)
    {
        var arena = new MatchArena();
        arena.host.Step();
        arena.LeaveAlive(1);
        // The fade covers 1/60 of the rest per frame, so after 90 frames the alpha is about 0.78,
        // past the 0.5 checked below.
        arena.host.Step(90);
        Assert.True(arena.manager.endMatch.GetComponent<OpacityGroup>()!.alpha > 0.5f);
        arena.Tap(arena.Button(arena.manager.endMatch, button));
        Assert.Equal(SceneNames.Menu, arena.scene.name);
    }

    /// <summary>
    /// Button also finds widgets on a hidden panel, so the tap lands exactly where Disconnect would
    /// be and must go unanswered.
    /// </summary>
    [Fact]
    public void The_end_screen_takes_no_taps_while_the_match_runs()
    {
        var arena = new MatchArena();
        arena.host.Step();
        arena.Tap(arena.Button(arena.manager.endMatch, "Disconnect"));
        Assert.Equal(SceneNames.World, arena.scene.name);
    }

    [Fact]
    public void Pause_hides_the_hud_and_resume_brings_it_back_while_the_match_goes_on()
    {
        var arena = new MatchArena();
        arena.host.Step();
        var gm = arena.manager;
        arena.Tap(arena.Button(gm.hud, "Pause Button"));
        Assert.True(gm.paused);
        Assert.False(gm.hud.activeSelf);
        Assert.True(gm.pause.activeSelf);
        // By now the log must hold exactly one "AD" line, the same line that the end of a match
        // writes once.
        Assert.Equal(1, arena.hooks);

        arena.Tap(arena.Button(gm.pause, "Resume"));
        Assert.False(gm.paused);
        Assert.True(gm.hud.activeSelf);
        Assert.False(gm.pause.activeSelf);
    }

    [Theory]
    [InlineData("Disconnect")]
    [InlineData("Leave")]
    public void The_pause_panel_leaves_for_the_menu(string button)
    {
        var arena = new MatchArena();
        arena.host.Step();
        arena.manager.Pause();
        arena.host.Step();
        arena.Tap(arena.Button(arena.manager.pause, button));
        Assert.Equal(SceneNames.Menu, arena.scene.name);
    }

    /// <summary>
    /// This runs the real menu scene and registers an empty World, since only the change of scene
    /// matters here.
    /// </summary>
    [Fact]
    public void The_menus_play_button_starts_a_match_after_the_connection_panel()
    {
        var host = new HeadlessHost();
        host.SetScreen(1280, 720);
        host.engine.RegisterScene(SceneNames.World, _ => { });
        host.Load(MenuScene.Name, MenuScene.Build);
        var play = host.scene.entities.Select(e => e.GetComponent<ButtonWidget>()).Single(b => b != null && b.entity.name == "Play")!;
        host.RunUntil(() => play.entity.activeInHierarchy, 70, "the menu shows");
        // The position is read only once the button is showing, after the wait.
        var p = play.GetComponent<WidgetRect>()!.screenPosition;
        host.Touch(0, p.X, p.Y);
        host.Step(2);
        host.Lift(0);
        host.Step(2);
        // The tap must not load the match at once. The scene is still the menu here and changes
        // only during the wait that follows.
        Assert.Equal(SceneNames.Menu, host.scene.name);
        host.RunUntil(() => host.scene.name == SceneNames.World, 70, "the match loads");
    }
}
