using System.Numerics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Widgets;

/// <summary>
/// The root of a widget tree, laid out at a reference resolution and scaled to the screen. The canvas places its
/// own entity so that world coordinates below it are screen pixels (x right, y up from the bottom-left corner):
/// its origin is the screen centre and its scale is <see cref="scaleFactor"/>. Children's local positions are
/// therefore canvas units measured from the canvas centre. A canvas belongs on a root entity.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Size the layout is designed for, in canvas units.</summary>
    public Vector2 referenceResolution = new(1920, 1080);

    /// <summary>
    /// 0 scales by the screen width, 1 by the screen height, values between blend the two (geometrically).
    /// The default keeps the layout's height: on a wider screen the canvas grows wider, never cropping vertically.
    /// </summary>
    public float matchWidthOrHeight = 1f;

    /// <summary>Canvases with a higher sort order draw later (on top) and are hit-tested first.</summary>
    public int sortOrder;

    private int _screenW = -1, _screenH = -1;
    private float _match = float.NaN;
    private Vector2 _reference;
    private float _scale = 1f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get { Refresh(); return _scale; } }

    /// <summary>The canvas size in canvas units (the screen size divided by the scale factor).</summary>
    public Vector2 size { get { Refresh(); return new Vector2(_screenW, _screenH) / _scale; } }

    /// <summary>Screen size in pixels the canvas is laid out for.</summary>
    public Vector2 screenSize { get { Refresh(); return new Vector2(_screenW, _screenH); } }

    /// <summary>Screen pixels (y up, as touches report them) to canvas units from the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPixels) { Refresh(); return screenPixels / _scale; }

    /// <summary>Canvas units from the lower-left corner to screen pixels (y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasUnits) { Refresh(); return canvasUnits * _scale; }

    /// <summary>The scale factor for a screen size: reference and match blended as described on <see cref="matchWidthOrHeight"/>.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float m = Math.Clamp(match, 0f, 1f);
        float logW = MathF.Log2(screen.X / reference.X), logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    protected internal override void OnEnable()
    {
        scene.widgets.Register(this);
        _screenW = -1;
        Refresh();
    }

    protected internal override void OnDisable() => scene.widgets.Unregister(this);

    /// <summary>Re-reads the screen size and places the canvas entity if anything changed.</summary>
    internal void Refresh()
    {
        int w, h;
        if (entity?.scene != null) { w = scene.input.screenWidth; h = scene.input.screenHeight; }
        else { w = (int)referenceResolution.X; h = (int)referenceResolution.Y; }
        w = Math.Max(w, 1); h = Math.Max(h, 1);
        if (w == _screenW && h == _screenH && _match == matchWidthOrHeight && _reference == referenceResolution) return;
        _screenW = w; _screenH = h; _match = matchWidthOrHeight; _reference = referenceResolution;
        _scale = ComputeScale(new Vector2(w, h), referenceResolution, matchWidthOrHeight);
        transform.localPosition = new Vector3(w * 0.5f, h * 0.5f, 0);
        transform.localRotation = Quaternion.Identity;
        transform.localScale = new Vector3(_scale, _scale, 1);
    }
}
