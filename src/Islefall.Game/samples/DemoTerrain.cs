/*
 * Generates the island from fixed formulas and seeds, so every run gives the same ground. Create
 * fills a height grid from a radial falloff, layered noise and a ridge, then Paint reads the
 * finished surface back to choose ground layers. Noise serves both steps and rests on Hash, which
 * needs no stored state.
 */
using System.Numerics;
using Islefall.Platform.Terrain;

namespace Islefall.Game.Samples;

/// <summary>A small island heightfield with all five ground layers painted where they belong.</summary>
public static class DemoTerrain
{
    /// <summary>
    /// 129 samples enclose 128 intervals, so heights are 2 m apart and each of the 128 alpha cells
    /// covers one interval.
    /// </summary>
    public const int Resolution = 129;   // height samples per side
    public const float Size = 256f;      // metres per side
    public const float Height = 48f;     // metres at sample value 1
    public const int AlphaResolution = 128;
    public const float SeaLevel = 4f;    // metres


    public static TerrainData Create()
    {
        var t = new TerrainData(Resolution, Size, Height, AlphaResolution, TerrainLayers.Count)
        {
            layerLooks = TerrainLayers.Looks(),
            position = new Vector3(-Size / 2, 0, -Size / 2),
        };
        var h = new float[Resolution * Resolution];
        for (int z = 0; z < Resolution; z++)
            for (int x = 0; x < Resolution; x++)
            {
                float u = x / (Resolution - 1f) * 2 - 1, v = z / (Resolution - 1f) * 2 - 1;
                float r = MathF.Sqrt(u * u + v * v);
                // Full height out to r = 0.35, nothing beyond r = 0.9 (about 115 m), so the rim
                // lies at height 0, under the sea.
                float island = Smooth(1f - Math.Clamp((r - 0.35f) / 0.55f, 0, 1));
                float hills = 0.55f * Noise(u * 2.2f, v * 2.2f, 1) + 0.3f * Noise(u * 5f, v * 5f, 2) + 0.15f * Noise(u * 11f, v * 11f, 3);
                // A ridge in the north-east rises into a cliff.
                float ridge = Smooth(Math.Clamp(1f - MathF.Abs(u - v * 0.4f - 0.35f) * 6f, 0, 1)) * Smooth(Math.Clamp(v + 0.2f, 0, 1));
                // Rows run along z. Without the ridge the peak is 0.33 * 48, about 16 m; the ridge
                // adds up to 26 m.
                h[z * Resolution + x] = Math.Clamp(island * (0.05f + 0.28f * hills) + ridge * island * 0.55f, 0, 1);
            }
        // Heights must be set before Paint, which derives its layers from them.
        t.SetHeights(h);
        Paint(t);
        t.Flush();
        return t;
    }

    private static void Paint(TerrainData t)
    {
        int res = AlphaResolution;
        Span<float> w = stackalloc float[5];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
            {
                float u = (x + 0.5f) / res, v = (z + 0.5f) / res;
                float height = t.GetInterpolatedHeight(u, v);
                float slope = t.GetSteepness(u, v);
                w.Clear();
                var world = new Vector2(u * Size - Size / 2, v * Size - Size / 2);
                // The road: a gentle curve across the island.
                float roadDistance = MathF.Abs(world.Y - 18f * MathF.Sin(world.X / 40f) + 10f);
                // The first match wins, so a road crossing a cliff or beach is not painted there.
                if (slope > 32f) w[TerrainLayers.Cliff] = 1;
                else if (height < SeaLevel + 2.5f) w[TerrainLayers.Beach] = 1;
                else if (roadDistance < 3.5f) w[TerrainLayers.Road] = 1;
                else
                {
                    float patch = Noise(u * 9f, v * 9f, 7);
                    // Noise of 0.55 or less gives pure Land; 0.65 gives 0.6 Mask and 0.4 Land.
                    w[TerrainLayers.Mask] = Math.Clamp((patch - 0.55f) * 6f, 0, 1);
                    w[TerrainLayers.Land] = 1 - w[TerrainLayers.Mask];
                }
                t.SetAlphaCell(x, z, w);
            }
    }

    /// <summary>
    /// Expects 0 to 1 and flattens at both ends, which hides seams between noise cells.
    /// </summary>
    private static float Smooth(float x) => x * x * (3 - 2 * x);

    /// <summary>Smooth value noise in [0, 1].</summary>
    public static float Noise(float x, float y, int seed)
    {
        // Floor, not a plain cast, because Create passes negative coordinates: -0.3 must fall in
        // cell -1 with fraction 0.7.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0), ty = Smooth(y - y0);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return (a + (b - a) * tx) * (1 - ty) + (c + (d - c) * tx) * ty;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = unchecked((uint)(x * 374761393 + y * 668265263 + seed * 1442695041));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, so results run from 0 to 1 inclusive.
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
