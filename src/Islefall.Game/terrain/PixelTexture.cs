using Islefall.Platform.Maths;

namespace Islefall.Game.Terrain;

/// <summary>
/// A small image of colours read pixel by pixel: the road map and the surface mask. Pixel (0, 0) is the corner at
/// the terrain's minimum x and z; x runs along the terrain's x axis, y along z.
/// </summary>
public sealed class PixelTexture
{
    private readonly Color[] _pixels;

    public PixelTexture(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs at least one pixel.");
        this.width = width;
        this.height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, Color.Black);
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The colour at pixel (x, y), with coordinates clamped to the image.</summary>
    public Color GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color color) => _pixels[y * width + x] = color;

    /// <summary>Writes a gray value (r = g = b) at pixel (x, y).</summary>
    public void SetGray(int x, int y, float gray) => _pixels[y * width + x] = new Color(gray, gray, gray);

    /// <summary>
    /// The colour at normalised coordinates (u, v in 0..1), blended between the four nearest pixel centres and clamped
    /// at the edges.
    /// </summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var bottom = MathX.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = MathX.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return MathX.Lerp(bottom, top, ty);
    }
}
