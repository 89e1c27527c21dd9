using System.Numerics;
using Islefall.Platform.Input;
using Islefall.Game.Controls;
using Raylib_cs;

namespace Islefall.Desktop.Input;

/// <summary>
/// Turns keyboard, mouse and gamepad states into the touch model and the named actions, without touching a
/// window (tests feed it frames). With a free cursor the left mouse button is finger 0. While the game is in play
/// the cursor is captured: W/A/S/D (or the left stick) hold a joystick finger on the left half, mouse motion (or the
/// right stick) drags a look finger on the right half, and buttons call the actions of <see cref="BindingTable"/>.
/// Touch positions have y up from the bottom-left.
/// </summary>
internal sealed class InputMapper
{
    public const int MouseFinger = 0;
    public const int JoystickFinger = 10;
    public const int LookFingerA = 20, LookFingerB = 21;

    /// <summary>Deflection without Shift: just under half, so "more than half forward runs" never fires by rounding.</summary>
    public const float WalkDeflection = Movement.AutoRunDeflection - 0.0001f;

    /// <summary>Shift pushes past the knob's limit, which the game clamps to full deflection.</summary>
    public const float RunDeflection = 1.25f;

    /// <summary>
    /// Look finger pixels per pixel of mouse motion at 60 frames per second. The game turns by drag × sensitivity ×
    /// frame time, which suits a finger on glass but would make a mouse turn slower at higher frame rates; the
    /// mapper divides by the frame time so one mouse pixel turns the same at any rate: the view turns
    /// scale × (setting × 4 + 1) / 60 degrees per mouse pixel, 0.1 degree at the default setting 0.5.
    /// </summary>
    public float mouseLookScale = 2f;

    private const float ReferenceFrame = 1f / 60f;

    /// <summary>Look finger pixels per second at full right-stick tilt.</summary>
    public float padLookSpeed = 900f;

    /// <summary>A look finger still for this long is lifted and put down again, so the weapons' sway settles.</summary>
    public float lookRestSeconds = 0.12f;

    public const float StickDeadZone = 0.15f;

    private bool _captured, _mouseDown, _joystickDown, _lookDown;
    private int _skipDeltaFrames;
    private int _lookFinger = LookFingerA;
    private Vector2 _lookPosition;
    private float _lookStill;
    private readonly HashSet<string> _held = new();
    private readonly HashSet<KeyboardKey> _consumedKeys = new();
    private bool _touchSeen;
    private bool _blockedPress;

    /// <summary>
    /// A window area (pixels, y down) that takes the mouse's clicks itself, such as the help overlay: a press that
    /// lands in it reaches no on-screen button, and the cursor stays free while it is set.
    /// </summary>
    public Rectangle? blockedArea;

    /// <summary>Whether the cursor should be captured (the host applies it).</summary>
    public bool captured => _captured;

    /// <summary>Where the joystick finger starts, in touch pixels (y up).</summary>
    public static Vector2 JoystickAnchor(int w, int h) => new(MathF.Round(w * 0.16f), MathF.Round(h * 0.28f));

    /// <summary>
    /// Where a look finger starts, in touch pixels (y up): off the right edge of the screen, still on its right half,
    /// so it never lands on an on-screen button and has a whole screen of room before it must be put down again.
    /// </summary>
    public static Vector2 LookAnchor(int w, int h) => new(MathF.Round(w * 1.5f), MathF.Round(h * 0.5f));

