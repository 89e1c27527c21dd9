/*
 * Paints one frame of screen-space interface from a draw list that the scene's widgets fill. Draw
 * stores the window height, drops cached textures when the scene changes, maps button labels to
 * key names, then walks the list, setting the clip and drawing each widget. The helpers share that
 * stored height to turn y over, and the stored clip to know whether a scissor is open, so they are
 * only valid inside a Draw call. GUI labels and the help panel or hint come last and unclipped,
 * which puts them on top.
 */
using System.Numerics;
using Islefall.Desktop.Input;
using Islefall.Desktop.Rendering;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;
using Raylib_cs;
using PColor = Islefall.Platform.Maths.Color;
using RColor = Raylib_cs.Color;

namespace Islefall.Desktop.Ui;

/// <summary>
/// Draws the screen layer over the 3D view: every canvas's widgets in draw order (images, texts, sliders, buttons,
/// each with the opacity of its groups), then the GUI steps' labels, then the help overlay or its hint.
/// Widget coordinates are pixels with y up; raylib's are y down, so every y is turned over here.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly GameFont _font;
    private readonly List<WidgetDrawItem> _items = new();
    private readonly TextureCache _textures = new();
    private readonly HashSet<string> _missingSprites = new();
    private readonly Dictionary<TextWidget, string> _keyOfLabel = new();
    private readonly Dictionary<(string key, string text), string> _keyed = new();
    /// <summary>
    /// Mirrors raylib's scissor state: any value but Unclipped means a BeginScissorMode is still
    /// waiting for its end.
    /// </summary>
    private Rect _clip = WidgetDrawItem.Unclipped;
    private Scene? _scene;
    private int _height;

    public UiRenderer(GameFont font) => _font = font;

    public void Draw(Scene? scene, int width, int height, bool help)
    {
        // Set before anything else, because Flip, Bounds and Clip all read it.
        _height = height;
        if (!ReferenceEquals(scene, _scene))
        {
            // The cache is emptied here but used again for the next scene, so its Dispose must
            // leave it usable. Clearing the missing names lets the new scene log its own.
            _textures.Dispose();
            _missingSprites.Clear();
            _scene = scene;
        }
        if (scene != null)
        {
            _items.Clear();
            scene.widgets.CollectDrawList(_items);
            // Reads the list just collected, so it must run after CollectDrawList and before any
            // text is drawn.
            CollectKeyLabels();
            foreach (var item in _items)
            {
                Clip(item.clip);
                DrawWidget(scene, item.rect, item.opacity);
            }
            // Closes a scissor left by the last widget; otherwise labels and help would be cut,
            // and the next frame would start clipped.
            Clip(WidgetDrawItem.Unclipped);
            foreach (var label in scene.widgets.gui.labels) DrawLabel(label);
        }
        if (help) HelpOverlay.Draw(_font, width, height);
        else
        {
            const string hint = "F1 帮助 Help";
            float size = Math.Clamp(height / 1080f, 0.5f, 2f) * 22f;
            var m = _font.Measure(hint, size);
            _font.Draw(hint, new Vector2(width - m.X - size * 0.6f, height - m.Y - size * 0.4f), size, new RColor(255, 255, 255, 140));
        }
    }

    /// <summary>
    /// With a window 1080 high, y = 1000 up becomes y = 80 down.
    /// </summary>
    private Vector2 Flip(Vector2 yUp) => new(yUp.X, _height - yUp.Y);

    /// <summary>Clips drawing to a widget mask's screen rectangle (y up), or lifts the clip.</summary>
    private void Clip(Rect clip)
    {
        // Neighbouring widgets under the same mask share one scissor instead of reopening it.
        if (clip == _clip) return;
        if (_clip != WidgetDrawItem.Unclipped) Raylib.EndScissorMode();
        _clip = clip;
        if (clip == WidgetDrawItem.Unclipped) return;
        // Edges round outwards so that partly covered pixels stay visible: at height 1080, yMin
        // 100.5 and yMax 300.5 give top 779 and bottom 980, a height of 201. Max keeps an inverted
        // rectangle from giving a negative size.
        int x = (int)MathF.Floor(clip.xMin), top = (int)MathF.Floor(_height - clip.yMax);
        Raylib.BeginScissorMode(x, top, Math.Max(0, (int)MathF.Ceiling(clip.xMax) - x), Math.Max(0, (int)MathF.Ceiling(_height - clip.yMin) - top));
    }

    /// <summary>The labels of the visible buttons that a key presses, with that key's name ("F" for the pickup button).</summary>
    private void CollectKeyLabels()
    {
        _keyOfLabel.Clear();
        // When several buttons share a label, the first one in draw order whose action has a key
        // name wins.
        foreach (var item in _items)
            foreach (var c in item.rect.entity.components)
                if (c is ActionButton { label: { } label } key && !_keyOfLabel.ContainsKey(label) && BindingTable.KeyLabel(key.action) is { } name)
                    _keyOfLabel[label] = name;
    }

    /// <summary>A button label with its key in front, made once per key and text.</summary>
    private string Keyed(TextWidget text)
    {
        if (!_keyOfLabel.TryGetValue(text, out var key)) return text.text;
        if (!_keyed.TryGetValue((key, text.text), out var shown)) _keyed[(key, text.text)] = shown = key + " " + text.text;
        return shown;
    }

    /// <summary>
    /// The image goes first and the text last, so a button's caption lies over its background. The
    /// plain slider is drawn only without an enabled image and without a fill rectangle of its own.
    /// </summary>
    private void DrawWidget(Scene scene, WidgetRect rect, float opacity)
    {
        var e = rect.entity;
        var image = e.GetComponent<ImageWidget>();
        var slider = e.GetComponent<SliderWidget>();
        var button = e.GetComponent<ButtonWidget>();
        if (image != null && image.enabled)
        {
            var c = image.color;
            if (button != null && button.enabled)
            {
                // Pressed buttons darken, disabled ones fade, so a click shows.
                if (!button.interactable) c = c.WithAlpha(c.a * 0.45f);
                else if (button.isPressed) c = new PColor(c.r * 0.78f, c.g * 0.78f, c.b * 0.78f, c.a);
            }
            DrawImage(scene, rect, image, c, opacity);
        }
        else if (slider != null && slider.enabled && slider.fillRect == null) DrawPlainSlider(rect, slider, opacity);
        var text = e.GetComponent<TextWidget>();
        if (text != null && text.enabled && text.text.Length > 0) DrawText(rect, text, opacity);
    }

    private void DrawImage(Scene scene, WidgetRect rect, ImageWidget image, PColor color, float opacity)
    {
        var tint = ColorConvert.ToRaylib(color, opacity);
        if (tint.A == 0) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        float fill = Math.Clamp(image.fillAmount, 0f, 1f);
        if (fill <= 0) return;
        // Corners run lower-left, lower-right, upper-right, upper-left, so pulling 1 and 2 towards
        // 0 and 3 cuts from the right: a fill of 0.25 leaves 50 pixels of a 200-pixel width.
        if (fill < 1)
        {
            corners[1] = corners[0] + (corners[1] - corners[0]) * fill;
            corners[2] = corners[3] + (corners[2] - corners[3]) * fill;
        }
        float scale = rect.canvas?.scaleFactor ?? 1f;
        if (image.sprite != null)
        {
            var sprite = SpriteLibrary.Of(scene).Get(image.sprite);
            if (sprite != null) { DrawSprite(_textures.Get(sprite), corners, fill, tint); return; }
            // Add is true only the first time, so a missing name is logged once per scene rather
            // than every frame; the shape below is then drawn.
            if (_missingSprites.Add(image.sprite)) scene.log.Line($"no sprite named '{image.sprite}': drawing its shape instead");
        }
        var bounds = Bounds(corners);
        switch (image.shape)
        {
            case ImageWidget.Shape.Rounded:
                {
                    float r = image.cornerRadius * scale, shortest = MathF.Min(bounds.Width, bounds.Height);
                    if (shortest <= 0) return;
                    // raylib takes roundness as a share of half the shorter side: radius 10 in a
                    // 100 by 40 box gives 0.5.
                    Raylib.DrawRectangleRounded(bounds, Math.Clamp(2 * r / shortest, 0f, 1f), 10, tint);
                    break;
                }
            case ImageWidget.Shape.Circle:
                Raylib.DrawEllipse((int)(bounds.X + bounds.Width / 2), (int)(bounds.Y + bounds.Height / 2), bounds.Width / 2, bounds.Height / 2, tint);
                break;
            case ImageWidget.Shape.Ring:
                {
                    float outer = MathF.Min(bounds.Width, bounds.Height) / 2;
                    // A thickness beyond the outer radius gives inner 0, a full disc.
                    float inner = MathF.Max(0, outer - image.ringThickness * scale);
                    Raylib.DrawRing(new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2), inner, outer, 0, 360, 48, tint);
                    break;
                }
            default:
                Quad(corners, tint);
                break;
        }
    }

    /// <summary>
    /// The upright box around the corners, y down. A rotated widget loses its rotation here; only
    /// sprites and plain quads follow the corners themselves.
    /// </summary>
    private Rectangle Bounds(ReadOnlySpan<Vector2> cornersYUp)
    {
        var min = Vector2.Min(Vector2.Min(cornersYUp[0], cornersYUp[1]), Vector2.Min(cornersYUp[2], cornersYUp[3]));
        var max = Vector2.Max(Vector2.Max(cornersYUp[0], cornersYUp[1]), Vector2.Max(cornersYUp[2], cornersYUp[3]));
        return new Rectangle(min.X, _height - max.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A filled quad from corners counterclockwise on screen (lower-left first).</summary>
    private void Quad(ReadOnlySpan<Vector2> cornersYUp, RColor color)
    {
        var a = Flip(cornersYUp[0]); var b = Flip(cornersYUp[1]); var c = Flip(cornersYUp[2]); var d = Flip(cornersYUp[3]);
        // raylib culls triangles that are not counterclockwise as seen on screen.
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, d, color);
    }

    /// <summary>
    /// The u coordinate stops at the fill, so a partly filled sprite is cropped rather than
    /// squeezed into the narrower quad.
    /// </summary>
    private void DrawSprite(Texture2D tex, ReadOnlySpan<Vector2> cornersYUp, float fill, RColor tint)
    {
        var a = Flip(cornersYUp[0]); var b = Flip(cornersYUp[1]); var c = Flip(cornersYUp[2]); var d = Flip(cornersYUp[3]);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Texture row 0 is the bottom of the picture (v = 0), so the lower corners take v = 0.
        Vertex(d, 0, 1); Vertex(a, 0, 0); Vertex(b, fill, 0); Vertex(c, fill, 1);
        Rlgl.End();
        // Unbinds the texture so that later shapes do not sample this sprite.
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        // rlgl attaches the current texture coordinate to a vertex as it is issued, so the
        // coordinate must come first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawPlainSlider(WidgetRect rect, SliderWidget slider, float opacity)
    {
        var r = Bounds(Corners(rect));
        // A box 60 high gets a track 18 high, 21 below its top, and a knob of radius 25.2 centred
        // on the end of the fill.
        float h = MathF.Max(4, r.Height * 0.3f), y = r.Y + (r.Height - h) / 2;
        Raylib.DrawRectangleRounded(new Rectangle(r.X, y, r.Width, h), 1f, 8, ColorConvert.ToRaylib(new PColor(0.1f, 0.12f, 0.16f, 0.8f), opacity));
        float fillW = r.Width * slider.normalizedValue;
        Raylib.DrawRectangleRounded(new Rectangle(r.X, y, fillW, h), 1f, 8, ColorConvert.ToRaylib(new PColor(1f, 0.78f, 0.3f), opacity));
        Raylib.DrawCircleV(new Vector2(r.X + fillW, r.Y + r.Height / 2), r.Height * 0.42f, ColorConvert.ToRaylib(PColor.White, opacity));
    }

    private static Vector2[] Corners(WidgetRect rect)
    {
        var c = new Vector2[4];
        rect.GetScreenCorners(c);
        return c;
    }

    private void DrawText(WidgetRect rect, TextWidget text, float opacity)
    {
        var color = ColorConvert.ToRaylib(text.color, opacity);
        if (color.A == 0) return;
        float scale = rect.canvas?.scaleFactor ?? 1f;
        var box = Bounds(Corners(rect));
        DrawAligned(Keyed(text), box, text.fontSize * scale, text.alignment, color);
    }

    /// <summary>
    /// A label's rectangle goes in as it stands, without a flip, canvas scale or group opacity.
    /// </summary>
    private void DrawLabel(GuiLabel label)
    {
        var s = label.style;
        var box = new Rectangle(label.rect.x, label.rect.y, label.rect.width, label.rect.height);
        DrawAligned(label.text, box, s.fontSize, s.alignment, ColorConvert.ToRaylib(s.textColor));
    }

    /// <summary>Places text inside a y-down box by its alignment.</summary>
    private void DrawAligned(string text, Rectangle box, float size, TextWidget.Alignment alignment, RColor color)
    {
        if (size <= 0.5f) return;
        var m = _font.Measure(text, size);
        // The alignment's number encodes a three by three grid, left to right and then top to
        // bottom: 5 gives column 2 and row 1, right and middle.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float x = col switch { 0 => box.X, 1 => box.X + (box.Width - m.X) / 2, _ => box.X + box.Width - m.X };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - m.Y) / 2, _ => box.Y + box.Height - m.Y };
        // Whole-pixel positions keep glyphs from blurring between pixels.
        _font.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
    }

    /// <summary>
    /// Frees only the textures; the font was handed in and stays its owner's to unload.
    /// </summary>
    public void Dispose() => _textures.Dispose();
}
