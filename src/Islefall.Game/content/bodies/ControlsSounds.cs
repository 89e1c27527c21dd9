using Islefall.Platform.Audio;
using Islefall.Platform.Maths;

namespace Islefall.Game.Content.Bodies;

/// <summary>Step and wind sounds synthesized from seeded noise, so every build sounds the same.</summary>
public static class ControlsSounds
{
    public const int SampleRate = 22050;

    /// <summary>Soft, rustling steps: low-passed noise with a slow attack.</summary>
    public static List<AudioClip> GrassSteps() => Variants("Grass Step", 4, GrassStep);

    /// <summary>Hard steps: a short thump under a bright click, for cliffs, roads and buildings.</summary>
    public static List<AudioClip> ConcreteSteps() => Variants("Concrete Step", 4, HardStep);

    private static List<AudioClip> Variants(string name, int count, Func<int, float[]> make)
    {
        var clips = new List<AudioClip>(count);
        for (int i = 0; i < count; i++) clips.Add(new AudioClip($"{name} {i + 1}", SampleRate, make(i)));
        return clips;
    }

    private static float[] GrassStep(int variant)
    {
        var random = new RandomSource(1000 + variant);
        int n = (int)(SampleRate * (0.2f + 0.02f * variant));
        var s = new float[n];
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float envelope = MathF.Min(1f, t / 0.015f) * MathF.Exp(-t / 0.05f);
            float noise = random.Range(-1f, 1f);
            low += (noise - low) * 0.18f;
            band += (noise - band) * 0.6f;
            // A rustle: the filtered crunch plus a little of the brighter band, pulsing like blades brushing.
            float rustle = 1f + 0.5f * MathF.Sin(t * 2 * MathF.PI * (38f + 6f * variant));
            s[i] = (low * 1.6f + (band - low) * 0.35f) * envelope * rustle * 0.7f;
        }
        return Normalize(s, 0.8f);
    }

    private static float[] HardStep(int variant)
    {
        var random = new RandomSource(2000 + variant);
        int n = (int)(SampleRate * 0.16f);
        var s = new float[n];
        float thumpHz = 85f + 12f * variant, low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float noise = random.Range(-1f, 1f);
            low += (noise - low) * 0.45f;
            float click = (noise - low) * MathF.Exp(-t / 0.006f);
            float scuff = low * MathF.Exp(-t / 0.03f) * 0.5f;
            float thump = MathF.Sin(2 * MathF.PI * thumpHz * t) * MathF.Exp(-t / 0.035f) * MathF.Min(1f, t / 0.002f);
            s[i] = click * 0.9f + scuff + thump * 0.8f;
        }
        return Normalize(s, 0.85f);
    }

    /// <summary>A seamless loop of gusting wind for the glide.</summary>
    public static AudioClip WindLoop()
    {
        const float seconds = 4f;
        int n = (int)(SampleRate * seconds);
        var random = new RandomSource(3000);
        var raw = new float[n];
        float low = 0, lower = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            // Whole cycles per loop keep the gusts continuous across the seam.
            float gust = 0.6f + 0.25f * MathF.Sin(2 * MathF.PI * t * 2f / seconds) + 0.15f * MathF.Sin(2 * MathF.PI * t * 5f / seconds + 1f);
            float cutoff = 0.02f + 0.05f * gust;
            float noise = random.Range(-1f, 1f);
            low += (noise - low) * cutoff;
            lower += (low - lower) * 0.3f;
            raw[i] = lower * gust;
        }
        // Cross-fade the tail into the head so the noise itself has no click at the seam.
        int fade = SampleRate / 4;
        var s = new float[n - fade];
        for (int i = 0; i < s.Length; i++) s[i] = raw[i];
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            s[i] = raw[i] * k + raw[n - fade + i] * (1f - k);
        }
        return new AudioClip("Parachute Wind", SampleRate, Normalize(s, 0.6f));
    }

    private static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }
}
