using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Island.Maps;

/// <summary>An image of 8-bit RGBA pixels, row 0 at the top, stored row by row (4 bytes a pixel).</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "An image needs at least one pixel.");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The raw bytes: R, G, B, A of pixel (x, y) at (y · width + x) · 4.</summary>
    public byte[] pixels { get; }

    public bool Contains(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height;

    public Color GetPixel(int x, int y)
    {
        int o = (y * width + x) * 4;
        return Color.FromBytes(pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]);
    }

    /// <summary>Writes a pixel; coordinates outside the image are ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if (!Contains(x, y)) return;
        int o = (y * width + x) * 4;
        pixels[o] = ToByte(c.r);
        pixels[o + 1] = ToByte(c.g);
        pixels[o + 2] = ToByte(c.b);
        pixels[o + 3] = ToByte(c.a);
    }

    /// <summary>Lays a colour over a pixel with the colour's alpha; outside the image nothing happens.</summary>
    public void BlendPixel(int x, int y, Color c)
    {
        if (!Contains(x, y)) return;
        var under = GetPixel(x, y);
        SetPixel(x, y, new Color(under.r + (c.r - under.r) * c.a, under.g + (c.g - under.g) * c.a, under.b + (c.b - under.b) * c.a, MathF.Max(under.a, c.a)));
    }

    /// <summary>Fills a disc (centre and radius in pixels) with a colour blended by its alpha.</summary>
    public void FillDisc(float cx, float cy, float radius, Color c)
    {
        for (int y = (int)MathF.Floor(cy - radius); y <= (int)MathF.Ceiling(cy + radius); y++)
            for (int x = (int)MathF.Floor(cx - radius); x <= (int)MathF.Ceiling(cx + radius); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius) BlendPixel(x, y, c);
            }
    }

    /// <summary>Draws a ring of a given thickness (pixels).</summary>
    public void DrawRing(float cx, float cy, float radius, float thickness, Color c)
    {
        float outer = radius + thickness / 2, inner = radius - thickness / 2;
        for (int y = (int)MathF.Floor(cy - outer); y <= (int)MathF.Ceiling(cy + outer); y++)
            for (int x = (int)MathF.Floor(cx - outer); x <= (int)MathF.Ceiling(cx + outer); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy, d2 = dx * dx + dy * dy;
                if (d2 <= outer * outer && d2 >= inner * inner) BlendPixel(x, y, c);
            }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
