/*
 * Sizes and paints the controls panel from the window height and the binding list. Size does the
 * layout for both Bounds and Draw, so the area that takes clicks matches the painted one as long
 * as both get the same font, width and height. Nothing is kept between calls.
 */
using System.Numerics;
using Islefall.Desktop.Input;
using Raylib_cs;

namespace Islefall.Desktop.Ui;

/// <summary>The F1 panel listing every binding of <see cref="BindingTable"/>.</summary>
internal static class HelpOverlay
{
    /// <summary>The panel's area in window pixels (y down); it takes the clicks that land on it.</summary>
    public static Rectangle Bounds(GameFont font, int width, int height)
    {
        var (w, h) = Size(font, height, out _, out _, out _, out _, out _);
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    /// <summary>
    /// Scale follows the window height within 0.5 to 2: at 1080 pixels, text is 30, rows are 40.5
    /// and padding is 28. Max throws on an empty sequence, so the binding list must have at least
    /// one line.
    /// </summary>
    private static (float w, float h) Size(GameFont font, int height, out float size, out float row, out float pad, out float keyWidth, out float title)
    {
        var lines = BindingTable.HelpLines().ToList();
        float scale = Math.Clamp(height / 1080f, 0.5f, 2f);
        size = 30 * scale; row = size * 1.35f; pad = 28 * scale;
        // A lambda cannot capture an out parameter, hence the local copy.
        float s = size;
        keyWidth = lines.Max(l => font.Measure(l.keys, s).X);
        float whatWidth = lines.Max(l => font.Measure(l.what, s).X);
        title = size * 1.3f;
        return (keyWidth + whatWidth + pad * 3, title + row * lines.Count + pad * 2.5f);
    }

    public static void Draw(GameFont font, int width, int height)
    {
        var lines = BindingTable.HelpLines().ToList();
        Size(font, height, out float size, out float row, out float pad, out float keyWidth, out float title);
        var bounds = Bounds(font, width, height);
        float x = bounds.X, y = bounds.Y;
        Raylib.DrawRectangleRounded(bounds, 0.04f, 8, new Color(12, 16, 24, 225));
        font.Draw("操作 Controls (F1)", new Vector2(x + pad, y + pad), title, new Color(255, 214, 110, 255));
        // Rows start 1.4 title heights below the padding; the extra 0.4 comes out of the 2.5
        // paddings in the panel's height.
        float ly = y + pad + title * 1.4f;
        foreach (var (keys, what) in lines)
        {
            font.Draw(keys, new Vector2(x + pad, ly), size, new Color(235, 240, 250, 255));
            font.Draw(what, new Vector2(x + pad * 2 + keyWidth, ly), size, new Color(170, 200, 230, 255));
            ly += row;
        }
    }
}
