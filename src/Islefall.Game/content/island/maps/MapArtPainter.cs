using Islefall.Game.Content.Island.Generator;
using Islefall.Game.Content.Island.Buildings;
using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Terrain;
using static Islefall.Game.Content.Island.IslandTuning;

namespace Islefall.Game.Content.Island.Maps;

/// <summary>
/// Draws the map picture from what the match will show: the painted texture layers shaded by the relief, the sea by
/// its depth, the trees that survive the first frame, every building's roof and a marker on each town.
/// </summary>
public static class MapArtPainter
{
    private static readonly Color ShallowWater = Color.FromBytes(78, 150, 184);
    private static readonly Color DeepWater = Color.FromBytes(30, 78, 128);
    private static readonly Color TreeColor = new(0.16f, 0.3f, 0.14f, 0.75f);
    private static readonly Color MarkerColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color MarkerShadow = new(0.1f, 0.1f, 0.1f, 0.6f);

    /// <param name="data">The island terrain (heights, size, position).</param>
    /// <param name="alphamap">Painted layer weights in the terrain's alphamap layout.</param>
    /// <param name="trees">The trees that stand after the first frame.</param>
    public static MapArt Paint(TerrainData data, float[] alphamap, IReadOnlyList<TreeInstance> trees, IslandLayout layout)
    {
        int size = (int)MathF.Round(data.size * MapArt.PixelsPerMetre);
        var image = new RgbaImage(size, size);
        int a = data.alphamapResolution, layers = data.alphamapLayers;
        var light = Vector3.Normalize(new Vector3(-1f, 1.6f, 1f));
        Parallel.For(0, size, py =>
        {
            for (int px = 0; px < size; px++)
            {
                float x = px + 0.5f - size / 2f, z = size / 2f - py - 0.5f;
                float u = (x - data.position.X) / data.size, v = (z - data.position.Z) / data.size;
                float ground = data.SampleHeight(new Vector3(x, 0, z));
                Color c;
                if (ground < SeaLevel)
                    c = MathX.Lerp(ShallowWater, DeepWater, (SeaLevel - ground) / 8f);
                else
                {
                    int col = Math.Clamp((int)(u * a), 0, a - 1), row = Math.Clamp((int)(v * a), 0, a - 1);
                    int o = (row * a + col) * layers;
                    float r = 0, g = 0, b = 0;
                    for (int l = 0; l < Math.Min(layers, TerrainLayers.All.Count); l++)
                    {
                        float w = alphamap[o + l];
                        r += TerrainLayers.All[l].mapColour.r * w; g += TerrainLayers.All[l].mapColour.g * w; b += TerrainLayers.All[l].mapColour.b * w;
                    }
                    float shade = 0.72f + 0.45f * MathF.Max(0, Vector3.Dot(data.GetInterpolatedNormal(u, v), light));
                    float lift = 1 + Math.Clamp((ground - 10f) / 200f, 0f, 0.15f);
                    c = new Color(r * shade * lift, g * shade * lift, b * shade * lift);
                    // A thin surf line where the land meets the sea.
                    if (ground < SeaLevel + 0.25f) c = MathX.Lerp(c, Color.White, 0.35f);
                }
                image.SetPixel(px, py, c);
            }
        });

        var art = new MapArt(image, layout.towns.Select(t => (t.site.name, new Vector2(size / 2f + t.site.centre.X, size / 2f - t.site.centre.Y))).ToList());
        foreach (var t in trees)
        {
            var p = art.WorldToPixel(data.position + new Vector3(t.position.X * data.size, 0, t.position.Z * data.size));
            image.FillDisc(p.X, p.Y, 1.6f * t.widthScale, TreeColor);
        }
        foreach (var town in layout.towns)
        {
            foreach (var b in town.buildings) DrawBuilding(image, art, b);
            foreach (var prop in town.props) DrawBox(image, art, prop.centre, new Vector2(prop.size.X, prop.size.Z), prop.heading, prop.color, null);
        }
        foreach (var (_, pixel) in art.townLabels)
        {
            image.DrawRing(pixel.X + 1, pixel.Y + 1, 7f, 3f, MarkerShadow);
            image.DrawRing(pixel.X, pixel.Y, 7f, 2.5f, MarkerColor);
            image.FillDisc(pixel.X, pixel.Y, 2.2f, MarkerColor);
        }
        return art;
    }

    private static void DrawBuilding(RgbaImage image, MapArt art, BuildingPlan b)
    {
        var roof = b.parts.FirstOrDefault(p => p.name == "Roof");
        var color = roof?.color ?? Color.FromBytes(120, 120, 120);
        DrawBox(image, art, b.position, b.footprint + new Vector2(0.5f, 0.5f), b.heading, color, new Color(color.r * 0.55f, color.g * 0.55f, color.b * 0.55f));
    }

    /// <summary>Fills a rotated rectangle (world centre, size in metres, heading in degrees), with an optional outline.</summary>
    private static void DrawBox(RgbaImage image, MapArt art, Vector3 centre, Vector2 size, float heading, Color fill, Color? outline)
    {
        var c = art.WorldToPixel(centre);
        float rad = heading * (MathF.PI / 180f), cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float reach = size.Length() / 2 * MapArt.PixelsPerMetre + 1;
        float hx = size.X / 2 * MapArt.PixelsPerMetre, hz = size.Y / 2 * MapArt.PixelsPerMetre;
        for (int y = (int)(c.Y - reach); y <= (int)(c.Y + reach); y++)
            for (int x = (int)(c.X - reach); x <= (int)(c.X + reach); x++)
            {
                // Image y runs against world z, so the heading's turn flips sign on the picture.
                float dx = x + 0.5f - c.X, dz = -(y + 0.5f - c.Y);
                float lx = dx * cos - dz * sin, lz = dx * sin + dz * cos;
                if (MathF.Abs(lx) > hx || MathF.Abs(lz) > hz) continue;
                bool edge = outline != null && (MathF.Abs(lx) > hx - 1 || MathF.Abs(lz) > hz - 1);
                image.SetPixel(x, y, edge ? outline!.Value : fill);
            }
    }
}
