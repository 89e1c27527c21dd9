using Raylib_cs;

namespace Islefall.Desktop.Input;

/// <summary>Reads the window's keyboard, mouse and first gamepad into an <see cref="InputFrame"/> and applies cursor capture.</summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] Watched = BuildWatched();
    private static readonly HashSet<KeyboardKey> WatchedSet = new(Watched);
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
    private bool _cursorCaptured;

    private static KeyboardKey[] BuildWatched()
    {
        var keys = new HashSet<KeyboardKey>
        {
            BindingTable.Forward, BindingTable.Back, BindingTable.Left, BindingTable.Right,
            KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.LeftAlt, KeyboardKey.RightAlt,
        };
        foreach (var b in BindingTable.Actions) keys.UnionWith(b.keys);
        return keys.ToArray();
    }

    public static void Read(InputFrame f)
    {
        f.Clear();
        f.screenWidth = Raylib.GetScreenWidth();
        f.screenHeight = Raylib.GetScreenHeight();
        f.focused = (bool)Raylib.IsWindowFocused();
        foreach (var k in Watched) if ((bool)Raylib.IsKeyDown(k)) f.keys.Add(k);
        // A tap that goes down and up between two frames leaves no key down, but the window's press queue still
        // holds it: such a key counts as down for this one frame, so a quick tap is never lost on a slow frame.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (WatchedSet.Contains(k)) f.keys.Add(k);
        foreach (var m in new[] { MouseButton.Left, MouseButton.Right, MouseButton.Middle })
            if ((bool)Raylib.IsMouseButtonDown(m)) f.mouseButtons.Add(m);
        f.mousePosition = Raylib.GetMousePosition();
        f.mouseDelta = Raylib.GetMouseDelta();
        f.touchPoints = Raylib.GetTouchPointCount();
        if ((bool)Raylib.IsGamepadAvailable(0))
        {
            f.gamepad = true;
            f.leftStick = new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            f.rightStick = new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers report -1 at rest and 1 fully pulled.
            f.leftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) * 0.5f;
            f.rightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) * 0.5f;
            foreach (var b in PadButtons) if ((bool)Raylib.IsGamepadButtonDown(0, b)) f.padButtons.Add(b);
        }
    }

    /// <summary>Captures or frees the cursor when the mapper asks for a change.</summary>
    public void ApplyCursor(bool captured)
    {
        if (captured == _cursorCaptured) return;
        _cursorCaptured = captured;
        if (captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
    }
}
