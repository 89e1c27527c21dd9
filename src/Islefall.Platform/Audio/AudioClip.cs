namespace Islefall.Platform.Audio;

/// <summary>A mono sound as a buffer of samples in [-1, 1], made by content code (synthesized).</summary>
public sealed class AudioClip
{
    /// <summary>Makes a clip from samples; the buffer is kept, not copied.</summary>
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        this.name = name ?? "";
        this.sampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>Clip name (what the audio system records when it starts).</summary>
    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int sampleRate { get; }

    /// <summary>Mono samples in [-1, 1].</summary>
    public float[] samples { get; }

    /// <summary>Number of samples.</summary>
    public int sampleCount => samples.Length;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => (float)samples.Length / sampleRate;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
