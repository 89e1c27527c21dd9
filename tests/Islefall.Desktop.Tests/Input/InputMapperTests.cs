/*
 * Feeds made-up keyboard, mouse and gamepad states through InputMapper and checks the touches and
 * action calls that come out. In play, movement keys and the left stick drive a joystick finger on
 * the left half of the screen, and the mouse or right stick drives a look finger on the right
 * half. With the cursor free, the left button becomes a finger of its own. The fixture's mapper,
 * touches, actions and frame keep their state from one Step to the next within a test, so the
 * order of the steps matters. Most tests start with idle steps because the mapper captures the
 * cursor first.
 */
using System.Numerics;
using Islefall.Game;
using Islefall.Desktop.Input;
using Islefall.Platform.Input;
using Islefall.Platform.Scenes;
using Raylib_cs;

namespace Islefall.Desktop.Tests.Input;

public class InputMapperTests
{
    private const int W = 1280, H = 720;
    private readonly InputMapper _mapper = new();
    private readonly TouchInput _touches = new();
    /// <summary>
    /// With a radius of 100, a deflection of 0.5 is 50 pixels of finger movement.
    /// </summary>
    private readonly InputActions _actions = new() { playing = true, joystickRadius = 100 };
    private readonly InputFrame _frame = new() { screenWidth = W, screenHeight = H };

    /// <summary>One host frame: the mapper reads the devices, then the engine turns fingers into touches.</summary>
    private ListView<Touch> Step(Action<InputFrame>? devices = null, float dt = 1f / 60f)
    {
        // A key or button counts as held only if the callback adds it again, so a Step without a
        // callback releases everything. The screen size is set once, above, and the tests rely on
        // it surviving this.
        _frame.Clear();
        devices?.Invoke(_frame);
        _mapper.Update(_frame, _touches, _actions, dt);
        // Must follow the mapper's update, so that the touches returned belong to this frame's
        // devices.
        _touches.BeginFrame();
        return _touches.touches;
    }

    /// <summary>
    /// Single throws when the finger is missing or reported twice, so each lookup is also a check
    /// that exactly one such touch exists.
    /// </summary>
    private static Touch Finger(IReadOnlyList<Touch> touches, int id) => touches.Single(t => t.fingerId == id);

    /// <summary>
    /// Walking is half deflection and shift multiplies it by 2.5, giving 1.25. Diagonals keep the
    /// same length: 0.5 / √2 = 0.35355 on each axis. Opposite keys cancel out, but the finger stays
    /// down at its starting point.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.W }, 0f, 0.5f)]
    [InlineData(new[] { KeyboardKey.S }, 0f, -0.5f)]
    [InlineData(new[] { KeyboardKey.D }, 0.5f, 0f)]
    [InlineData(new[] { KeyboardKey.W, KeyboardKey.LeftShift }, 0f, 1.25f)]
    [InlineData(new[] { KeyboardKey.W, KeyboardKey.A }, -0.35355f, 0.35355f)]
    [InlineData(new[] { KeyboardKey.W, KeyboardKey.S }, 0f, 0f)]
    public void MovementKeysHoldAJoystickFingerOnTheLeftHalf(KeyboardKey[] keys, float dx, float dy)
    {
        Step(); // capture the cursor
        // The finger lands undeflected in its first frame and moves in the next, so the first
        // position serves as the centre from which the deflection is measured.
        var began = Finger(Step(f => f.keys.UnionWith(keys)), InputMapper.JoystickFinger);
        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.True(began.position.X < W / 2);
        var held = Finger(Step(f => f.keys.UnionWith(keys)), InputMapper.JoystickFinger);
        var deflection = (held.position - began.position) / _actions.joystickRadius;
        Assert.Equal(dx, deflection.X, 0.002f);
        Assert.Equal(dy, deflection.Y, 0.002f);
        // Even the 125 pixels of a run to the side must not carry the finger over the middle,
        // where look fingers live.
        Assert.True(held.position.X < W / 2);
    }

