namespace Islefall.Platform.Maths;

/// <summary>
/// The scene's seeded random source. Whole-number ranges exclude their upper bound, real ranges include both ends,
/// <see cref="value"/> lies in [0, 1]. The same seed gives the same sequence on every machine.
/// </summary>
public sealed class RandomSource
{
    private ulong _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed ^ 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref x); _s1 = SplitMix(ref x); _s2 = SplitMix(ref x); _s3 = SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Next 64 random bits (xoshiro256**).</summary>
    public ulong NextBits()
    {
        ulong result = ulong.RotateLeft(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3; _s2 ^= t;
        _s3 = ulong.RotateLeft(_s3, 45);
        return result;
    }

    /// <summary>A whole number in [min, max): the upper bound is never drawn. Returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextBits() % span));
    }

    /// <summary>A real number in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    public float value => (float)((NextBits() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A point uniformly inside the unit circle.</summary>
    public System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
