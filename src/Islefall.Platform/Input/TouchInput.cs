using System.Numerics;

namespace Islefall.Platform.Input;

/// <summary>Phase of a finger in the current frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame: position in pixels with y up from the bottom-left, movement since last frame.</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition);

/// <summary>
/// The touch list and screen size. A host (the desktop window, a test) reports where each finger is with
/// <see cref="SetFinger"/> and <see cref="LiftFinger"/>; <see cref="BeginFrame"/> turns that into phases and movement.
/// A finger that began and lifted between two frames still shows as Began for one frame and Ended the next.
/// </summary>
public sealed class TouchInput
{
    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly List<Touch> _touches = new();
    private readonly List<int> _gone = new();

    private sealed class Finger
    {
        public Vector2 position, lastPosition;
        public bool down, wasDown, began, lifted, cancelled;
    }

    private sealed class ByFinger : IComparer<Touch>
    {
        public static readonly ByFinger Instance = new();
        public int Compare(Touch a, Touch b) => a.fingerId.CompareTo(b.fingerId);
    }

    /// <summary>Screen width in pixels.</summary>
    public int screenWidth { get; set; } = 1920;

    /// <summary>Screen height in pixels.</summary>
    public int screenHeight { get; set; } = 1080;

    /// <summary>This frame's touches, in finger order.</summary>
    public Islefall.Platform.Scenes.ListView<Touch> touches => new(_touches);

    /// <summary>Number of touches this frame.</summary>
    public int touchCount => _touches.Count;

    /// <summary>The touch at an index this frame.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Puts a finger down or moves it (pixels, y up).</summary>
    public void SetFinger(int fingerId, Vector2 position)
    {
        if (!_fingers.TryGetValue(fingerId, out var f))
        {
            _fingers[fingerId] = f = new Finger { position = position, lastPosition = position, began = true };
        }
        else if (!f.down || f.lifted)
        {
            f.began = !f.wasDown; f.lifted = false;
        }
        f.position = position;
        f.down = true;
        f.cancelled = false;
    }

    /// <summary>Lifts a finger (ends it next frame); cancel reports Canceled instead of Ended.</summary>
    public void LiftFinger(int fingerId, bool cancel = false)
    {
        if (!_fingers.TryGetValue(fingerId, out var f)) return;
        f.lifted = true;
        f.cancelled = cancel;
    }

    /// <summary>Whether a finger is currently down.</summary>
    public bool IsDown(int fingerId) => _fingers.TryGetValue(fingerId, out var f) && f.down && !f.lifted;

    /// <summary>Turns the reported finger states into this frame's touch list.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        _gone.Clear();
        foreach (var (id, f) in _fingers)
        {
            if (f.began)
            {
                _touches.Add(new Touch(id, TouchPhase.Began, f.position, Vector2.Zero));
                f.began = false;
                f.wasDown = true;
                f.lastPosition = f.position;
                continue;
            }
            if (f.lifted)
            {
                _touches.Add(new Touch(id, f.cancelled ? TouchPhase.Canceled : TouchPhase.Ended, f.position, f.position - f.lastPosition));
                _gone.Add(id);
                continue;
            }
            var d = f.position - f.lastPosition;
            _touches.Add(new Touch(id, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, f.position, d));
            f.lastPosition = f.position;
        }
        foreach (var id in _gone) _fingers.Remove(id);
        _touches.Sort(ByFinger.Instance);
    }
}
