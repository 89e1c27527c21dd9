using Islefall.Platform.Audio;

namespace Islefall.Game.Content.Kit;

/// <summary>
/// Helpers for the sounds the content synthesizes: one sample rate for every clip and one seeded noise, so every
/// build sounds the same and no sample files are needed.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of every synthesized clip.</summary>
    public const int SampleRate = 22050;

    /// <summary>A clip of the given length whose samples a function of time (seconds) gives.</summary>
    public static AudioClip Clip(string name, float seconds, Func<float, float> sample)
    {
        var data = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < data.Length; i++) data[i] = sample(i / (float)SampleRate);
        return new AudioClip(name, SampleRate, data);
    }

    /// <summary>A clip whose samples a function of time gives, scaled so that the loudest reaches the peak.</summary>
    public static AudioClip Clip(string name, float seconds, Func<float, float> sample, float peak)
    {
        var clip = Clip(name, seconds, sample);
        Normalize(clip.samples, peak);
        return clip;
    }

    /// <summary>The seeded noise as a source of samples, for the filters below.</summary>
    public static Func<float> Noise(uint seed)
    {
        var noise = new SynthNoise(seed);
        return () => noise.Next();
    }

    /// <summary>A one-pole low-pass over a source: k near 0 dark, 1 unfiltered.</summary>
    public static Func<float> LowPass(Func<float> source, float k)
    {
        float y = 0;
        return () => y += (source() - y) * k;
    }

    /// <summary>A rise over attack seconds, then an exponential fall with time constant decay seconds; 0 before t = 0.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < 0 ? 0 : MathF.Min(1f, t / MathF.Max(attack, 1e-5f)) * MathF.Exp(-t / decay);

    /// <summary>A sine at hz at time t (seconds).</summary>
    public static float Sine(float hz, float t) => MathF.Sin(2 * MathF.PI * hz * t);

    /// <summary>A clip of ready samples.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, SampleRate, samples);

    /// <summary>Scales the samples in place so that the loudest reaches the peak.</summary>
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
