using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>
/// A widget's rectangle inside its parent's rectangle (the parent widget, or the canvas). Anchors are fractions of
/// the parent's rectangle; the pivot is the fraction of this rectangle that sits at the entity's local position.
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor point; the entity transform's local position
/// is kept in step with it, so code may move a widget either way (anchored position, local position, or
/// <see cref="screenPosition"/>). Units are canvas units; world coordinates under a canvas are screen pixels, y up.
/// Rotation about z (the transform's local Euler z) turns the widget counterclockwise on screen for positive angles.
/// </summary>
public sealed class WidgetRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle placed at the local position, as a fraction of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Size beyond what the anchors span: with equal anchors it is the size itself.</summary>
    public Vector2 sizeDelta = new(100, 100);

    private Vector2 _anchored;
    private Vector2 _written;
    private bool _synced;

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get { SyncChain(); return _anchored; }
        set
        {
            SyncParents();
            _anchored = value;
            Write(AnchorReference() + value);
        }
    }

    /// <summary>The rectangle's size in canvas units: the anchors' span of the parent plus <see cref="sizeDelta"/>.</summary>
    public Vector2 size => (anchorMax - anchorMin) * ParentSize() + sizeDelta;

    /// <summary>Sets <see cref="sizeDelta"/> so that the rectangle has this size.</summary>
    public void SetSize(Vector2 value) => sizeDelta = value - (anchorMax - anchorMin) * ParentSize();

    /// <summary>The rectangle in its own local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Local position as a 2D vector (the transform's local x and y).</summary>
    public Vector2 localPosition
    {
        get { SyncChain(); var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set { var z = transform.localPosition.Z; transform.localPosition = new Vector3(value, z); Sync(); }
    }

    /// <summary>Rotation about the screen's z axis in degrees (positive turns counterclockwise).</summary>
    public float rotationZ
    {
        get
        {
            var e = transform.localEulerAngles.Z;
            return e > 180f ? e - 360f : e;
        }
        set => transform.localEulerAngles = new Vector3(0, 0, value);
    }

    /// <summary>The pivot's position on screen in pixels (y up); setting it moves the widget there.</summary>
    public Vector2 screenPosition
    {
        get { SyncChain(); var p = transform.position; return new Vector2(p.X, p.Y); }
        set
        {
            SyncParents();
            var z = transform.position.Z;
            transform.position = new Vector3(value, z);
            Sync();
        }
    }

    /// <summary>The four corners on screen in pixels, counterclockwise from the lower-left of the unrotated rectangle.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = rect;
        corners[0] = ToScreen(new Vector2(r.xMin, r.yMin));
        corners[1] = ToScreen(new Vector2(r.xMax, r.yMin));
        corners[2] = ToScreen(new Vector2(r.xMax, r.yMax));
        corners[3] = ToScreen(new Vector2(r.xMin, r.yMax));
    }

    /// <summary>The axis-aligned bounds of the widget on screen, in pixels with y up.</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point (pixels, y up) lies inside the widget, taking rotation and scale into account.</summary>
    public bool Contains(Vector2 screenPoint) => rect.Contains(ScreenToLocal(screenPoint));

    /// <summary>A screen point (pixels, y up) in this widget's local units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        SyncChain();
        var l = transform.InverseTransformPoint(new Vector3(screenPoint, transform.position.Z));
        return new Vector2(l.X, l.Y);
    }

    /// <summary>The canvas this widget lies under, or null.</summary>
    public Canvas? canvas => entity.GetComponentInParent<Canvas>();

    private Vector2 ToScreen(Vector2 local)
    {
        var w = transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, w.Y);
    }

    private Vector2 ParentSize()
    {
        var p = transform.parent;
        if (p == null) return Vector2.Zero;
        var pr = p.entity.GetComponent<WidgetRect>();
        if (pr != null) return pr.size;
        var c = p.entity.GetComponent<Canvas>();
        return c != null ? c.size : Vector2.Zero;
    }

    /// <summary>Where in the parent's local space the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        var p = transform.parent;
        if (p == null) return Vector2.Zero;
        Vector2 parentSize, parentPivot;
        var pr = p.entity.GetComponent<WidgetRect>();
        if (pr != null) { parentSize = pr.size; parentPivot = pr.pivot; }
        else
        {
            var c = p.entity.GetComponent<Canvas>();
            if (c == null) return Vector2.Zero;
            parentSize = c.size; parentPivot = new Vector2(0.5f, 0.5f);
        }
        var boxMin = -parentPivot * parentSize + anchorMin * parentSize;
        var boxMax = -parentPivot * parentSize + anchorMax * parentSize;
        return boxMin + (boxMax - boxMin) * pivot;
    }

    private void Write(Vector2 local)
    {
        var lp = transform.localPosition;
        if (lp.X != local.X || lp.Y != local.Y) transform.localPosition = new Vector3(local, lp.Z);
        _written = local;
        _synced = true;
    }

    /// <summary>
    /// Brings the anchored position and the local position in step: a local position moved by someone else is
    /// taken as the truth; otherwise the anchored position is, and a changed parent size or anchor moves the widget.
    /// </summary>
    internal void Sync()
    {
        var reference = AnchorReference();
        var lp = transform.localPosition;
        var current = new Vector2(lp.X, lp.Y);
        if (!_synced || current != _written) _anchored = current - reference;
        Write(reference + _anchored);
    }

    private void SyncParents()
    {
        entity.GetComponentInParent<Canvas>()?.Refresh();
        SyncAncestors(transform.parent);
    }

    private static void SyncAncestors(Transform? t)
    {
        if (t == null) return;
        SyncAncestors(t.parent);
        t.entity.GetComponent<WidgetRect>()?.Sync();
    }

    private void SyncChain()
    {
        SyncParents();
        Sync();
    }
}