    /// <summary>Feeds one frame: updates fingers in <paramref name="touches"/> and calls actions. Returns whether the cursor should be captured.</summary>
    public bool Update(InputFrame f, TouchInput touches, InputActions? actions, float dt)
    {
        touches.screenWidth = f.screenWidth;
        touches.screenHeight = f.screenHeight;
        bool free = f.Key(KeyboardKey.LeftAlt) || f.Key(KeyboardKey.RightAlt) || blockedArea != null;
        bool wantCapture = actions != null && actions.playing && f.focused && !free;
        if (wantCapture != _captured)
        {
            _captured = wantCapture;
            // The frame the cursor is captured or freed, and the one after, report a jump of the mouse.
            _skipDeltaFrames = 2;
            if (_captured) LiftMouseFinger(touches);
            else { LiftJoystick(touches); LiftLook(touches); }
        }

        bool skipDelta = _skipDeltaFrames > 0;
        if (skipDelta) _skipDeltaFrames--;
        if (_captured)
        {
            UpdateJoystick(f, touches, actions);
            UpdateLook(f, touches, dt, skipDelta);
        }
        else
        {
            UpdateMouseFinger(f, touches);
        }
        UpdateActions(f, actions);
        if (f.touchPoints > 0) _touchSeen = true;
        // The touch-only buttons show for a touch screen, or when the player chose to keep them.
        if (actions != null) actions.touchControlsShown = _touchSeen || actions.touchControlsChosen;
        return _captured;
    }

    private void UpdateMouseFinger(InputFrame f, TouchInput touches)
    {
        bool down = f.mouseButtons.Contains(MouseButton.Left) && f.focused;
        if (!down) _blockedPress = false;
        else if (!_mouseDown && blockedArea is { } area && Raylib.CheckCollisionPointRec(f.mousePosition, area)) _blockedPress = true;
        if (_blockedPress) down = false;
        if (down)
        {
            touches.SetFinger(MouseFinger, new Vector2(f.mousePosition.X, f.screenHeight - f.mousePosition.Y));
            _mouseDown = true;
        }
        else LiftMouseFinger(touches);
    }

    private void LiftMouseFinger(TouchInput touches)
    {
        if (!_mouseDown) return;
        touches.LiftFinger(MouseFinger);
        _mouseDown = false;
    }

    /// <summary>The stick deflection the keyboard or gamepad asks for (x right, y forward), and whether a finger should be down.</summary>
    public static (Vector2 deflection, bool held) Stick(InputFrame f)
    {
        if (f.gamepad && f.leftStick.Length() > StickDeadZone)
        {
            // Raylib's stick y grows downward; forward is up.
            var s = new Vector2(f.leftStick.X, -f.leftStick.Y);
            if (s.Length() > 1) s = Vector2.Normalize(s);
            if (f.padButtons.Contains(GamepadButton.LeftThumb)) s = Vector2.Normalize(s) * RunDeflection;
            return (s, true);
        }
        bool w = f.Key(BindingTable.Forward), s2 = f.Key(BindingTable.Back), a = f.Key(BindingTable.Left), d = f.Key(BindingTable.Right);
        if (!(w || s2 || a || d)) return (Vector2.Zero, false);
        var dir = new Vector2((d ? 1 : 0) - (a ? 1 : 0), (w ? 1 : 0) - (s2 ? 1 : 0));
        if (dir == Vector2.Zero) return (Vector2.Zero, true);
        bool run = f.Key(KeyboardKey.LeftShift) || f.Key(KeyboardKey.RightShift);
        return (Vector2.Normalize(dir) * (run ? RunDeflection : WalkDeflection), true);
    }

    private void UpdateJoystick(InputFrame f, TouchInput touches, InputActions? actions)
    {
        var (deflection, held) = Stick(f);
        if (!held) { LiftJoystick(touches); return; }
        var anchor = JoystickAnchor(f.screenWidth, f.screenHeight);
        if (!_joystickDown)
        {
            // The game takes the first position as the joystick's centre; the knob moves from the next frame on.
            touches.SetFinger(JoystickFinger, anchor);
            _joystickDown = true;
            return;
        }
        float radius = actions != null && actions.joystickRadius > 0 ? actions.joystickRadius : f.screenHeight * 0.1f;
        touches.SetFinger(JoystickFinger, anchor + deflection * radius);
    }

    private void LiftJoystick(TouchInput touches)
    {
        if (!_joystickDown) return;
        touches.LiftFinger(JoystickFinger);
        _joystickDown = false;
    }

