/*
 * Checks how the stick, the stance and the parachute decide speed, gravity, position limits and
 * weapon animation. Most tests let the body settle on the ground, deflect the stick with touch 0
 * and then read moveDirection or the position after a known number of frames. The frame counts
 * matter: a deflection needs two frames to show, and a run that starts in one frame changes the
 * speed only in the next. The body faces +Z unless a test turns the look, so a forward push shows
 * up in Z.
 */
using System.Numerics;
using Islefall.Game.Content.Bodies;
using Islefall.Platform.Animation;

namespace Islefall.Game.Tests.Controls;

public class MovementTests
{
    /// <summary>
    /// Distance in pixels from the first contact to full deflection; Half * 0.5 is a stick at 0.5.
    /// </summary>
    private const float Half = ControlsScene.JoystickSize / 2f;

    /// <summary>Puts the driving finger down and deflects it forward; the knob shows the deflection two frames later.</summary>
    private static void PushForward(ControlsScene t, float deflection)
    {
        t.host.Touch(0, 300, 300);
        // The contact needs a frame of its own before the finger moves, because deflection is
        // measured from where the finger came down.
        t.Step();
        t.host.Touch(0, 300, 300 + Half * deflection);
        t.Step(2);
    }

    /// <summary>
    /// Five minutes are 18000 frames at 1/60 s and 4200 at 1/14 s. The long frame makes the
    /// downward motion per frame larger, which is the harder case for staying on the ground.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 14f)]
    public void A_body_standing_behind_a_panel_for_minutes_stays_on_the_ground(float frameTime)
    {
        var t = new ControlsScene();
        t.Settle();
        float standing = t.body.transform.position.Y;
        t.manager.paused = true;
        t.host.frameTime = frameTime;
        t.host.StepSeconds(300);
        Assert.True(t.movement.grounded);
        Assert.Equal(standing, t.body.transform.position.Y, 2);
        // Any fall speed gathered behind the panel would act now, so the height is checked again
        // after resuming.
        t.manager.paused = false;
        t.Step(5);
        Assert.Equal(standing, t.body.transform.position.Y, 2);
    }

