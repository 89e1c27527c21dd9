using System.Numerics;
using Islefall.Platform.Input;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>
/// The scene's canvases, their layout, touch dispatch to buttons and sliders, and the frame's immediate-mode labels.
/// Draw order is tree order: canvases by sort order, then within a canvas parents before children and earlier
/// siblings before later ones, so later siblings are on top. Hit-testing runs the other way (topmost first).
/// Touches are not consumed: every touch stays in the raw touch list, so a finger on the fire button also turns
/// the view.
/// </summary>
public sealed class WidgetSystem
{
    private readonly Scene _scene;
    private readonly List<(Canvas canvas, long order)> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Capture> _captures = new();
    private long _nextOrder;
    private bool _sortDirty;

    private sealed class Capture
    {
        public int fingerId;
        public Component target = null!;
        public bool pressed;
    }

    internal WidgetSystem(Scene scene) => _scene = scene;

    /// <summary>Labels recorded by GUI steps this frame.</summary>
    public GuiLabels gui { get; } = new();

    /// <summary>The enabled canvases in draw order (lowest sort order first).</summary>
    public ListView<Canvas> canvases
    {
        get
        {
            if (_sortDirty)
            {
                _canvases.Sort(CanvasOrder.Instance);
                _sorted.Clear();
                foreach (var (c, _) in _canvases) _sorted.Add(c);
                _sortDirty = false;
            }
            return new ListView<Canvas>(_sorted);
        }
    }

