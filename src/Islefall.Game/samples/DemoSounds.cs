using Islefall.Game.Content.Kit;
using Islefall.Platform.Audio;

namespace Islefall.Game.Samples;

/// <summary>The demo's synthesized sounds: a gunshot and the surf on the beach.</summary>
public static class DemoSounds
{
    /// <summary>A sharp crack with a short, low tail.</summary>
    public static AudioClip Shot()
    {
        var noise = new SynthNoise(0x9E3779B9);
        var data = new float[(int)(0.35f * Synth.SampleRate)];
        float low = 0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float n = noise.Next();
            low += 0.08f * (n - low);
            float crack = n * MathF.Exp(-t * 60f);
            float boom = low * 3f * MathF.Exp(-t * 9f) + 0.4f * MathF.Sin(2 * MathF.PI * 70f * t) * MathF.Exp(-t * 14f);
            data[i] = Math.Clamp(0.7f * crack + boom, -1f, 1f);
        }
        return Synth.Clip("Shot", data);
    }

    /// <summary>Four seconds of waves rolling in and out, made to loop without a seam.</summary>
    public static AudioClip Surf()
    {
        var noise = new SynthNoise(0x1234567);
        int n = 4 * Synth.SampleRate;
        var data = new float[n];
        float a = 0, b = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            a += 0.05f * (noise.Next() - a);
            b += 0.3f * (a - b);
            // Two swells per loop; the envelope starts and ends at the same level.
            float swell = 0.35f + 0.65f * MathF.Pow(0.5f - 0.5f * MathF.Cos(4 * MathF.PI * t), 2f);
            data[i] = Math.Clamp(b * 2.2f * swell, -1f, 1f);
        }
        return Synth.Clip("Surf", data);
    }
}
