using System.Numerics;
using Raylib_cs;

namespace Islefall.Desktop.Input;

/// <summary>What the keyboard, mouse and gamepad report in one frame (window pixels, y down from the top-left).</summary>
internal sealed class InputFrame
{
    public int screenWidth = 1280, screenHeight = 720;
    public bool focused = true;
    public readonly HashSet<KeyboardKey> keys = new();
    public readonly HashSet<MouseButton> mouseButtons = new();
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public bool gamepad;
    public Vector2 leftStick, rightStick;
    public float leftTrigger, rightTrigger;
    public readonly HashSet<GamepadButton> padButtons = new();
    /// <summary>Fingers on a touch screen this frame.</summary>
    public int touchPoints;

    public bool Key(KeyboardKey k) => keys.Contains(k);

    /// <summary>Clears the per-frame state before the devices are read again.</summary>
    public void Clear()
    {
        keys.Clear();
        mouseButtons.Clear();
        padButtons.Clear();
        mouseDelta = Vector2.Zero;
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0;
        gamepad = false;
        touchPoints = 0;
    }
}