    // Sort order first, then registration order; a shared comparer keeps the per-frame sort free of allocations.
    private sealed class CanvasOrder : IComparer<(Canvas canvas, long order)>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare((Canvas canvas, long order) a, (Canvas canvas, long order) b) =>
            a.canvas.sortOrder != b.canvas.sortOrder ? a.canvas.sortOrder.CompareTo(b.canvas.sortOrder) : a.order.CompareTo(b.order);
    }

    internal void Register(Canvas c)
    {
        foreach (var (x, _) in _canvases) if (x == c) return;
        _canvases.Add((c, _nextOrder++));
        _sortDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.RemoveAll(x => x.canvas == c);
        _sortDirty = true;
    }

    /// <summary>Lays every canvas out for the current screen size and brings every widget rectangle in step.</summary>
    public void Layout()
    {
        _sortDirty = true;
        foreach (var c in canvases)
        {
            c.Refresh();
            SyncTree(c.transform);
        }
    }

    private static void SyncTree(Transform t)
    {
        foreach (var ch in t.children)
        {
            if (!ch.entity.activeSelf) continue;
            ch.entity.GetComponent<WidgetRect>()?.Sync();
            SyncTree(ch);
        }
    }

    /// <summary>
    /// The topmost button or slider under a screen point (pixels, y up), or null. Candidates are enabled buttons and
    /// sliders on active, visible entities (effective opacity above 0, not a hidden touch-only button, inside every
    /// mask above them) whose image, if they have one, is a raycast target.
    /// </summary>
    public Component? HitTest(Vector2 screenPoint)
    {
        bool touchOnlyHidden = TouchOnlyHidden();
        var list = canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            var hit = HitNode(c.entity, 1f, screenPoint, touchOnlyHidden);
            if (hit != null) return hit;
        }
        return null;
    }

    private bool TouchOnlyHidden() => _scene.GetService<InputActions>() is { touchControlsShown: false };

    private static bool HiddenTouchOnly(Entity e, bool touchOnlyHidden) =>
        touchOnlyHidden && e.GetComponent<TouchOnly>() is { enabled: true };

    private static Component? HitNode(Entity e, float parentAlpha, Vector2 p, bool touchOnlyHidden)
    {
        if (!e.activeInHierarchy || HiddenTouchOnly(e, touchOnlyHidden)) return null;
        float a = parentAlpha * OwnAlpha(e);
        if (a <= 0f) return null;
        if (e.GetComponent<RectMask>() is { enabled: true } && e.GetComponent<WidgetRect>() is { } mask && !mask.Contains(p)) return null;
        var children = e.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var r = HitNode(children[i].entity, a, p, touchOnlyHidden);
            if (r != null) return r;
        }
        return Target(e, p);
    }

    private static Component? Target(Entity e, Vector2 p)
    {
        Component? target = null;
        foreach (var c in e.components)
            if ((c is ButtonWidget || c is SliderWidget) && c.enabled) { target = c; break; }
        if (target == null) return null;
        var image = e.GetComponent<ImageWidget>();
        if (image != null && !image.raycastTarget) return null;
        var rect = e.GetComponent<WidgetRect>();
        return rect != null && rect.Contains(p) ? target : null;
    }

    private static float OwnAlpha(Entity e)
    {
        float a = 1f;
        foreach (var c in e.components)
            if (c is OpacityGroup g && g.enabled) a *= Math.Clamp(g.alpha, 0f, 1f);
        return a;
    }

    /// <summary>
    /// Appends the visible widgets (active, opacity above 0, not a hidden touch-only button) of every canvas in draw
    /// order, with their opacity and the clip of the masks above them.
    /// </summary>
    public void CollectDrawList(List<WidgetDrawItem> results)
    {
        bool touchOnlyHidden = TouchOnlyHidden();
        foreach (var c in canvases)
            if (c.isActiveAndEnabled) CollectNode(c.entity, 1f, WidgetDrawItem.Unclipped, results, touchOnlyHidden);
    }

    private static void CollectNode(Entity e, float parentAlpha, Rect clip, List<WidgetDrawItem> results, bool touchOnlyHidden)
    {
        if (!e.activeInHierarchy || HiddenTouchOnly(e, touchOnlyHidden)) return;
        float a = parentAlpha * OwnAlpha(e);
        if (a <= 0f) return;
        var rect = e.GetComponent<WidgetRect>();
        if (rect != null) results.Add(new WidgetDrawItem(rect, a, clip));
        // A mask clips its children, not its own frame.
        if (rect != null && e.GetComponent<RectMask>() is { enabled: true }) clip = Rect.Intersect(clip, rect.screenRect);
        foreach (var ch in e.transform.children) CollectNode(ch.entity, a, clip, results, touchOnlyHidden);
    }

    /// <summary>Whether a finger currently holds a button or slider that it came down on.</summary>
    public bool IsCaptured(int fingerId)
    {
        foreach (var c in _captures) if (c.fingerId == fingerId) return true;
        return false;
    }

    /// <summary>
    /// Once per frame, after the touch list is built: clears last frame's labels, lays out, then for each touch in
    /// finger order presses what a beginning touch lands on (topmost first), drags with a moving touch, and
    /// releases (then clicks, if it lifted inside) with an ending or cancelled one.
    /// </summary>
    internal void Dispatch()
    {
        gui.Clear();
        Layout();
        var touches = _scene.input.touches;
        ReleaseLost(touches);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.phase)
            {
                case TouchPhase.Began: Begin(t); break;
                case TouchPhase.Moved: Move(t); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: End(t); break;
            }
        }
    }

    private static bool Alive(Component c) => !c.destroyed && c.isActiveAndEnabled;

    /// <summary>Captures whose finger vanished or whose widget went away are released so nothing stays held.</summary>
    private void ReleaseLost(ListView<Touch> touches)
    {
        for (int i = _captures.Count - 1; i >= 0; i--)
        {
            var cap = _captures[i];
            Touch? touch = null;
            foreach (var t in touches) if (t.fingerId == cap.fingerId) { touch = t; break; }
            if (touch != null && Alive(cap.target)) continue;
            _captures.RemoveAt(i);
            var lost = touch ?? new Touch(cap.fingerId, TouchPhase.Canceled, Vector2.Zero, Vector2.Zero);
            Release(cap, lost with { phase = TouchPhase.Canceled });
        }
    }

    private Capture? Find(int fingerId)
    {
        foreach (var c in _captures) if (c.fingerId == fingerId) return c;
        return null;
    }

    private void Begin(Touch t)
    {
        var old = Find(t.fingerId);
        if (old != null) { _captures.Remove(old); Release(old, t with { phase = TouchPhase.Canceled }); }
        var target = HitTest(t.position);
        if (target == null) return;
        var cap = new Capture { fingerId = t.fingerId, target = target };
        _captures.Add(cap);
        switch (target)
        {
            case ButtonWidget b when b.interactable:
                cap.pressed = true;
                b.pressCount++;
                b.onPress.Invoke(t);
                break;
            case SliderWidget s when s.interactable:
                s.SetFromScreenPoint(t.position);
                break;
        }
    }

    private void Move(Touch t)
    {
        var cap = Find(t.fingerId);
        if (cap == null) return;
        switch (cap.target)
        {
            case ButtonWidget b: b.onDrag.Invoke(t); break;
            case SliderWidget s when s.interactable: s.SetFromScreenPoint(t.position); break;
        }
    }

    private void End(Touch t)
    {
        var cap = Find(t.fingerId);
        if (cap == null) return;
        _captures.Remove(cap);
        Release(cap, t);
        if (t.phase != TouchPhase.Ended || !cap.pressed || cap.target is not ButtonWidget b) return;
        if (!b.interactable || !Alive(b)) return;
        var rect = b.GetComponent<WidgetRect>();
        if (rect != null && rect.Contains(t.position)) b.onClick.Invoke(t);
    }

    private static void Release(Capture cap, Touch t)
    {
        if (!cap.pressed || cap.target is not ButtonWidget b) return;
        b.pressCount = Math.Max(0, b.pressCount - 1);
        b.onRelease.Invoke(t);
    }
}
