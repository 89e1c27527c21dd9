using GameColor = Islefall.Platform.Maths.Color;
using Islefall.Platform.Terrain;
using Raylib_cs;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// The tiling textures of the terrain's layers, generated from the looks the terrain data carries. Each tiles
/// seamlessly.
/// </summary>
internal static class LayerTextures
{
    public const int Size = 128;

    /// <summary>Drawn for a layer whose terrain data names no look.</summary>
    private static readonly TerrainLayerLook Neutral = new(new GameColor(0.5f, 0.5f, 0.5f), TerrainPattern.Plain, 0.85f, 0.15f, 0.1f);

    public static Texture2D[] Create(IReadOnlyList<TerrainLayerLook> looks, int count)
    {
        var result = new Texture2D[count];
        for (int layer = 0; layer < count; layer++)
            result[layer] = TextureCache.UploadRgba(Pixels(layer < looks.Count ? looks[layer] : Neutral, layer), Size, Size, repeat: true, pointFilter: false);
        return result;
    }

    /// <summary>RGBA bytes of one layer; the layer index varies the noise so that layers do not share a grain.</summary>
    public static byte[] Pixels(TerrainLayerLook look, int layer)
    {
        var bytes = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b) = Texel(look, layer, x, y);
                int o = (y * Size + x) * 4;
                bytes[o] = ColorConvert.Byte(r); bytes[o + 1] = ColorConvert.Byte(g); bytes[o + 2] = ColorConvert.Byte(b); bytes[o + 3] = 255;
            }
        return bytes;
    }

    private static (float r, float g, float b) Texel(TerrainLayerLook look, int layer, int x, int y)
    {
        float fine = Noise(x, y, 4, 11 + layer) * 0.6f + Noise(x, y, 2, 31 + layer) * 0.4f;
        float coarse = Noise(x, y, 32, 53 + layer) * 0.6f + Noise(x, y, 16, 71 + layer) * 0.4f;
        float k = look.level + look.coarse * coarse + look.fine * fine;
        var c = look.colour;
        switch (look.pattern)
        {
            case TerrainPattern.Dry:
                float dry = MathF.Max(0, coarse - 0.6f) * look.detail;
                c = new GameColor(c.r + look.tint.r * dry, c.g + look.tint.g * dry, c.b + look.tint.b * dry);
                break;
            case TerrainPattern.Strata:
                float strata = 0.5f + 0.5f * MathF.Sin((y + coarse * 18f) * (2 * MathF.PI / 16f));
                k += look.detail * strata;
                break;
            case TerrainPattern.Pebbles:
                k *= fine > 0.7f ? 1f + look.detail : fine < 0.25f ? 1f - look.detail : 1f;
                break;
        }
        return (c.r * k, c.g * k, c.b * k);
    }

    /// <summary>The mean colour of a layer's texture, which the cheapest ground shading draws instead of the texture.</summary>
    public static System.Numerics.Vector3 Mean(IReadOnlyList<TerrainLayerLook> looks, int layer)
    {
        var px = Pixels(layer < looks.Count ? looks[layer] : Neutral, layer);
        double r = 0, g = 0, b = 0;
        for (int i = 0; i < px.Length; i += 4) { r += px[i]; g += px[i + 1]; b += px[i + 2]; }
        double n = px.Length / 4 * 255.0;
        return new System.Numerics.Vector3((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>
    /// The large, slow brightness changes laid over every layer so its repeats do not line up, at a point measured
    /// in patch sizes: about 0.84 to 0.98.
    /// </summary>
    public static float Brightness(float x, float z)
    {
        float n = Smooth(x, z, 97) * 0.65f + Smooth(x * 2.3f + 0.37f, z * 2.3f + 0.71f, 131) * 0.35f;
        return 0.84f + 0.14f * n;
    }

    private static float Smooth(float x, float z, int seed)
    {
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        int x0 = (int)fx, z0 = (int)fz;
        float tx = x - fx, tz = z - fz;
        tx = tx * tx * (3 - 2 * tx); tz = tz * tz * (3 - 2 * tz);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed), c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return (a + (b - a) * tx) * (1 - tz) + (c + (d - c) * tx) * tz;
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
