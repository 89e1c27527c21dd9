using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Island.Generator;

/// <summary>
/// Seeded 2D gradient noise and its fractal sums. The permutation comes from the map seed through the platform's
/// random source, so the island is the same on every machine and in every match.
/// </summary>
public sealed class IslandNoise
{
    private readonly int[] _perm = new int[512];
    private static readonly float[] GradX = { 1, -1, 1, -1, 1, -1, 0, 0, 0.7071f, -0.7071f, 0.7071f, -0.7071f };
    private static readonly float[] GradY = { 0, 0, 1, -1, -1, 1, 1, -1, 0.7071f, 0.7071f, -0.7071f, -0.7071f };

    public IslandNoise(int seed)
    {
        var random = new RandomSource(seed);
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        for (int i = 255; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 512; i++) _perm[i] = p[i & 255];
    }

    /// <summary>Gradient noise at (x, y), roughly in −1..1, zero at whole coordinates.</summary>
    public float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        xi &= 255; yi &= 255;
        float u = Fade(fx), v = Fade(fy);
        float n00 = Dot(_perm[_perm[xi] + yi], fx, fy);
        float n10 = Dot(_perm[_perm[xi + 1] + yi], fx - 1, fy);
        float n01 = Dot(_perm[_perm[xi] + yi + 1], fx, fy - 1);
        float n11 = Dot(_perm[_perm[xi + 1] + yi + 1], fx - 1, fy - 1);
        float bottom = n00 + (n10 - n00) * u, top = n01 + (n11 - n01) * u;
        return (bottom + (top - bottom) * v) * 1.4f;
    }

    /// <summary>Sum of octaves with halving amplitude and doubling frequency, normalised to about −1..1.</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0, amplitude = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(x, y) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            // Offsetting each octave keeps their zero crossings from lining up.
            x = x * 2f + 17.3f;
            y = y * 2f - 9.1f;
        }
        return sum / total;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Dot(int hash, float x, float y)
    {
        int g = hash % 12;
        return GradX[g] * x + GradY[g] * y;
    }
}
