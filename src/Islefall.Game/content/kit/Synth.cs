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
