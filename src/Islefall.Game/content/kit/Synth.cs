using Islefall.Platform.Audio;
using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Kit;

/// <summary>
/// Sound synthesis for content: one sample rate, seeded noise (every build sounds the same), and the few shaping
/// helpers clips are made of.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>A clip of the given length whose samples come from a function of time in seconds.</summary>
    public static AudioClip Clip(string name, float seconds, Func<float, float> sample, float peak = 0.9f)
    {
        var data = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < data.Length; i++) data[i] = sample((float)i / SampleRate);
        return new AudioClip(name, SampleRate, Normalize(data, peak));
    }

    /// <summary>A clip of ready samples.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, SampleRate, samples);

    /// <summary>White noise in [-1, 1] from a seed.</summary>
    public static Func<float> Noise(int seed)
    {
        var random = new RandomSource(seed);
        return () => random.Range(-1f, 1f);
    }

    /// <summary>A one-pole low-pass over a source: k near 0 dark, 1 unfiltered.</summary>
    public static Func<float> LowPass(Func<float> source, float k)
    {
        float y = 0;
        return () => y += (source() - y) * k;
    }

    /// <summary>A fast rise then an exponential fall: attack and decay in seconds.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < 0 ? 0 : MathF.Min(1f, t / MathF.Max(attack, 1e-5f)) * MathF.Exp(-t / decay);

    /// <summary>A sine at a frequency in Hz.</summary>
    public static float Sine(float hz, float t) => MathF.Sin(2 * MathF.PI * hz * t);

    /// <summary>Scales the samples so the loudest reaches peak.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return samples;
    }
}

/// <summary>Seeded white noise for synthesized sounds (xorshift): the same seed gives the same samples.</summary>
public struct SynthNoise(uint seed)
{
    private uint _state = seed == 0 ? 0x2545F491u : seed;

    /// <summary>The next sample, in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
        return (_state & 0xFFFF) / 32768f - 1f;
    }
}
