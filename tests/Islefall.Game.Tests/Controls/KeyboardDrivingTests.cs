/*
 * Feeds simulated keys and mouse motion through the desktop input mapper and checks the movement
 * and look state that results. A nested desk refills one shared input frame, lets the mapper turn
 * it into engine input and then steps the scene, so the mapper has to run before each step. The
 * mouse test writes that sequence out by hand because the desk's helper fills in only keys.
 */
using System.Numerics;
using Islefall.Desktop.Input;
using Islefall.Game.Content.Bodies;
using Islefall.Platform.Input;
using Raylib_cs;

namespace Islefall.Game.Tests.Controls;

/// <summary>The desktop's keys and mouse reach movement and look only as touches, through the same rules as fingers.</summary>
public class KeyboardDrivingTests
{
    private sealed class Desk
    {
        public readonly ControlsScene t = new();
        public readonly InputMapper mapper = new();
        public readonly InputFrame frame = new() { screenWidth = 1280, screenHeight = 720 };

        public Desk() => t.Settle();

        public void Frames(int n, params KeyboardKey[] held)
        {
            for (int i = 0; i < n; i++)
            {
                // The one frame object is reused, so it is emptied first; otherwise a key held in
                // an earlier call would still count as held and a release could not be simulated.
                frame.Clear();
                foreach (var k in held) frame.keys.Add(k);
                mapper.Update(frame, t.host.engine.input, InputActions.Of(t.scene), t.host.frameTime);
                t.Step();
            }
        }
    }

    [Fact]
    public void W_walks_at_walking_speed_and_shift_w_runs_by_the_sticks_own_rule()
    {
        var d = new Desk();
        d.Frames(10, KeyboardKey.W);
        Assert.False(d.t.control.runPressed);
        Assert.Equal(PlayerTuning.WalkSpeed, d.t.movement.moveDirection.Z, 1);
        Assert.True(d.t.movement.showJoystick);

        d.Frames(10, KeyboardKey.W, KeyboardKey.LeftShift);
        Assert.True(d.t.control.runPressed);
        Assert.Equal(PlayerTuning.RunSpeed, d.t.movement.moveDirection.Z, 1);

        d.Frames(10, KeyboardKey.W);
        Assert.False(d.t.control.runPressed);
        Assert.Equal(PlayerTuning.WalkSpeed, d.t.movement.moveDirection.Z, 1);

        // With no key held the stick must vanish and its input return to exactly zero, not merely
        // drop to a slower speed.
        d.Frames(10);
        Assert.False(d.t.control.runPressed);
        Assert.False(d.t.movement.showJoystick);
        Assert.Equal(Vector2.Zero, d.t.movement.input);
    }

    [Fact]
    public void Mouse_motion_turns_the_view_through_the_look_finger()
    {
        var d = new Desk();
        d.Frames(3);
        for (int i = 0; i < 5; i++)
        {
            d.frame.Clear();
            d.frame.mouseDelta = new Vector2(30, -10);
            d.mapper.Update(d.frame, d.t.host.engine.input, InputActions.Of(d.t.scene), d.t.host.frameTime);
            d.t.Step();
        }
        Assert.True(d.t.look.currentRotation.Y > 0, "moving the mouse right turns right");
        Assert.True(d.t.look.currentRotation.X < 0, "moving the mouse up looks up");
        // Mouse motion must not claim the movement finger as well; -1 means none is held.
        Assert.Equal(-1, d.t.movement.fingerID);
    }
}
