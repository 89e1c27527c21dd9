using System.Collections.Concurrent;
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;

namespace Islefall.Game.Content.Kit;

/// <summary>
/// Draws gun skins as tiling textures from their recipes, and gives gun meshes the texture coordinates that lay
/// a pattern across them (each face projected along its main axis, in metres).
/// </summary>
public static class SkinPainter
{
    /// <summary>Pixels along each side of a skin texture.</summary>
    public const int TextureSize = 128;

    // Painted once per skin name for the whole run: the pixels depend on nothing else, and a match dresses many guns.
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Painted = new(StringComparer.Ordinal);

    /// <summary>
    /// A material of the skin <paramref name="skinName"/> (one look per name), called <paramref name="materialName"/>.
    /// The factory look has no texture.
    /// </summary>
    public static Material Material(string materialName, string skinName, SkinLook look)
    {
        var m = new Material(materialName, Color.White) { smoothness = look.smoothness };
        if (look.pattern == SkinLook.Pattern.Factory) return m;
        m.mainTexture = Painted.GetOrAdd(skinName, name => new Lazy<Texture>(() => Paint(look, name))).Value;
        m.vertexColorWeight = look.partContrast;
        m.SetTextureScale(Platform.Rendering.Material.MainTextureProperty, new Vector2(look.scale));
        return m;
    }

    /// <summary>The look's pattern as a tiling texture.</summary>
    public static Texture Paint(SkinLook look, string name)
    {
        // The seed follows the name, so every build paints the same skin and two skins of one pattern differ.
        uint seed = 2166136261u;
        foreach (char ch in name) seed = (seed ^ ch) * 16777619u;
        var t = Texture.Generate(TextureSize, TextureSize, (x, y) => Pixel(look, x / (float)TextureSize, y / (float)TextureSize, seed), name);
        t.pointFilter = look.pattern is SkinLook.Pattern.Digital;
        return t;
    }

    /// <summary>
    /// A copy of a mesh whose texture coordinates project each vertex along the main axis of its normal, one unit
    /// per metre, so a tiling pattern runs continuously over boxes and rods of any size.
    /// </summary>
    public static Mesh ProjectUv(Mesh mesh)
    {
        var uv = new Vector2[mesh.vertices.Length];
        for (int i = 0; i < uv.Length; i++)
        {
            var p = mesh.vertices[i];
            var n = Vector3.Abs(mesh.normals[i]);
            uv[i] = n.X >= n.Y && n.X >= n.Z ? new Vector2(p.Z, p.Y) : n.Y >= n.Z ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
        }
        return new Mesh(mesh.name, mesh.vertices, mesh.normals, mesh.triangles, mesh.colors, uv);
    }

