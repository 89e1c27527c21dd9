using Raylib_cs;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// The looks of the five terrain layers, generated: 0 beach sand, 1 grassy land, 2 cliff rock, 3 road gravel,
/// 4 the mask layer's mossy earth. Each tiles seamlessly.
/// </summary>
internal static class LayerTextures
{
    public const int Size = 128;

    public static Texture2D[] Create()
    {
        var result = new Texture2D[5];
        for (int layer = 0; layer < 5; layer++)
            result[layer] = TextureCache.UploadRgba(Pixels(layer), Size, Size, repeat: true, pointFilter: false);
        return result;
    }

    /// <summary>RGBA bytes of one layer.</summary>
    public static byte[] Pixels(int layer)
    {
        var bytes = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b) = Texel(layer, x, y);
                int o = (y * Size + x) * 4;
                bytes[o] = ColorConvert.Byte(r); bytes[o + 1] = ColorConvert.Byte(g); bytes[o + 2] = ColorConvert.Byte(b); bytes[o + 3] = 255;
            }
        return bytes;
    }

    private static (float r, float g, float b) Texel(int layer, int x, int y)
    {
        float fine = Noise(x, y, 4, 11 + layer) * 0.6f + Noise(x, y, 2, 31 + layer) * 0.4f;
        float coarse = Noise(x, y, 32, 53 + layer) * 0.6f + Noise(x, y, 16, 71 + layer) * 0.4f;
        switch (layer)
        {
            case 0:
                {
                    float k = 0.9f + 0.12f * fine + 0.08f * coarse;
                    return (0.9f * k, 0.78f * k, 0.52f * k);
                }
            case 1:
                {
                    float k = 0.84f + 0.16f * coarse + 0.14f * fine;
                    float dry = MathF.Max(0, coarse - 0.6f) * 0.7f;
                    return ((0.30f + dry * 0.3f) * k, (0.50f + dry * 0.05f) * k, (0.20f) * k);
                }
            case 2:
                {
                    float strata = 0.5f + 0.5f * MathF.Sin((y + coarse * 18f) * (2 * MathF.PI / 16f));
                    float k = 0.72f + 0.18f * strata + 0.2f * fine;
                    return (0.50f * k, 0.47f * k, 0.43f * k);
                }
            case 3:
                {
                    float pebble = fine > 0.7f ? 1.15f : fine < 0.25f ? 0.85f : 1f;
                    float k = (0.82f + 0.14f * coarse) * pebble;
                    return (0.46f * k, 0.42f * k, 0.36f * k);
                }
            default:
                {
                    float k = 0.78f + 0.25f * coarse + 0.15f * fine;
                    return (0.36f * k, 0.38f * k, 0.22f * k);
                }
        }
    }

    /// <summary>Smooth value noise on a lattice of the given cell size that repeats across the texture.</summary>
    private static float Noise(int x, int y, int cell, int seed)
    {
        int period = Size / cell;
        float fx = (float)x / cell, fy = (float)y / cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float a = Hash(x0 % period, y0 % period, seed), b = Hash((x0 + 1) % period, y0 % period, seed);
        float c = Hash(x0 % period, (y0 + 1) % period, seed), d = Hash((x0 + 1) % period, (y0 + 1) % period, seed);
        return (a + (b - a) * tx) * (1 - ty) + (c + (d - c) * tx) * ty;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