    [Fact]
    public void Half_deflection_walks_at_full_walking_speed()
    {
        var t = new ControlsScene();
        t.Settle();
        PushForward(t, 0.5f);
        Assert.False(t.control.runPressed);
        t.Step();
        Assert.False(t.control.runPressed);
        // Walking counts the stick double, so 0.5 already acts as 1: full walking speed and a
        // footstep factor of 1.
        Assert.Equal(PlayerTuning.WalkSpeed, t.movement.moveDirection.Z, 3);
        Assert.Equal(1f, t.footsteps.factor, 3);
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void Just_over_half_forward_runs_from_the_next_frame_unless_aiming_crouching_or_firing(bool aiming, bool crouching, bool firing, bool runs)
    {
        var t = new ControlsScene();
        t.Settle();
        t.control.aiming = aiming;
        t.control.crouching = crouching;
        t.control.actionPressed = firing;
        PushForward(t, 0.51f);
        Assert.Equal(0.51f, t.movement.input.Y, 3);
        // The run flag is already set here while moveDirection still has the walking speed, since
        // the new speed is only used from the next frame.
        Assert.Equal(runs, t.control.runPressed);
        float expected = crouching ? PlayerTuning.CrouchSpeed : PlayerTuning.WalkSpeed;
        Assert.Equal(expected, t.movement.moveDirection.Z, 3);

        t.Step();
        // Running scales with the raw stick, hence 0.51 * RunSpeed. Walking and crouching count
        // the stick double and cap it at 1, so they stay at their full speed.
        expected = runs ? 0.51f * PlayerTuning.RunSpeed : crouching ? PlayerTuning.CrouchSpeed : PlayerTuning.WalkSpeed;
        Assert.Equal(expected, t.movement.moveDirection.Z, 3);

        // Exactly half is not past the run threshold, so easing back to it ends the run.
        t.host.Touch(0, 300, 300 + Half * 0.5f);
        t.Step(2);
        Assert.False(t.control.runPressed);
    }

    [Fact]
    public void Crouching_walks_silently_and_shrinks_the_capsule_toward_one()
    {
        var t = new ControlsScene();
        t.Settle();
        t.control.crouching = true;
        PushForward(t, 0.5f);
        bool stepped = false;
        // A footstep shows as the step flag reading false after a frame. It can be missed in a
        // single look, so it is gathered over 120 frames.
        for (int i = 0; i < 120; i++) { t.Step(); stepped |= !t.footsteps.step; }
        Assert.False(stepped);
        // The height closes in on its goal gradually, so the range allows the last hundredth;
        // standing up is checked the same way against 2.
        Assert.InRange(t.capsule.height, 1f, 1.01f);
        Assert.Equal(PlayerTuning.CrouchSpeed, t.movement.moveDirection.Z, 3);

        t.control.crouching = false;
        for (int i = 0; i < 120; i++) { t.Step(); stepped |= !t.footsteps.step; }
        Assert.True(stepped);
        Assert.InRange(t.capsule.height, 1.99f, 2f);
    }

    /// <summary>
    /// Each axis is clamped on its own to plus or minus its limit, 20 for X and 30 for Z: (5, 45)
    /// becomes (5, 30) and keeps its X. The last row lies inside both limits and must not move.
    /// </summary>
    [Theory]
    [InlineData(25f, 0f, 20f, 0f)]
    [InlineData(-21f, 10f, -20f, 10f)]
    [InlineData(5f, 45f, 5f, 30f)]
    [InlineData(-40f, -31f, -20f, -30f)]
    [InlineData(19f, -29f, 19f, -29f)]
    public void A_body_pushed_past_the_limit_is_put_back_before_the_move(float x, float z, float ex, float ez)
    {
        var t = new ControlsScene();
        t.movement.limit = new Vector2(20, 30);
        t.Settle();
        t.body.transform.position = new Vector3(x, 0, z);
        t.Step();
        // The frame's move (a stick at rest) adds no horizontal motion, so the body stands on the boundary.
        Assert.Equal(ex, t.body.transform.position.X, 3);
        Assert.Equal(ez, t.body.transform.position.Z, 3);
    }

    [Theory]
    [InlineData(0f, 29.9f, 0f, 1f, 0f, 30f)]      // straight out across +z: stops on the edge
    [InlineData(-19.95f, 0f, -1f, 0f, -20f, 0f)]  // straight out across -x
    [InlineData(19.9f, -29.9f, 1f, -1f, 20f, -30f)] // into the corner
    public void Pushing_the_stick_across_the_edge_stops_the_body_on_it_without_stepping_past(float x, float z, float sx, float sz, float ex, float ez)
    {
        var t = new ControlsScene();
        t.movement.limit = new Vector2(20, 30);
        t.Settle();
        t.body.transform.position = new Vector3(x, t.body.transform.position.Y, z);
        // Turns the wanted world direction into a yaw, so that a plain forward push heads that
        // way; (1, -1) gives 135 degrees, toward the corner.
        t.look.currentRotation = new Vector2(0, MathF.Atan2(sx, sz) * 180f / MathF.PI);
        PushForward(t, 0.5f);
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            var p = t.body.transform.position;
            // Never past the edge at the end of a frame, so nothing puts it back (a jerk of the view) the next.
            Assert.InRange(p.X, -20.0001f, 20.0001f);
            Assert.InRange(p.Z, -30.0001f, 30.0001f);
        }
        Assert.Equal(ex, t.body.transform.position.X, 3);
        Assert.Equal(ez, t.body.transform.position.Z, 3);
    }

    [Fact]
    public void Along_the_edge_the_body_keeps_walking_at_its_speed_while_the_outward_push_does_nothing()
    {
        var t = new ControlsScene();
        t.movement.limit = new Vector2(20, 30);
        t.Settle();
        t.body.transform.position = new Vector3(0, t.body.transform.position.Y, 30f);
        // Heading 45° between +x and +z: half the push runs along the edge.
        t.look.currentRotation = new Vector2(0, 45f);
        PushForward(t, 0.5f);
        t.Step(5);
        float x0 = t.body.transform.position.X;
        t.Step(30);
        float along = (t.body.transform.position.X - x0) / (30 * t.host.frameTime);
        // At 45 degrees the share of the speed along X is the square root of 0.5, about 0.71. The
        // blocked Z share is dropped, not redirected, so the body does not speed up along the
        // edge.
        Assert.Equal(PlayerTuning.WalkSpeed * MathF.Sqrt(0.5f), along, 1);
        Assert.Equal(30f, t.body.transform.position.Z, 3);
    }