    [Fact]
    public void WalkingStaysAtHalfDeflectionSoTheGameNeverStartsRunningByRounding()
    {
        Step();
        var began = Finger(Step(f => f.keys.Add(KeyboardKey.W)), InputMapper.JoystickFinger);
        var held = Finger(Step(f => f.keys.Add(KeyboardKey.W)), InputMapper.JoystickFinger);
        // The upper bound is exact on purpose. The 0.002 tolerance of the test above would let
        // 0.501 through, which is already past half deflection.
        Assert.InRange((held.position.Y - began.position.Y) / _actions.joystickRadius, 0.499f, 0.5f);
    }

    [Fact]
    public void ReleasingEveryMovementKeyEndsTheJoystickFinger()
    {
        Step();
        Step(f => f.keys.Add(KeyboardKey.W));
        Step(f => { f.keys.Add(KeyboardKey.W); f.keys.Add(KeyboardKey.D); });
        // Changing from W to W and D to D alone keeps the same finger down, because one movement
        // key is held throughout.
        Assert.Equal(TouchPhase.Moved, Finger(Step(f => f.keys.Add(KeyboardKey.D)), InputMapper.JoystickFinger).phase);
        Assert.Equal(TouchPhase.Ended, Finger(Step(), InputMapper.JoystickFinger).phase);
        // Ended is reported for a single frame, after which the finger is gone from the list.
        Assert.DoesNotContain(Step(), t => t.fingerId == InputMapper.JoystickFinger);
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 30f, 0.5f)]
    [InlineData(1f / 120f, 2f)]
    public void MouseMotionDragsALookFingerOnTheRightHalfWithYUp(float dt, float perFrameFactor)
    {
        Step();
        Step();
        Step(); // the frames around capturing the cursor drop their mouse motion
        // Either look finger may be the active one, so both ids are accepted. Only this step uses
        // the dt under test; the idle steps keep the default.
        var t = Step(f => f.mouseDelta = new Vector2(12, 5), dt).Single(x => x.fingerId is InputMapper.LookFingerA or InputMapper.LookFingerB);
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The game turns by drag × frame time, so the finger moves inversely to the frame time: a mouse pixel turns
        // the view the same at any frame rate.
        var expected = new Vector2(12, -5) * _mapper.mouseLookScale * perFrameFactor;
        Assert.Equal(expected.X, t.deltaPosition.X, 3);
        Assert.Equal(expected.Y, t.deltaPosition.Y, 3);
        Assert.True(t.position.X > W / 2);
    }

    [Fact]
    public void TheMouseJumpWhenTheCursorIsCapturedIsThrownAway()
    {
        // Both frames carry a large motion, because the jump can arrive in the capture frame or in
        // the one after it.
        var first = Step(f => f.mouseDelta = new Vector2(400, 300));
        var second = Step(f => f.mouseDelta = new Vector2(-380, 250));
        Assert.All(first.Concat(second), t => Assert.Equal(Vector2.Zero, t.deltaPosition));
    }

    [Fact]
    public void ALookFingerThatWouldLeaveTheRightHalfIsHandedToANewFinger()
    {
        Step(); Step(); Step();
        // With no movement key held, the look finger is the only touch, so Single finds it.
        int lookId = Step().Single().fingerId;
        IReadOnlyList<Touch> touches = Array.Empty<Touch>();
        // Drags left toward the middle and stops at the first handover. If none comes within 20
        // frames, the checks after the loop fail.
        for (int i = 0; i < 20; i++)
        {
            touches = Step(f => f.mouseDelta = new Vector2(-60, 0));
            Assert.All(touches, t => Assert.True(t.position.X > W / 2, $"finger {t.fingerId} at {t.position}"));
            if (touches.Any(t => t.phase == TouchPhase.Ended)) break;
        }
        // The old finger must end and the new one begin in the same frame, so the drag goes on
        // without a gap.
        Assert.Contains(touches, t => t.fingerId == lookId && t.phase == TouchPhase.Ended);
        Assert.Contains(touches, t => t.fingerId != lookId && t.phase == TouchPhase.Began);
    }

    [Fact]
    public void WithAFreeCursorTheLeftButtonIsFingerZeroWithYUp()
    {
        _actions.playing = false;
        var down = Finger(Step(f => { f.mouseButtons.Add(MouseButton.Left); f.mousePosition = new Vector2(100, 20); }), InputMapper.MouseFinger);
        // Mouse y 20 from the top becomes touch y 720 - 20 = 700. Moving the mouse down by 10 then
        // gives a delta of -10.
        Assert.Equal((TouchPhase.Began, new Vector2(100, H - 20)), (down.phase, down.position));
        var drag = Finger(Step(f => { f.mouseButtons.Add(MouseButton.Left); f.mousePosition = new Vector2(110, 30); }), InputMapper.MouseFinger);
        Assert.Equal((TouchPhase.Moved, new Vector2(10, -10)), (drag.phase, drag.deltaPosition));
        Assert.Equal(TouchPhase.Ended, Finger(Step(), InputMapper.MouseFinger).phase);
    }

    [Fact]
    public void HoldingAltFreesTheCursorAndLiftsTheGameFingers()
    {
        Step(); Step(f => f.keys.Add(KeyboardKey.W));
        // W is still down here, yet the joystick finger must end: freeing the cursor lifts the
        // game fingers whatever is held.
        var touches = Step(f => { f.keys.Add(KeyboardKey.W); f.keys.Add(KeyboardKey.LeftAlt); });
        Assert.False(_mapper.captured);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Ended, t.phase));
        // While Alt is held, the left button clicks as the mouse finger.
        var click = Step(f => { f.keys.Add(KeyboardKey.LeftAlt); f.mouseButtons.Add(MouseButton.Left); f.mousePosition = new Vector2(50, 50); });
        Assert.Equal(TouchPhase.Began, Finger(click, InputMapper.MouseFinger).phase);
    }

    [Theory]
    [InlineData(ControlActions.Fire, true)]
    [InlineData(ControlActions.Jump, true)]
    [InlineData(ControlActions.Pause, false)]
    [InlineData(ControlActions.Map, false)]
    public void ButtonsCallTheBoundHandlersOncePerPressAndRelease(string action, bool inPlayOnly)
    {
        var calls = new List<string>();
        _actions.Register(action, () => calls.Add("press"), () => calls.Add("release"));
        // Single also requires that the table has exactly one entry for the action.
        var binding = BindingTable.Actions.Single(b => b.action == action);
        void Hold(InputFrame f)
        {
            // Uses the first mouse button if the action has one, otherwise its first key, so an
            // entry needs at least one of the two.
            if (binding.mouse.Length > 0) f.mouseButtons.Add(binding.mouse[0]); else f.keys.Add(binding.keys[0]);
        }
        Step();
        // Three frames of holding must give one press, and the idle step after them one release.
        Step(Hold); Step(Hold); Step(Hold);
        Step();
        Assert.Equal(["press", "release"], calls);

        calls.Clear();
        // Repeats the press outside play: Fire and Jump must stay silent, while Pause and Map
        // still work.
        _actions.playing = false;
        Step(); Step(Hold); Step();
        Assert.Equal(inPlayOnly ? Array.Empty<string>() : ["press", "release"], calls);
    }

    [Fact]
    public void TheGamepadSticksDriveTheSameFingers()
    {
        Step();
        // Stick y is negative when pushed forward. This step puts the finger down; the next one
        // moves it by the full radius, about 100 pixels upward.
        Step(f => { f.gamepad = true; f.leftStick = new Vector2(0, -1); });
        var held = Step(f => { f.gamepad = true; f.leftStick = new Vector2(0, -1); f.rightStick = new Vector2(1, 0); });
        var stick = Finger(held, InputMapper.JoystickFinger);
        Assert.Equal(TouchPhase.Moved, stick.phase);
        Assert.True(stick.deltaPosition.Y > 99, $"forward on the stick moves the finger up, got {stick.deltaPosition}");
        var look = held.Single(t => t.fingerId is InputMapper.LookFingerA or InputMapper.LookFingerB);
        Assert.True(look.deltaPosition.X > 0);
    }
}
