/*
 * Covers the look control: pitch limits, drag scaling, the choice of finger, weapon sway, recoil,
 * sensitivity and the first direction of a glide. Tests place a touch, step the scene, move the
 * touch and step again, since a turn comes from the change between two frames. Pitch is X,
 * negative when looking up, and yaw is Y, positive to the right. currentRotation holds what the
 * finger set, while finalRotation also carries the recoil, and its yaw is what turns the body.
 */
using System.Numerics;
using Islefall.Game.Controls;

namespace Islefall.Game.Tests.Controls;

public class LookTests
{
    [Theory]
    [InlineData(false, 6000f, -10f)]
    [InlineData(true, 9000f, -90f)]
    [InlineData(false, -6000f, 90f)]
    [InlineData(true, -6000f, 90f)]
    public void The_pitch_stops_at_minus_ten_gliding_minus_ninety_landed_and_ninety_down(bool landed, float dragUp, float expected)
    {
        // At height 0 the parachute lands within a few frames; at 200 the body is still gliding
        // when the drag is over, so the tighter upward limit applies.
        var t = new ControlsScene(withParachute: true, bodyHeight: landed ? 0f : 200f);
        if (landed) t.host.RunUntil(() => t.parachute!.landed, 60, "landing");
        t.host.Touch(5, 1500, 500);
        t.Step();
        t.host.Touch(5, 1500, 500 + dragUp);
        t.Step();
        Assert.Equal(expected, t.look.currentRotation.X, 3);
        Assert.Equal(expected, t.look.finalRotation.X, 3);
    }

    [Fact]
    public void A_drag_turns_the_view_by_pixels_times_sensitivity_times_smoothed_frame_time()
    {
        var t = new ControlsScene();
        t.host.Touch(5, 1500, 500);
        t.Step();
        float before = t.look.currentRotation.X;
        t.host.Touch(5, 1520, 510);
        t.Step();
        // Degrees turned per pixel. The touch moves 20 pixels right and 10 up, so yaw gains 20 * k
        // and pitch loses 10 * k, because a larger touch y means further up.
        float k = t.look.sensitivity * t.scene.time.smoothDeltaTime;
        Assert.Equal(before - 10 * k, t.look.currentRotation.X, 4);
        Assert.Equal(20 * k, t.look.currentRotation.Y, 4);
        Assert.Equal(t.body.transform.localRotation, Islefall.Platform.Maths.MathX.Euler(0, t.look.finalRotation.Y, 0));
    }

    /// <summary>
    /// The odd width puts the two cases one pixel apart at the middle of the screen: 399 is refused
    /// and 400 is taken.
    /// </summary>
    [Theory]
    [InlineData(399, false)] // exactly on the half belongs to neither side
    [InlineData(400, true)]
    public void On_a_799_pixel_screen_the_look_takes_touches_right_of_399(int x, bool looks)
    {
        var t = new ControlsScene(screenWidth: 799);
        t.host.Touch(5, x, 500);
        t.Step();
        Assert.Equal(looks ? 5 : -1, t.look.fingerID);
        // Claiming a finger does not turn the view by itself, so a second frame with a 10 pixel
        // move shows whether the touch is really followed.
        t.host.Touch(5, x, 510);
        t.Step();
        Assert.Equal(looks, t.look.currentRotation.X != 0f);
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(399, false)] // sliding onto the half itself already lets go
    public void The_look_finger_is_released_once_it_slides_to_the_half_or_left_of_it(int x, bool keeps)
    {
        var t = new ControlsScene(screenWidth: 799);
        t.host.Touch(5, 600, 500);
        t.Step();
        t.host.Touch(5, x, 500);
        t.Step();
        Assert.Equal(keeps ? 5 : -1, t.look.fingerID);
        // A slide left gives a negative yaw only while the finger is kept, so the frame that lets
        // go must not turn the view. The next move takes x from 399 to 429, back on the right
        // half, and still must not turn the view in that frame.
        float yaw = t.look.currentRotation.Y;
        Assert.Equal(keeps, yaw < 0f);
        t.host.Touch(5, x + 30, 500);
        t.Step();
        Assert.Equal(keeps, t.look.currentRotation.Y > yaw);
    }

