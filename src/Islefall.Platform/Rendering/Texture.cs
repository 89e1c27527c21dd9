using Islefall.Platform.Maths;

namespace Islefall.Platform.Rendering;

/// <summary>
/// A texture made in code: RGBA pixels, row 0 at the bottom (v = 0), column 0 at the left (u = 0).
/// Content fills it with <see cref="SetPixel"/> or a generator, then calls <see cref="Apply"/> so the renderer
/// uploads the new pixels. Its pixels can be read back as colours.
/// </summary>
public sealed class Texture
{
    private readonly Color[] _pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        this.width = width;
        this.height = height;
        this.name = name;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, Color.White);
    }

    /// <summary>A texture filled by a function of the pixel's column and row.</summary>
    public static Texture Generate(int width, int height, Func<int, int, Color> pixel, string name = "Texture")
    {
        var t = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) t._pixels[y * width + x] = pixel(x, y);
        t.Apply();
        return t;
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }

    /// <summary>Repeat beyond [0, 1] (true) or clamp to the edge pixels.</summary>
    public bool repeat { get; set; } = true;

    /// <summary>Nearest-pixel sampling (crisp) instead of smooth filtering.</summary>
    public bool pointFilter { get; set; }

    /// <summary>Bumps on <see cref="Apply"/>, so the renderer uploads the pixels again.</summary>
    public int version { get; private set; }

    /// <summary>The pixel at a column and row (clamped to the texture).</summary>
    public Color GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    /// <summary>Writes a pixel; out-of-range writes are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) _pixels[y * width + x] = color;
    }

    /// <summary>The bilinearly filtered colour at normalised coordinates (wrapped or clamped by <see cref="repeat"/>).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var c00 = Fetch(x0, y0); var c10 = Fetch(x0 + 1, y0);
        var c01 = Fetch(x0, y0 + 1); var c11 = Fetch(x0 + 1, y0 + 1);
        return MathX.Lerp(MathX.Lerp(c00, c10, tx), MathX.Lerp(c01, c11, tx), ty);
    }

    private Color Fetch(int x, int y)
    {
        if (repeat)
        {
            x %= width; if (x < 0) x += width;
            y %= height; if (y < 0) y += height;
            return _pixels[y * width + x];
        }
        return GetPixel(x, y);
    }

    /// <summary>All pixels, row by row from the bottom (read-only use; write with <see cref="SetPixel"/>).</summary>
    public ReadOnlySpan<Color> pixels => _pixels;

    /// <summary>Publishes the pixels written since the last call.</summary>
    public void Apply() => version++;
}