    private static Color Pixel(SkinLook k, float u, float v, uint seed)
    {
        switch (k.pattern)
        {
            case SkinLook.Pattern.Camo:
            {
                float n1 = Fbm(u * 4, v * 4, 4, 4, seed), n2 = Fbm(u * 4 + 17, v * 4 + 5, 4, 4, seed + 7);
                return n1 > 0.56f ? k.c : n2 > 0.5f ? k.b : k.a;
            }
            case SkinLook.Pattern.Digital:
            {
                const int cells = 32;
                float cu = MathF.Floor(u * cells) / cells, cv = MathF.Floor(v * cells) / cells;
                float n1 = Fbm(cu * 4, cv * 4, 4, 4, seed), n2 = Fbm(cu * 4 + 9, cv * 4 + 3, 4, 4, seed + 3);
                return n1 > 0.56f ? k.c : n2 > 0.5f ? k.b : k.a;
            }
            case SkinLook.Pattern.Metal:
            {
                float streak = Noise(u * 2, v * 64, 2, 64, seed) * 0.6f + Noise(u * 8, v * 128, 8, 128, seed + 1) * 0.4f;
                return MathX.Lerp(k.a, k.b, streak * 0.45f);
            }
            case SkinLook.Pattern.Carbon:
            {
                const int weave = 16;
                int cx = (int)(u * weave), cy = (int)(v * weave);
                float fu = u * weave - cx, fv = v * weave - cy;
                bool along = ((cx + cy) / 2 % 2) == 0;
                float shade = along ? 0.5f + 0.5f * MathF.Sin(fv * MathF.PI) : 0.5f + 0.5f * MathF.Sin(fu * MathF.PI);
                return MathX.Lerp(k.a, k.b, shade * 0.8f);
            }
            case SkinLook.Pattern.Hex:
            {
                var (d, cell) = HexCell(u * 8, v * 8);
                if (d > 0.82f) return k.b;
                return Hash(cell.X, cell.Y, seed) > 0.8f ? k.c : k.a;
            }
            case SkinLook.Pattern.Stripes:
            {
                float w = MathF.Sin((u * 3 + Fbm(u * 3, v * 3, 3, 3, seed) * 1.6f) * MathF.PI * 2);
                return w > 0.55f ? k.b : w > 0.4f ? k.c : k.a;
            }
            case SkinLook.Pattern.Scales:
            {
                float su = u * 10, sv = v * 10;
                float row = MathF.Floor(sv);
                float off = (row % 2) * 0.5f;
                float fu = su + off - MathF.Floor(su + off) - 0.5f, fv = sv - row;
                float r = MathF.Sqrt(fu * fu + fv * fv);
                if (r > 0.62f) return Hash(MathF.Floor(su + off), row, seed) > 0.5f ? k.a : k.b;
                return r > 0.52f ? k.c : Hash(MathF.Floor(su + off), row + 1, seed) > 0.5f ? k.a : k.b;
            }
            case SkinLook.Pattern.Gradient:
            {
                float h = Math.Clamp(v + (Fbm(u * 3, v * 3, 3, 3, seed) - 0.5f) * 0.5f, 0f, 1f);
                return h < 0.5f ? MathX.Lerp(k.a, k.b, h * 2) : MathX.Lerp(k.b, k.c, h * 2 - 1);
            }
            case SkinLook.Pattern.Cubes:
            {
                var (d, cell) = HexCell(u * 6, v * 6);
                var local = new Vector2(u * 6, v * 6) - CellCentre(cell);
                float ang = MathF.Atan2(local.Y, local.X) * MathX.Rad2Deg;
                if (d > 0.93f) return MathX.Lerp(k.a, Color.Black, 0.6f);
                return ang is > 30f and < 150f ? k.a : ang >= 150f || ang < -90f ? k.b : k.c;
            }
            default:
                return Color.White;
        }
    }

    // Hexagons of unit radius: the distance to the nearest centre as a fraction of the inner radius, and that cell.
    private static (float distance, Vector2 cell) HexCell(float x, float y)
    {
        const float rowStep = 1.5f;
        float colStep = MathF.Sqrt(3f);
        var best = (d: float.MaxValue, cell: Vector2.Zero);
        int row0 = (int)MathF.Floor(y / rowStep);
        for (int row = row0 - 1; row <= row0 + 1; row++)
        {
            float shift = (row & 1) * colStep * 0.5f;
            int col0 = (int)MathF.Floor((x - shift) / colStep);
            for (int col = col0 - 1; col <= col0 + 2; col++)
            {
                var centre = CellCentre(new Vector2(col, row));
                var dp = Vector2.Abs(new Vector2(x, y) - centre);
                // Hexagon distance (pointy top): the larger of the two slab distances.
                float d = MathF.Max(dp.X / (colStep * 0.5f), (dp.X * 0.5f + dp.Y * colStep * 0.5f) / (colStep * 0.75f));
                if (d < best.d) best = (d, new Vector2(col, row));
            }
        }
        return best;
    }

    private static Vector2 CellCentre(Vector2 cell)
    {
        float colStep = MathF.Sqrt(3f);
        int row = (int)cell.Y;
        return new Vector2(cell.X * colStep + (row & 1) * colStep * 0.5f, row * 1.5f);
    }

    // Tiling value noise over the unit square: callers scale u and v by whole numbers f, and the lattice wraps at f,
    // so every texture repeats without a seam.
    private static float Fbm(float x, float y, int fx, int fy, uint seed) =>
        Noise(x, y, fx, fy, seed) * 0.6f + Noise(x * 2, y * 2, fx * 2, fy * 2, seed + 11) * 0.3f + Noise(x * 4, y * 4, fx * 4, fy * 4, seed + 23) * 0.1f;

    private static float Noise(float x, float y, int px, int py, uint seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float a = Hash(Wrap(x0, px), Wrap(y0, py), seed), b = Hash(Wrap(x0 + 1, px), Wrap(y0, py), seed);
        float c = Hash(Wrap(x0, px), Wrap(y0 + 1, py), seed), d = Hash(Wrap(x0 + 1, px), Wrap(y0 + 1, py), seed);
        return MathX.Lerp(MathX.Lerp(a, b, tx), MathX.Lerp(c, d, tx), ty);
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Hash(float x, float y, uint seed)
    {
        uint h = seed ^ (uint)(int)x * 374761393u ^ (uint)(int)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
