using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Islefall.Desktop.Ui;

/// <summary>
/// The game's font: the CJK subset under assets/fonts, loaded with every character listed beside it. raylib quietly
/// falls back to its tiny built-in font when a file cannot be read, so the glyph count is checked and a fallback
/// is an error.
/// </summary>
internal sealed class GameFont : IDisposable
{
    public const string FontFile = "WenQuanYiMicroHei-Subset.ttf";
    public const string GlyphFile = "glyphs.txt";
    public const int BaseSize = 48;

    public Font font { get; }

    /// <summary>The characters the font holds.</summary>
    public IReadOnlySet<int> codepoints { get; }

    private GameFont(Font font, HashSet<int> codepoints)
    {
        this.font = font;
        this.codepoints = codepoints;
    }

    /// <summary>The folder the fonts ship in, next to the executable.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The code points listed in a glyph file (each character once, in order).</summary>
    public static int[] ReadCodepoints(string glyphFile)
    {
        var text = File.ReadAllText(glyphFile, Encoding.UTF8);
        var list = new List<int>();
        var seen = new HashSet<int>();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && seen.Add(rune.Value)) list.Add(rune.Value);
        return list.ToArray();
    }

    public static GameFont Load()
    {
        string fontPath = Path.Combine(Folder, FontFile), glyphPath = Path.Combine(Folder, GlyphFile);
        if (!File.Exists(fontPath)) throw new InvalidOperationException($"font file missing: {fontPath}");
        if (!File.Exists(glyphPath)) throw new InvalidOperationException($"glyph list missing: {glyphPath}");
        var cps = ReadCodepoints(glyphPath);
        var font = Raylib.LoadFontEx(fontPath, BaseSize, cps, cps.Length);
        if (font.GlyphCount != cps.Length || font.BaseSize != BaseSize)
        {
            throw new InvalidOperationException(
                $"font {FontFile} fell back to raylib's built-in font ({font.GlyphCount} glyphs at {font.BaseSize} px instead of {cps.Length} at {BaseSize} px)");
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new GameFont(font, new HashSet<int>(cps));
    }

    /// <summary>Size of a text at a pixel height.</summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, 0);

    /// <summary>Draws a text with its top-left corner at a point (window pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color) => Raylib.DrawTextEx(font, text, topLeft, size, 0, color);

    public void Dispose() => Raylib.UnloadFont(font);
}
