using System.Numerics;
using Islefall.Desktop.Input;
using Raylib_cs;

namespace Islefall.Desktop.Ui;

/// <summary>The F1 panel listing every binding of <see cref="BindingTable"/>.</summary>
internal static class HelpOverlay
{
    public static void Draw(GameFont font, int width, int height)
    {
        var lines = BindingTable.HelpLines().ToList();
        float scale = Math.Clamp(height / 1080f, 0.5f, 2f);
        float size = 30 * scale, row = size * 1.35f, pad = 28 * scale;
        float keyWidth = lines.Max(l => font.Measure(l.keys, size).X);
        float whatWidth = lines.Max(l => font.Measure(l.what, size).X);
        float title = size * 1.3f;
        float w = keyWidth + whatWidth + pad * 3, h = title + row * lines.Count + pad * 2.5f;
        float x = (width - w) / 2, y = (height - h) / 2;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.04f, 8, new Color(12, 16, 24, 225));
        font.Draw("操作 Controls (F1)", new Vector2(x + pad, y + pad), title, new Color(255, 214, 110, 255));
        float ly = y + pad + title * 1.4f;
        foreach (var (keys, what) in lines)
        {
            font.Draw(keys, new Vector2(x + pad, ly), size, new Color(235, 240, 250, 255));
            font.Draw(what, new Vector2(x + pad * 2 + keyWidth, ly), size, new Color(170, 200, 230, 255));
            ly += row;
        }
    }
}