    private void UpdateLook(InputFrame f, TouchInput touches, float dt, bool skipDelta)
    {
        int w = f.screenWidth, h = f.screenHeight;
        var delta = Vector2.Zero;
        if (!skipDelta) delta = new Vector2(f.mouseDelta.X, -f.mouseDelta.Y) * (mouseLookScale * ReferenceFrame / Math.Clamp(dt, 1f / 240f, 1f / 15f));
        if (f.gamepad && f.rightStick.Length() > StickDeadZone)
            delta += new Vector2(f.rightStick.X, -f.rightStick.Y) * padLookSpeed * dt;

        if (!_lookDown)
        {
            BeginLook(touches, w, h);
            return;
        }
        if (delta == Vector2.Zero)
        {
            _lookStill += dt;
            if (_lookStill >= lookRestSeconds && _lookPosition != LookAnchor(w, h))
            {
                // Put a fresh finger down at the centre: the game's look resets its sway on a new finger.
                LiftLook(touches);
                BeginLook(touches, w, h);
            }
            return;
        }
        _lookStill = 0;
        var next = _lookPosition + delta;
        float minX = w / 2 + w * 0.04f, maxX = w * 4f, minY = -h * 4f, maxY = h * 4f;
        if (next.X < minX || next.X > maxX || next.Y < minY || next.Y > maxY)
        {
            // About to leave the right half: hand over to a new finger at the centre (this frame's motion is dropped).
            LiftLook(touches);
            BeginLook(touches, w, h);
            return;
        }
        _lookPosition = next;
        touches.SetFinger(_lookFinger, _lookPosition);
    }

    private void BeginLook(TouchInput touches, int w, int h)
    {
        _lookFinger = _lookFinger == LookFingerA ? LookFingerB : LookFingerA;
        _lookPosition = LookAnchor(w, h);
        _lookStill = 0;
        touches.SetFinger(_lookFinger, _lookPosition);
        _lookDown = true;
    }

    private void LiftLook(TouchInput touches)
    {
        if (!_lookDown) return;
        touches.LiftFinger(_lookFinger);
        _lookDown = false;
    }

    private void UpdateActions(InputFrame f, InputActions? actions)
    {
        _consumedKeys.RemoveWhere(k => !f.keys.Contains(k));
        foreach (var b in BindingTable.Actions)
        {
            bool on = (_captured || !b.inPlayOnly) && f.focused && Holds(f, b);
            bool was = _held.Contains(b.action);
            if (on == was) continue;
            if (!on) { _held.Remove(b.action); actions?.Release(b.action); continue; }
            _held.Add(b.action);
            // A key press that an earlier action took (Esc closing a panel) does not also reach a later one.
            if (OnlyConsumedKeys(f, b)) continue;
            if (actions != null && actions.Press(b.action))
                foreach (var k in b.keys) if (f.keys.Contains(k)) _consumedKeys.Add(k);
        }
    }

    private bool OnlyConsumedKeys(InputFrame f, Binding b)
    {
        bool any = false;
        foreach (var k in b.keys)
        {
            if (!f.keys.Contains(k)) continue;
            if (!_consumedKeys.Contains(k)) return false;
            any = true;
        }
        foreach (var m in b.mouse) if (f.mouseButtons.Contains(m)) return false;
        if (f.gamepad)
            foreach (var p in b.pad) if (f.padButtons.Contains(p)) return false;
        return any;
    }

    private static bool Holds(InputFrame f, Binding b)
    {
        foreach (var k in b.keys) if (f.keys.Contains(k)) return true;
        foreach (var m in b.mouse) if (f.mouseButtons.Contains(m)) return true;
        if (!f.gamepad) return false;
        foreach (var p in b.pad) if (f.padButtons.Contains(p)) return true;
        return (b.rightTrigger && f.rightTrigger > 0.5f) || (b.leftTrigger && f.leftTrigger > 0.5f);
    }

    /// <summary>Forgets held actions and fingers (a new scene starts with nothing held).</summary>
    public void Reset(TouchInput touches)
    {
        LiftMouseFinger(touches);
        LiftJoystick(touches);
        LiftLook(touches);
        _held.Clear();
        _consumedKeys.Clear();
        _blockedPress = false;
        _captured = false;
        _skipDeltaFrames = 2;
    }
}
