using Islefall.Platform.Input;

namespace Islefall.Platform.Widgets;

/// <summary>
/// A widget event with its bound handlers: handlers without arguments (the game's button handlers) and handlers
/// that take the touch that raised the event.
/// </summary>
public sealed class WidgetEvent
{
    private Action<Touch>? _handlers;
    private readonly List<(Action plain, Action<Touch> wrapped)> _plain = new();

    /// <summary>Binds a handler without arguments.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Action<Touch> wrapped = _ => handler();
        _plain.Add((handler, wrapped));
        _handlers += wrapped;
    }

    /// <summary>Binds a handler that receives the touch.</summary>
    public void AddListener(Action<Touch> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers += handler;
    }

    /// <summary>Unbinds a handler without arguments (the last binding of it).</summary>
    public void RemoveListener(Action handler)
    {
        for (int i = _plain.Count - 1; i >= 0; i--)
        {
            if (!_plain[i].plain.Equals(handler)) continue;
            _handlers -= _plain[i].wrapped;
            _plain.RemoveAt(i);
            return;
        }
    }

    /// <summary>Unbinds a handler that receives the touch.</summary>
    public void RemoveListener(Action<Touch> handler) => _handlers -= handler;

    /// <summary>Unbinds every handler.</summary>
    public void RemoveAllListeners() { _handlers = null; _plain.Clear(); }

    /// <summary>Number of bound handlers.</summary>
    public int listenerCount => _handlers?.GetInvocationList().Length ?? 0;

    /// <summary>Calls every handler in binding order.</summary>
    public void Invoke(Touch touch) => _handlers?.Invoke(touch);

    /// <summary>Calls every handler with a default touch (code that clicks a button without a finger).</summary>
    public void Invoke() => _handlers?.Invoke(default);

    /// <summary>A separate event with the same handlers (template copies must not share their events).</summary>
    internal WidgetEvent Clone()
    {
        var c = new WidgetEvent { _handlers = _handlers };
        c._plain.AddRange(_plain);
        return c;
    }
}
