using Islefall.Platform.Scenes;

namespace Islefall.Platform.Input;

/// <summary>
/// The named actions a host's keys, mouse buttons and gamepad call (the game names them), each bound by the game
/// to the same press and release handlers its on-screen buttons call. One registry per scene, so handlers go
/// with the scene. The game also says here whether it is in play (the host then captures the cursor and steers
/// with the keyboard and mouse) and how far the movement joystick's knob travels on screen.
/// </summary>
public sealed class InputActions
{
    private readonly Dictionary<string, (Action? press, Action? release)> _handlers = new();
    private readonly HashSet<string> _held = new();

    /// <summary>The scene's registry (created on first use).</summary>
    public static InputActions Of(Scene scene)
    {
        var a = scene.GetService<InputActions>();
        if (a == null) scene.SetService(a = new InputActions());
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

    /// <summary>Calls an action's press handler once per press; false when nothing is bound or it is already held.</summary>
    public bool Press(string action)
    {
        if (!_handlers.TryGetValue(action, out var h) || !_held.Add(action)) return false;
        h.press?.Invoke();
        return true;
    }

    /// <summary>Calls an action's release handler after a press; false when it was not held.</summary>
    public bool Release(string action)
    {
        if (!_held.Remove(action)) return false;
        if (_handlers.TryGetValue(action, out var h)) h.release?.Invoke();
        return true;
    }

    /// <summary>Releases every held action (focus lost, cursor freed).</summary>
    public void ReleaseAll()
    {
        foreach (var a in _held.ToArray()) Release(a);
    }
}
