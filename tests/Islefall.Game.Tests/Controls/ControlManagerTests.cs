/*
 * Checks the rules by which the control handlers change the held flags, the crouch state and the
 * body's medkits, by calling those handlers directly with no widgets or touches. Each test builds
 * its own scene and steps it once before acting, so no state passes between tests. Handler results
 * are read straight after the call, while the pause and the host's playing state are read only
 * after a further frame.
 */
using Islefall.Game.Match;

namespace Islefall.Game.Tests.Controls;

public class ControlManagerTests
{
    private static ControlsScene Scene() { var t = new ControlsScene(); t.Step(); return t; }

    /// <summary>
    /// The host's log keeps growing, so this is a running total since the scene was made, not the
    /// count for the latest call.
    /// </summary>
    private static int Hooks(ControlsScene t) => t.host.logLines.Count(l => l == "AD");

    [Fact]
    public void Fire_stops_a_run()
    {
        var t = Scene();
        t.control.RunPress();
        Assert.True(t.control.runPressed);
        t.control.ActionPress();
        Assert.True(t.control.actionPressed);
        Assert.False(t.control.runPressed);
        t.control.ActionRelease();
        Assert.False(t.control.actionPressed);
    }

    /// <summary>
    /// Beyond the free case, each row sets a single flag, which shows that any one of the three is
    /// enough to refuse the run.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void Run_is_refused_while_firing_aiming_or_crouched(bool firing, bool aiming, bool crouching, bool runs)
    {
        var t = Scene();
        t.control.actionPressed = firing;
        t.control.aiming = aiming;
        t.control.crouching = crouching;
        t.control.RunPress();
        Assert.Equal(runs, t.control.runPressed);
        t.control.RunRelease();
        Assert.False(t.control.runPressed);
    }

    [Fact]
    public void Aim_without_a_gun_sends_the_hook_and_changes_nothing()
    {
        var t = Scene();
        t.control.runPressed = true;
        t.control.Aim();
        Assert.Equal(1, Hooks(t));
        Assert.False(t.control.aiming);
        Assert.True(t.control.runPressed);
    }

    [Fact]
    public void In_customisation_mode_fire_and_jump_do_nothing_but_crouch_toggles()
    {
        var t = Scene();
        t.manager.hudCustomization = true;
        t.control.ActionPress();
        t.control.JumpPress();
        Assert.False(t.control.actionPressed);
        Assert.False(t.control.jumpPressed);
        // One hook is the total for both presses above; the crouch below brings it to two.
        Assert.Equal(1, Hooks(t));
        t.control.Crouch();
        Assert.True(t.control.crouching);
        Assert.Equal(2, Hooks(t));

        t.manager.hudCustomization = false;
        t.control.JumpPress();
        Assert.True(t.control.jumpPressed);
        t.control.JumpRelease();
        Assert.False(t.control.jumpPressed);
    }

    /// <summary>
    /// The heal has no cap at a hundred: 99 becomes 119. At exactly 100 the kit is kept, and with
    /// no kits the health stays, yet the hook is sent in all four cases.
    /// </summary>
    [Theory]
    [InlineData(90, 1, 110, 0)]
    [InlineData(99, 2, 119, 1)]
    [InlineData(100, 1, 100, 1)]
    [InlineData(50, 0, 50, 0)]
    public void Medkit_heals_twenty_below_a_hundred(int health, int medkits, int healthAfter, int medkitsAfter)
    {
        var t = Scene();
        var body = t.body.GetComponent<Player>()!;
        body.health = health;
        body.medkitCount = medkits;
        t.control.Medkit();
        Assert.Equal(healthAfter, body.health);
        Assert.Equal(medkitsAfter, body.medkitCount);
        Assert.Equal(1, Hooks(t));
    }

    [Fact]
    public void Reset_clears_the_held_flags_and_keeps_crouching()
    {
        var t = Scene();
        t.control.actionPressed = t.control.runPressed = t.control.jumpPressed = t.control.aiming = t.control.crouching = true;
        t.control.Reset();
        Assert.False(t.control.actionPressed || t.control.runPressed || t.control.jumpPressed || t.control.aiming);
        Assert.True(t.control.crouching);
    }

    [Fact]
    public void The_pause_is_mirrored_and_the_host_plays_only_while_the_body_lives_unpaused()
    {
        var t = Scene();
        var actions = Islefall.Platform.Input.InputActions.Of(t.scene);
        t.Step();
        Assert.True(actions.playing);
        // The scene's match controller is disabled, so the test sets its pause by hand, and the
        // next step carries it to the control state and the host.
        t.manager.paused = true;
        t.Step();
        Assert.True(t.control.paused);
        Assert.False(actions.playing);
        t.manager.paused = false;
        t.Step();
        Assert.False(t.control.paused);
        Assert.True(actions.playing);
        // An inactive body stands for a dead one here, so playing must end although nothing is
        // paused.
        t.body.SetActive(false);
        t.Step();
        Assert.False(actions.playing);
    }
}
