/*
 * Checks which finger may drive the joystick, when it loses it, and what input the knob's offset
 * gives. Tests place a touch, step so that it is taken as the starting point, then move it and
 * step again; moving it before the first step would leave no offset to measure. A finger id of -1
 * means that no finger drives.
 */
using System.Numerics;

namespace Islefall.Game.Tests.Controls;

public class JoystickTests
{
    /// <summary>
    /// The ring's radius, 100 pixels, which is also the offset that gives an input of length 1.
    /// </summary>
    private const float Half = ControlsScene.JoystickSize / 2f;

    [Fact]
    public void A_touch_beginning_on_the_right_half_never_drives_even_after_sliding_left()
    {
        var t = new ControlsScene();
        t.host.Touch(0, 1500, 300);
        t.Step();
        t.host.Touch(0, 300, 300);
        t.Step();
        // This 100 pixel move would give full input if the finger had been accepted when it slid
        // left.
        t.host.Touch(0, 300, 400);
        t.Step(2);
        Assert.Equal(-1, t.movement.fingerID);
        Assert.False(t.movement.showJoystick);
        Assert.Equal(Vector2.Zero, t.movement.input);
    }

    [Fact]
    public void A_second_left_touch_while_one_drives_is_ignored()
    {
        var t = new ControlsScene();
        t.host.Touch(0, 300, 300);
        t.Step();
        t.host.Touch(1, 500, 500);
        t.Step();
        t.host.Touch(1, 500, 600);
        // The driving finger moves 40 of 100 pixels, giving 0.4; the ignored finger's 100 pixels
        // would have given 1.
        t.host.Touch(0, 300, 300 + Half * 0.4f);
        t.Step(2);
        Assert.Equal(0, t.movement.fingerID);
        Assert.Equal(new Vector2(300, 300), t.movement.initialPosition);
        Assert.Equal(0.4f, t.movement.input.Y, 3);
        Assert.Equal(0f, t.movement.input.X, 3);
    }

    [Fact]
    public void Sliding_the_driving_finger_onto_the_right_half_releases_the_joystick()
    {
        var t = new ControlsScene();
        t.host.Touch(0, 300, 300);
        t.Step();
        t.host.Touch(0, 300, 300 + Half);
        t.Step(2);
        Assert.Equal(1f, t.movement.input.Y, 3);

        t.host.Touch(0, 1200, 300 + Half);
        t.Step();
        Assert.Equal(-1, t.movement.fingerID);
        Assert.False(t.movement.showJoystick);
        Assert.Equal(Vector2.Zero, t.movement.currentPosition);
        // The release clears the finger and knob position in the first frame, but the input is
        // only checked after this second one.
        t.Step();
        Assert.Equal(Vector2.Zero, t.movement.input);
        Assert.Equal(Vector2.Zero, t.control.input);
        Assert.Equal(Vector3.Zero, t.joystick.transform.GetChild(0).localPosition);
        // The ring may still be fading, so the check asks only that it is no longer fully opaque.
        Assert.True(t.joystick.GetComponent<Islefall.Platform.Widgets.OpacityGroup>()!.alpha < 1f);
    }

    /// <summary>
    /// Half of 799 in whole pixels is 399, and a touch must begin strictly left of it, so 399
    /// itself does not drive.
    /// </summary>
    [Theory]
    [InlineData(398, true)]
    [InlineData(399, false)]
    [InlineData(400, false)]
    public void On_a_799_pixel_screen_the_joystick_takes_touches_left_of_399(int x, bool drives)
    {
        var t = new ControlsScene(screenWidth: 799);
        t.host.Touch(0, x, 300);
        t.Step();
        Assert.Equal(drives, t.movement.showJoystick);
        Assert.Equal(drives ? 0 : -1, t.movement.fingerID);
    }

    /// <summary>
    /// The knob position of 0 in the last row is the value cleared by the release, not a place on
    /// the screen.
    /// </summary>
    [Theory]
    [InlineData(398, true, 398)]  // still on the left half: the knob follows
    [InlineData(399, true, 300)]  // exactly on the half: neither side, the finger keeps driving and the knob holds
    [InlineData(400, false, 0)]   // on the right half: released
    public void On_a_799_pixel_screen_the_driving_finger_is_released_only_right_of_399(int x, bool drives, float knobX)
    {
        var t = new ControlsScene(screenWidth: 799);
        t.host.Touch(0, 300, 300);
        t.Step();
        t.host.Touch(0, x, 310);
        t.Step();
        Assert.Equal(drives, t.movement.showJoystick);
        Assert.Equal(drives ? 0 : -1, t.movement.fingerID);
        Assert.Equal(knobX, t.movement.currentPosition.X);
    }

    [Fact]
    public void The_knob_stays_within_the_ring_and_the_stick_publishes_each_frame()
    {
        var t = new ControlsScene();
        t.host.Touch(0, 300, 300);
        t.Step();
        // The offset (300, 400) is 500 pixels long, five times the radius, so it is cut to length
        // 1 with its direction kept: (0.6, 0.8).
        t.host.Touch(0, 300 + 3 * Half, 300 + 4 * Half);
        t.Step(2);
        Assert.Equal(1f, t.movement.input.Length(), 3);
        Assert.Equal(0.6f, t.movement.input.X, 3);
        Assert.Equal(0.8f, t.movement.input.Y, 3);
        Assert.Equal(t.movement.input, t.control.input);
        Assert.Equal(1f, t.movement.movementInput.Length(), 3);
    }
}