    [Fact]
    public void Holding_jump_relaunches_on_every_grounded_frame()
    {
        var t = new ControlsScene();
        t.Settle();
        t.control.jumpPressed = true;
        int launches = 0, groundedFrames = 0;
        float ground = BodyTuning.RootAboveFeet, lastY = ground, peak = 0;
        for (int i = 0; i < 240; i++)
        {
            // Read before the step, because a launch depends on whether the body stood on the
            // ground when the frame began. Such a frame must end higher than the one before.
            bool wasGrounded = t.movement.grounded;
            t.Step();
            if (wasGrounded)
            {
                groundedFrames++;
                if (t.body.transform.position.Y > lastY) launches++;
            }
            lastY = t.body.transform.position.Y;
            peak = MathF.Max(peak, lastY - ground);
        }
        Assert.True(groundedFrames >= 3);
        Assert.Equal(groundedFrames, launches);
        // The peak is measured from the standing root height, so this is the height of the jump
        // itself.
        Assert.InRange(peak, 0.85f, 1.15f);
    }

    [Fact]
    public void Gliding_uses_parachute_speed_and_gravity_and_landing_switches_to_foot()
    {
        var t = new ControlsScene(withParachute: true, bodyHeight: 30f);
        PushForward(t, 0.5f);
        Assert.False(t.parachute!.landed);
        Assert.Equal(PlayerTuning.ParachuteSpeed, t.movement.currentSpeed);
        Assert.Equal(PlayerTuning.ParachuteGravity, t.movement.currentGravity);
        Assert.Equal(PlayerTuning.ParachuteSpeed, t.movement.moveDirection.Z, 3);
        t.host.RunUntil(() => t.parachute.landed, 60 * 30, "landing");
        // Speed and gravity are picked during a frame, so one more has to pass after the landing
        // is reported before the values on foot can be read.
        t.Step();
        Assert.Equal(PlayerTuning.WalkSpeed, t.movement.currentSpeed);
        Assert.Equal(PlayerTuning.Gravity, t.movement.currentGravity);
    }

    /// <summary>
    /// A stick of 0.3 plays the walk at 0.6, twice its deflection, while a run at 0.9 plays at 0.9.
    /// In the air Jump is set unless the body crouches.
    /// </summary>
    [Theory]
    [InlineData("walk", 0.3f, true, false, false, 0.6f)]         // walking plays at the walking stick's magnitude
    [InlineData("walk aiming", 0.3f, false, false, false, 1f)]   // aiming holds the walk still
    [InlineData("run", 0.9f, false, true, false, 0.9f)]          // running plays at the raw stick's magnitude
    [InlineData("paused", 0.3f, false, false, false, 1f)]
    [InlineData("stand", 0f, false, false, false, 1f)]
    [InlineData("glide", 0.3f, false, false, true, 1f)]          // airborne: jumping at normal speed
    [InlineData("glide crouching", 0.3f, false, false, false, 1f)]
    public void The_weapons_animator_follows_walking_running_pausing_and_the_air(string state, float deflection,
        bool walk, bool run, bool jump, float speed)
    {
        // The state name also drives the setup: the prefix chooses parachute and height, and exact
        // names switch on aiming, crouching or the pause.
        bool gliding = state.StartsWith("glide");
        var t = new ControlsScene(withParachute: gliding, bodyHeight: gliding ? 200f : 0f);
        var animator = t.body.AddComponent<AnimationController>();
        t.movement.weaponsAnimator = animator;
        // A gliding body is not settled, so it is still high in the air when the animator is read.
        if (!gliding) t.Settle();
        t.control.aiming = state == "walk aiming";
        t.control.crouching = state == "glide crouching";
        if (deflection > 0) PushForward(t, deflection);
        else t.Step(3);
        if (state == "paused") t.manager.paused = true;
        // The paused case was walking at 0.6 until now; its flags must clear and its speed return
        // to 1.
        t.Step(2);

        Assert.Equal(walk, animator.GetBool("Walk"));
        Assert.Equal(run, animator.GetBool("Run"));
        Assert.Equal(jump, animator.GetBool("Jump"));
        Assert.Equal(speed, animator.speed, 3);
    }

    [Fact]
    public void While_paused_run_and_jump_clear_and_the_body_stops()
    {
        var t = new ControlsScene();
        t.Settle();
        PushForward(t, 1f);
        t.Step();
        // Makes sure the body was really running, so the zero speed below comes from the pause and
        // not from a stick that never acted.
        Assert.True(t.control.runPressed);
        t.manager.paused = true;
        t.control.jumpPressed = true;
        t.Step(2);
        // The jump was requested during the pause: it must be dropped, and the height check below
        // shows that it did not lift the body.
        Assert.False(t.control.jumpPressed);
        Assert.Equal(0f, t.movement.moveDirection.X);
        Assert.Equal(0f, t.movement.moveDirection.Z);
        Assert.True(t.body.transform.position.Y - BodyTuning.RootAboveFeet <= 0.001f);
    }
}