    [Fact]
    public void Of_two_right_half_fingers_the_last_one_down_drives_the_look()
    {
        var t = new ControlsScene();
        t.host.Touch(3, 1500, 500);
        t.Step();
        t.host.Touch(4, 1700, 500);
        t.Step();
        Assert.Equal(4, t.look.fingerID);
        // Finger 3 is still down but no longer drives the look: its 100 pixel move must leave the
        // yaw at exactly 0, while the later move of finger 4 turns the view.
        t.host.Touch(3, 1600, 500);
        t.Step();
        Assert.Equal(0f, t.look.currentRotation.Y);
        t.host.Touch(4, 1750, 500);
        t.Step();
        Assert.True(t.look.currentRotation.Y > 0);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.25f)] // aiming sways a quarter as much
    public void A_drag_sets_the_weapon_sway_target_which_holds_while_the_finger_rests_and_clears_when_it_lifts(bool aiming, float scale)
    {
        const float sway = 1.5f;
        var t = new ControlsScene();
        t.look.swayAmount = sway;
        t.look.swaySmooth = 8f;
        t.Settle();
        t.control.aiming = aiming;
        t.host.Touch(5, 1500, 500);
        t.Step();
        t.host.Touch(5, 1520, 510);
        t.Step();
        // The target is pixels * sway * scale * frame time. With a sway of 1.5 and no aiming, 20
        // pixels right and 10 up give Y = 30 * dt and X = -15 * dt; aiming quarters both.
        float dt = t.host.frameTime;
        Assert.Equal(-10f * sway * scale * dt, t.look.weaponsTargetRotation.X, 5);
        Assert.Equal(20f * sway * scale * dt, t.look.weaponsTargetRotation.Y, 5);

        t.host.Touch(5, 1525, 510); // set, not accumulated
        t.Step();
        Assert.Equal(0f, t.look.weaponsTargetRotation.X, 5);
        Assert.Equal(5f * sway * scale * dt, t.look.weaponsTargetRotation.Y, 5);

        t.Step(3); // the finger rests
        Assert.Equal(5f * sway * scale * dt, t.look.weaponsTargetRotation.Y, 5);

        t.host.Lift(5);
        t.Step();
        Assert.Equal(-1, t.look.fingerID);
        Assert.Equal(0f, t.look.weaponsTargetRotation.Y);
    }

    [Fact]
    public void Sideways_movement_rolls_the_weapons_toward_four_times_the_sway_and_no_further()
    {
        const float sway = 1.5f, smooth = 8f;
        var t = new ControlsScene();
        t.look.swayAmount = sway;
        t.look.swaySmooth = smooth;
        t.Settle();
        t.look.weaponsTargetRotation = Vector3.Zero;
        t.host.Touch(0, 300, 300);
        t.Step();
        t.host.Touch(0, 300 + ControlsScene.JoystickSize / 2f, 300);
        t.Step(2); // the stick shows full deflection to the right from here on
        float before = t.look.weaponsTargetRotation.Z;
        t.Step();
        // Each frame closes a fraction 2 * smooth * dt of the gap to the goal, which is -4 * 1.5 =
        // -6 for a stick fully to the right. The steps shrink with the gap, so after three more
        // seconds the roll rests at -6 and does not pass it.
        float expected = before + (-4f * sway - before) * 2f * smooth * t.host.frameTime;
        Assert.Equal(expected, t.look.weaponsTargetRotation.Z, 4);
        t.host.StepSeconds(3);
        Assert.Equal(-4f * sway, t.look.weaponsTargetRotation.Z, 3);
    }

    /// <summary>
    /// The first offset has a length of 0.01 and the second about 0.0099, so both count as zero,
    /// while 0.02 does not. An offset that is not applied is not decayed either: it keeps its exact
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0.006f, 0.008f, false)]
    [InlineData(0.007f, 0.007f, false)]
    [InlineData(0.02f, 0f, true)]
    public void A_recoil_offset_within_a_hundredth_of_zero_is_not_applied(float x, float y, bool applied)
    {
        var t = new ControlsScene();
        t.Step();
        t.look.currentRotation = new Vector2(5, 7);
        t.look.recoilRotation = new Vector2(x, y);
        t.Step();
        if (applied)
        {
            Assert.NotEqual(new Vector2(5, 7), t.look.finalRotation);
            Assert.True(t.look.recoilRotation.Length() < new Vector2(x, y).Length());
        }
        else
        {
            Assert.Equal(new Vector2(5, 7), t.look.finalRotation);
            Assert.Equal(new Vector2(x, y), t.look.recoilRotation);
        }
    }

    [Fact]
    public void Recoil_kicks_up_and_right_and_recovers_back_to_where_the_finger_put_the_view()
    {
        var t = new ControlsScene();
        t.host.RunUntil(() => t.movement.grounded, 60);
        t.look.currentRotation = new Vector2(10, 0);
        // The second argument selects the direction: 0 lowers the pitch (up), 1 raises the yaw
        // (right) and 2 adds nothing. Kicks of 3, 1 and 9 therefore leave (-3, 1).
        t.look.Recoil(3f, 0);
        t.look.Recoil(1f, 1);
        t.look.Recoil(9f, 2);
        Assert.Equal(new Vector2(-3, 1), t.look.recoilRotation);
        t.Step();
        // 10 - 3 = 7, compared to one decimal only, because the recoil already begins to recover
        // within the step that applies it.
        Assert.Equal(7f, t.look.finalRotation.X, 1);
        t.host.StepSeconds(4);
        Assert.Equal(10f, t.look.finalRotation.X, 2);
        // Recoil is kept as a separate offset, so the rotation set by the finger is untouched and
        // there is nothing to undo once the offset fades.
        Assert.Equal(new Vector2(10, 0), t.look.currentRotation);
    }

    /// <summary>
    /// A scope value of 0 means there is no sight, so the plain field of view is stored; any sight
    /// given here wins, as 10 does over 50.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 50f)]
    [InlineData(50f, 10f, 10f)]
    public void SetFov_prefers_the_sight(float fov, float scopeFov, float stored)
    {
        var camera = new PlayerCamera();
        camera.SetFov(fov, scopeFov);
        Assert.Equal(stored, camera.fov);
    }

    /// <summary>
    /// A stored value from 0 to 1 maps linearly onto 1 to 5, so 0.5 gives 1 + 4 * 0.5 = 3. Values
    /// outside are clamped first: 3 counts as 1 and -2 as 0. Positive infinity is not clamped up to
    /// 5 but handled like NaN, giving 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(float.NaN, 1f)]                // a damaged value reads as the default
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(3f, 5f)]                       // held within the setting's range
    [InlineData(-2f, 1f)]
    public void Look_sensitivity_comes_from_the_preference(float? stored, float expected)
    {
        // The preference is stored through the setup callback, ahead of the first step; the null
        // case stores nothing, which exercises the missing key.
        var t = new ControlsScene(extra: s => { if (stored.HasValue) s.prefs.SetFloat("Look Sensitivity", stored.Value); });
        t.Step();
        Assert.Equal(expected, t.look.defaultSensitivity);
        Assert.Equal(expected, t.look.sensitivity);
    }

    [Fact]
    public void A_stored_sensitivity_of_NaN_still_lets_a_drag_turn_the_body()
    {
        var t = new ControlsScene(extra: s => s.prefs.SetFloat("Look Sensitivity", float.NaN));
        t.host.Touch(5, 1500, 500);
        t.Step();
        t.host.Touch(5, 1540, 520);
        t.Step();
        Assert.True(float.IsFinite(t.look.finalRotation.Y) && t.look.finalRotation.Y > 0, $"yaw {t.look.finalRotation.Y}");
        var q = t.body.transform.localRotation;
        // One NaN or infinite component makes the sum non-finite, so a single check covers the
        // whole quaternion.
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W));
    }

    [Fact]
    public void A_narrower_sight_turns_the_view_more_slowly()
    {
        var t = new ControlsScene();
        t.Step();
        t.camera.GetComponent<PlayerCamera>()!.SetFov(60f, 20f);
        t.Step();
        // The sight's 20 over the normal 60 is a third, so the same drag turns the view a third as
        // far.
        Assert.Equal(t.look.defaultSensitivity / 3f, t.look.sensitivity, 4);
    }

    /// <summary>
    /// Yaw runs from +Z toward +X: a target at (100, 0) lies at 90 degrees, one at (-100, 0) at -90
    /// and one straight behind at 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f)]
    [InlineData(100f, 0f, 90f)]
    [InlineData(-100f, 0f, -90f)]
    [InlineData(0f, -100f, 180f)]
    public void A_gliding_body_starts_looking_down_toward_its_start_target(float targetX, float targetZ, float yaw)
    {
        var t = new ControlsScene(withParachute: true, bodyHeight: 300f);
        t.look.glideStartPitch = 30f;
        t.look.glideStartTarget = new Vector3(targetX, 0f, targetZ);
        t.Step();
        Assert.Equal(30f, t.look.currentRotation.X, 3);
        Assert.Equal(yaw, t.look.currentRotation.Y, 3);
        Assert.Equal(t.look.currentRotation, t.look.finalRotation);
        var forward = t.camera.transform.forward;
        // The sine of 30 degrees is 0.5, so a unit forward vector pitched down by 30 has Y near
        // -0.5. The heading is then compared separately, with its horizontal part normalised.
        Assert.True(forward.Y < -0.49f && forward.Y > -0.51f, "the view points 30 degrees below the horizon");
        var toTarget = Vector2.Normalize(new Vector2(targetX, targetZ));
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(forward.X, forward.Z)), toTarget) > 0.999f, "the view faces the target");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_pitch_never_passes_the_gliding_limit_and_without_a_target_the_spawn_yaw_stays(bool withParachute)
    {
        var t = new ControlsScene(withParachute: withParachute, bodyHeight: withParachute ? 300f : 0f);
        t.look.glideStartPitch = -40f;
        t.body.transform.localRotation = Islefall.Platform.Maths.MathX.Euler(0f, 40f, 0f);
        t.Step();
        // A requested -40 is held at the gliding limit of -10. Without a parachute the start pitch
        // is not used at all, so the view stays level at 0.
        Assert.Equal(withParachute ? -10f : 0f, t.look.currentRotation.X, 3);
        Assert.Equal(40f, t.look.currentRotation.Y, 3);
        Assert.True(Islefall.Platform.Maths.MathX.Angle(Islefall.Platform.Maths.MathX.Euler(0f, 40f, 0f), t.body.transform.localRotation) < 0.01f);
    }
}
