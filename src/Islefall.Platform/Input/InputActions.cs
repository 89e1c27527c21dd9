using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Platform.Input;

/// <summary>
/// The named actions a host's keys, mouse buttons and gamepad call (the game names them), each bound by the game
/// to the same press and release handlers its on-screen buttons call. One registry per scene, so handlers go
/// with the scene. The game also says here whether it is in play (the host then captures the cursor and steers
/// with the keyboard and mouse) and how far the movement joystick's knob travels on screen.
/// An action that an on-screen button stands for (<see cref="ActionButton"/>) presses and clicks that button while
/// it is active, and does nothing while none of its buttons is; its registered handlers are for scenes without one.
/// </summary>
public sealed class InputActions
{
    private readonly Dictionary<string, (Action? press, Action? release)> _handlers = new();
    private readonly HashSet<string> _held = new();
    private readonly List<ActionButton> _buttons = new();
    private Scene? _scene;
    private readonly Dictionary<string, (ActionButton button, bool pressed)> _pressedButtons = new();

    /// <summary>The scene's registry (created on first use).</summary>
    public static InputActions Of(Scene scene)
    {
        var a = scene.GetService<InputActions>();
        if (a == null) scene.SetService(a = new InputActions { _scene = scene });
        return a;
    }

    /// <summary>
    /// True while the game is in play with no menu or panel open: the host captures the cursor, the keyboard
    /// drives the joystick and the mouse turns the view. False shows a free cursor that clicks like a finger.
    /// </summary>
    public bool playing { get; set; }

    /// <summary>
    /// How far, in screen pixels, the movement joystick's knob travels from its centre at full deflection;
    /// 0 lets the host choose (a tenth of the screen height).
    /// </summary>
    public float joystickRadius { get; set; }

    /// <summary>
    /// Whether the touch-only buttons are on screen. The host clears it while the keyboard and mouse drive and no
    /// touch has arrived; headless runs keep every button.
    /// </summary>
    public bool touchControlsShown { get; set; } = true;

    /// <summary>The player chose to keep the touch controls on screen whatever drives (set by the game).</summary>
    public bool touchControlsChosen { get; set; }

    /// <summary>The first button of an action that is active on screen, or null.</summary>
    public ActionButton? ButtonOnScreen(string action)
    {
        foreach (var b in _buttons)
            if (b.action == action && b.isActiveAndEnabled && b.button != null) return b;
        return null;
    }

    /// <summary>Whether the action can act now: a button of it is on screen, or the scene has no button of it.</summary>
    public bool Reachable(string action) => ButtonOnScreen(action) != null || !HasButton(action);

    /// <summary>Whether any entity of the scene, active or not, carries a button of the action (looked up on a press only).</summary>
    private bool HasButton(string action)
    {
        if (_scene == null) return false;
        foreach (var e in _scene.entities)
            foreach (var c in e.components)
                if (c is ActionButton b && b.action == action) return true;
        return false;
    }

    internal void AddButton(ActionButton b)
    {
        if (!_buttons.Contains(b)) _buttons.Add(b);
    }

    internal void RemoveButton(ActionButton b) => _buttons.Remove(b);

    /// <summary>Binds an action to its handlers (replacing earlier ones); either may be null.</summary>
    public void Register(string action, Action? press, Action? release = null) => _handlers[action] = (press, release);

    /// <summary>Removes an action's handlers.</summary>
    public void Unregister(string action)
    {
        _handlers.Remove(action);
        _held.Remove(action);
    }

    /// <summary>Whether an action has handlers.</summary>
    public bool IsRegistered(string action) => _handlers.ContainsKey(action);

    /// <summary>Whether an action's press was delivered and its release not yet.</summary>
    public bool IsHeld(string action) => _held.Contains(action);

    /// <summary>
    /// Presses the action once per press: its on-screen button if one is active (as a finger coming down on it),
    /// else its press handler if it never had a button. False when nothing was reached or it is already held.
    /// </summary>
    public bool Press(string action)
    {
        if (_held.Contains(action)) return false;
        var onScreen = ButtonOnScreen(action);
        if (onScreen != null)
        {
            var b = onScreen.button!;
            bool pressed = b.interactable;
            _held.Add(action);
            _pressedButtons[action] = (onScreen, pressed);
            if (pressed)
            {
                b.pressCount++;
                b.onPress.Invoke();
            }
            return true;
        }
        if (!_handlers.TryGetValue(action, out var h) || HasButton(action)) return false;
        _held.Add(action);
        h.press?.Invoke();
        return true;
    }

    /// <summary>
    /// Releases the action after a press: the button it pressed is released (always, so nothing sticks) and clicked
    /// if it is still on screen and interactable, as a finger lifting; otherwise the release handler runs.
    /// </summary>
    public bool Release(string action)
    {
        if (!_held.Remove(action)) return false;
        if (_pressedButtons.Remove(action, out var held))
        {
            var b = held.button.button;
            if (b == null || !held.pressed) return true;
            b.pressCount = Math.Max(0, b.pressCount - 1);
            b.onRelease.Invoke();
            if (b.interactable && held.button.isActiveAndEnabled) b.onClick.Invoke();
            return true;
        }
        if (_handlers.TryGetValue(action, out var h)) h.release?.Invoke();
        return true;
    }

    /// <summary>Releases every held action (focus lost, cursor freed).</summary>
    public void ReleaseAll()
    {
        foreach (var a in _held.ToArray()) Release(a);
    }
}
