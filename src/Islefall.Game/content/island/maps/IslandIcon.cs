namespace Islefall.Game.Content.Island.Maps;

/// <summary>
/// The game's icon: the island's whole map picture (the island and the sea around it), shrunk by averaging and cut to
/// a rounded square with soft edges, so desktops show the same island the match is played on.
/// </summary>
public static class IslandIcon
{
    public const int DefaultSize = 256;

    /// <summary>Corner radius as a share of the icon's side.</summary>
    public const float CornerShare = 0.18f;

    public static RgbaImage Draw(MapArt art, int size = DefaultSize)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs at least 16 pixels a side.");
        float half = Math.Min(art.image.width, art.image.height) / 2f;
        float left = art.image.width / 2f - half, top = art.image.height / 2f - half;
        float perPixel = 2 * half / size;
        float radius = size * CornerShare;
        var icon = new RgbaImage(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var (r, g, b) = Average(art.image, left + x * perPixel, top + y * perPixel, perPixel);
                float a = Coverage(x + 0.5f, y + 0.5f, size, radius);
                int o = (y * size + x) * 4;
                icon.pixels[o] = r;
                icon.pixels[o + 1] = g;
                icon.pixels[o + 2] = b;
                icon.pixels[o + 3] = (byte)MathF.Round(a * 255);
            }
        }
        return icon;
    }

    private static (byte r, byte g, byte b) Average(RgbaImage image, float x0, float y0, float side)
    {
        int xa = Math.Clamp((int)MathF.Floor(x0), 0, image.width - 1), ya = Math.Clamp((int)MathF.Floor(y0), 0, image.height - 1);
        int xb = Math.Clamp((int)MathF.Ceiling(x0 + side), xa + 1, image.width), yb = Math.Clamp((int)MathF.Ceiling(y0 + side), ya + 1, image.height);
        long r = 0, g = 0, b = 0;
        for (int y = ya; y < yb; y++)
        {
            for (int x = xa; x < xb; x++)
            {
                int o = (y * image.width + x) * 4;
                r += image.pixels[o];
                g += image.pixels[o + 1];
                b += image.pixels[o + 2];
            }
        }
        long n = (long)(xb - xa) * (yb - ya);
        return ((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    /// <summary>How much of the pixel centred at (x, y) lies inside the rounded square: 1 inside, 0 outside, a one-pixel ramp at the edge.</summary>
    private static float Coverage(float x, float y, int size, float radius)
    {
        float dx = MathF.Max(MathF.Max(radius - x, x - (size - radius)), 0);
        float dy = MathF.Max(MathF.Max(radius - y, y - (size - radius)), 0);
        float outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
        return Math.Clamp(0.5f - outside, 0, 1);
    }
}
