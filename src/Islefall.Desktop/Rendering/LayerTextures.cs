using GameColor = Islefall.Platform.Maths.Color;
using Islefall.Platform.Terrain;
using Raylib_cs;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// The tiling textures of the terrain's layers, generated from the looks the terrain data carries. Each tiles
/// seamlessly. Every texel of a look is its colour times a brightness, plus, for dry grass, its tint times a second
/// amount: so the looks travel as those amounts alone, packed into two textures (the five brightnesses, then up to
/// three tint amounts), and the ground shader rebuilds each look's colour from them with two texture reads in place
/// of five.
/// </summary>
internal static class LayerTextures
{
    public const int Size = 128;

    /// <summary>Layers whose brightness is packed: four in the first texture, the fifth in the second.</summary>
    public const int Layers = 5;

    /// <summary>Tinted layers the second texture has room for.</summary>
    public const int Tints = 3;

    /// <summary>Amounts are stored halved, so brightness up to 2 fits a byte.</summary>
    public const float AmountScale = 2f;

    /// <summary>Drawn for a layer whose terrain data names no look.</summary>
    private static readonly TerrainLayerLook Neutral = new(new GameColor(0.5f, 0.5f, 0.5f), TerrainPattern.Plain, 0.85f, 0.15f, 0.1f);

    /// <summary>What the ground shader needs to rebuild the looks: the two packed textures and the colours they scale.</summary>
    public sealed record Packed(byte[] brightness, byte[] tints, System.Numerics.Vector3[] colours, int[] tintLayers, System.Numerics.Vector3[] tintColours);

    /// <summary>
    /// The first texture holds layers 0–3's brightness, the second layer 4's and the tint amounts of the first three
    /// tinted layers (<see cref="Packed.tintLayers"/> says whose; -1 for none). A fourth tinted layer keeps its
    /// brightness and loses its tint.
    /// </summary>
    public static Packed Pack(IReadOnlyList<TerrainLayerLook> looks)
    {
        var brightness = new byte[Size * Size * 4];
        var tints = new byte[Size * Size * 4];
        var colours = new System.Numerics.Vector3[Layers];
        var tintLayers = new[] { -1, -1, -1 };
        var tintColours = new System.Numerics.Vector3[Tints];
        int used = 0;
        for (int layer = 0; layer < Layers; layer++)
        {
            var look = Look(looks, layer);
            colours[layer] = new(look.colour.r, look.colour.g, look.colour.b);
            int tintChannel = -1;
            if (look.pattern == TerrainPattern.Dry && used < Tints)
            {
                tintLayers[used] = layer;
                tintColours[used] = new(look.tint.r, look.tint.g, look.tint.b);
                tintChannel = 1 + used++;
            }
            var (into, channel) = layer < 4 ? (brightness, layer) : (tints, 0);
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    var (k, tint) = Amounts(look, layer, x, y);
                    int o = (y * Size + x) * 4;
                    into[o + channel] = ColorConvert.Byte(k / AmountScale);
                    if (tintChannel > 0) tints[o + tintChannel] = ColorConvert.Byte(tint / AmountScale);
                }
        }
        return new Packed(brightness, tints, colours, tintLayers, tintColours);
    }

    /// <summary>Uploads the packed amounts as two tiling textures.</summary>
    public static Texture2D[] Create(Packed packed) =>
    [
        TextureCache.UploadRgba(packed.brightness, Size, Size, repeat: true, pointFilter: false),
        TextureCache.UploadRgba(packed.tints, Size, Size, repeat: true, pointFilter: false),
    ];

    private static TerrainLayerLook Look(IReadOnlyList<TerrainLayerLook> looks, int layer) => layer < looks.Count ? looks[layer] : Neutral;

    /// <summary>A texel's colour: the look's colour times its brightness plus its tint times the tint amount.</summary>
    private static (float r, float g, float b) Texel(TerrainLayerLook look, int layer, int x, int y)
    {
        var (k, tint) = Amounts(look, layer, x, y);
        var c = look.colour;
        var t = look.tint;
        return (c.r * k + t.r * tint, c.g * k + t.g * tint, c.b * k + t.b * tint);
    }

    /// <summary>The brightness and (dry grass only) tint amount of a texel; the layer index varies the noise so layers do not share a grain.</summary>
    private static (float brightness, float tint) Amounts(TerrainLayerLook look, int layer, int x, int y)
    {
        float fine = Noise(x, y, 4, 11 + layer) * 0.6f + Noise(x, y, 2, 31 + layer) * 0.4f;
        float coarse = Noise(x, y, 32, 53 + layer) * 0.6f + Noise(x, y, 16, 71 + layer) * 0.4f;
        float k = look.level + look.coarse * coarse + look.fine * fine;
        float tint = 0;
        switch (look.pattern)
        {
            case TerrainPattern.Dry:
                tint = MathF.Max(0, coarse - 0.6f) * look.detail * k;
                break;
            case TerrainPattern.Strata:
                float strata = 0.5f + 0.5f * MathF.Sin((y + coarse * 18f) * (2 * MathF.PI / 16f));
                k += look.detail * strata;
                break;
            case TerrainPattern.Pebbles:
                k *= fine > 0.7f ? 1f + look.detail : fine < 0.25f ? 1f - look.detail : 1f;
                break;
        }
        return (k, tint);
    }

    /// <summary>The mean colour of a layer's texture, which the cheapest ground shading draws instead of the texture.</summary>
    public static System.Numerics.Vector3 Mean(IReadOnlyList<TerrainLayerLook> looks, int layer)
    {
        var look = Look(looks, layer);
        double r = 0, g = 0, b = 0;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var t = Texel(look, layer, x, y);
                r += Math.Clamp(t.r, 0, 1); g += Math.Clamp(t.g, 0, 1); b += Math.Clamp(t.b, 0, 1);
            }
        double n = Size * Size;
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
