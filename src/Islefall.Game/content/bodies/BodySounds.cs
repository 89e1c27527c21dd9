using Islefall.Platform.Audio;

namespace Islefall.Game.Content.Bodies;

/// <summary>Short synthesized clips of the bodies: the pickup click and the pain grunt.</summary>
public static class BodySounds
{
    private const int Rate = 22050;

    /// <summary>Two quick rising blips.</summary>
    public static AudioClip Pickup() => Synth("Pickup", 0.14f, t =>
    {
        float f = t < 0.06f ? 880f : 1320f;
        float local = t < 0.06f ? t : t - 0.07f;
        float env = local < 0 ? 0 : MathF.Exp(-local * 45f);
        return 0.5f * env * MathF.Sin(2 * MathF.PI * f * t);
    });

    /// <summary>A low, falling, noisy grunt.</summary>
    public static AudioClip Pain()
    {
        uint state = 0x2545F491;
        return Synth("Pain", 0.22f, t =>
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state & 0xFFFF) / 32768f - 1f;
            float f = 190f - 260f * t;
            float env = MathF.Min(1f, t * 60f) * MathF.Exp(-t * 12f);
            return env * (0.45f * MathF.Sin(2 * MathF.PI * f * t) + 0.2f * noise);
        });
    }

    private static AudioClip Synth(string name, float seconds, Func<float, float> sample)
    {
        var data = new float[(int)(seconds * Rate)];
        for (int i = 0; i < data.Length; i++) data[i] = sample(i / (float)Rate);
        return new AudioClip(name, Rate, data);
    }
}
