/*
 * Builds the on-screen controls in a headless host and checks their layout, their response to
 * touches and the named actions that reach the same control state. The nested scene class loads a
 * manager, a canvas and the widgets, then runs a frame before a test reads positions. Touch tests
 * take a button's centre from its screen rectangle, place a finger there and step the host, so
 * they follow the layout instead of fixed coordinates. Action tests skip the widgets and press by
 * name.
 */
using System.Numerics;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Hud;
using Islefall.Game.Controls;
using Islefall.Platform.Input;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Controls;

public class ControlsHudTests
{
    private sealed class Hud
    {
        public readonly HeadlessHost host = new(seed: 1);
        public ControlManager control = null!;
        public ControlsHud.Widgets widgets = null!;

        public Hud(int width = 1920, int height = 1080)
        {
            // The size is set before loading, so the widgets are laid out for the tested screen
            // from their first frame.
            host.SetScreen(width, height);
            host.Load("Hud", s =>
            {
                var m = s.CreateEntity("Manager");
                m.tag = "Manager";
                control = m.AddComponent<ControlManager>();
                m.AddComponent<ControlBindings>();
                var canvas = s.CreateEntity("Canvas");
                canvas.AddComponent<Canvas>();
                var root = canvas.CreateChild("HUD");
                var rect = root.AddComponent<WidgetRect>();
                // Anchors at opposite corners with no extra size stretch the root over the whole
                // canvas, so the buttons are placed against the screen's edges.
                rect.anchorMin = Vector2.Zero;
                rect.anchorMax = Vector2.One;
                rect.sizeDelta = Vector2.Zero;
                widgets = ControlsHud.Build(root, control);
                // No body with an item finder exists in this scene to show the pick-up button, so
                // it is made active here.
                widgets.pickUp.SetActive(true);
            });
            host.Step();
        }

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read as a step of the scene, like Tap")]
        public Vector2 Centre(Entity button) => button.GetComponent<WidgetRect>()!.screenRect.center;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    public void Every_button_sits_on_screen_in_the_right_half_without_overlapping_another(int width, int height)
    {
        var hud = new Hud(width, height);
        var rects = hud.widgets.buttons.Select(b => b.GetComponent<WidgetRect>()!.screenRect).ToList();
        foreach (var r in rects)
        {
            // The bound is strict: on a 1280 pixel screen a button must begin to the right of 640,
            // since touches left of the half belong to the joystick.
            Assert.True(r.xMin > width / 2, $"{r} reaches the joystick's half");
            Assert.True(r.xMax <= width && r.yMin >= 0 && r.yMax <= height, $"{r} leaves the screen");
        }
        // Starting j after i compares each pair once and never a button with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{rects[i]} overlaps {rects[j]}");
    }

    /// <summary>
    /// Rectangles that only share an edge do not overlap: spans 0 to 10 and 10 to 20 fail the
    /// strict test because 10 is not less than 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void Holding_the_fire_and_jump_buttons_sets_their_flags_until_the_finger_lifts()
    {
        var hud = new Hud();
        var fire = hud.Centre(hud.widgets.fire);
        var jump = hud.Centre(hud.widgets.jump);
        // Two finger ids keep both buttons held at once, and the step after them lets the widgets
        // handle the touches.
        hud.host.Touch(1, fire.X, fire.Y);
        hud.host.Touch(2, jump.X, jump.Y);
        hud.host.Step();
        Assert.True(hud.control.actionPressed);
        Assert.True(hud.control.jumpPressed);
        hud.host.Lift(1);
        hud.host.Lift(2);
        hud.host.Step();
        Assert.False(hud.control.actionPressed);
        Assert.False(hud.control.jumpPressed);
    }

    [Fact]
    public void Tapping_crouch_toggles_it_and_sends_the_hook()
    {
        var hud = new Hud();
        var crouch = hud.Centre(hud.widgets.crouch);
        hud.host.Touch(1, crouch.X, crouch.Y);
        hud.host.Step();
        // Touching down alone must not toggle; the change comes with the lift, unlike fire and
        // jump, which act on the press.
        Assert.False(hud.control.crouching);
        hud.host.Lift(1);
        hud.host.Step();
        Assert.True(hud.control.crouching);
        Assert.Contains("AD", hud.host.logLines);
    }

    [Fact]
    public void The_joystick_starts_hidden_and_its_first_child_is_the_knob()
    {
        var hud = new Hud();
        Assert.Same(hud.widgets.joystick, hud.control.joystick);
        // Hidden means fully transparent here, so the check reads the group's alpha and not
        // whether the entity is active.
        Assert.Equal(0f, hud.widgets.joystick.GetComponent<OpacityGroup>()!.alpha);
        Assert.Equal("Knob", hud.widgets.joystick.transform.GetChild(0).entity.name);
    }

    [Fact]
    public void Keys_and_mouse_buttons_call_the_same_handlers_as_the_buttons()
    {
        var hud = new Hud();
        var actions = InputActions.Of(hud.host.scene);
        // Registration is checked first, with the name as the message, so a missing binding is
        // named before any press is tried.
        foreach (var name in new[] { ControlActions.Fire, ControlActions.Aim, ControlActions.Jump, ControlActions.Crouch, ControlActions.Reload, ControlActions.PickUp, ControlActions.Switch, ControlActions.Medkit })
            Assert.True(actions.IsRegistered(name), name);
        // No step runs between a press and its check, so the handler must act within the call
        // itself.
        actions.Press(ControlActions.Fire);
        Assert.True(hud.control.actionPressed);
        actions.Release(ControlActions.Fire);
        Assert.False(hud.control.actionPressed);
        actions.Press(ControlActions.Crouch);
        actions.Release(ControlActions.Crouch);
        Assert.True(hud.control.crouching);
        actions.Press(ControlActions.Jump);
        Assert.True(hud.control.jumpPressed);
        actions.Release(ControlActions.Jump);
        Assert.False(hud.control.jumpPressed);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_host_learns_how_far_the_knob_travels_in_pixels(int width, int height)
    {
        var hud = new Hud(width, height);
        // The radius scales with screen height alone: at 720 pixels it is half the joystick size
        // times 720 / 1080, or two thirds of its value at 1080.
        Assert.Equal(ControlsHud.JoystickSize / 2f * height / 1080f, InputActions.Of(hud.host.scene).joystickRadius, 2);
    }
}
