using Islefall.Game.Content.Kit;
using Islefall.Platform.Audio;

namespace Islefall.Game.Content.Bodies;

/// <summary>The bodies' synthesized sounds: footsteps on soft and hard ground, the glide's wind, the pickup click and the pain grunt.</summary>
public static class BodySounds
{
    /// <summary>Soft, rustling steps: low-passed noise with a slow attack.</summary>
    public static List<AudioClip> GrassSteps() => Variants("Grass Step", 4, GrassStep);

    /// <summary>Hard steps: a short thump under a bright click, for cliffs, roads and buildings.</summary>
    public static List<AudioClip> ConcreteSteps() => Variants("Concrete Step", 4, HardStep);

    private static List<AudioClip> Variants(string name, int count, Func<int, float[]> make)
    {
        var clips = new List<AudioClip>(count);
        for (int i = 0; i < count; i++) clips.Add(Synth.Clip($"{name} {i + 1}", make(i)));
        return clips;
    }

    private static float[] GrassStep(int variant)
    {
        var noise = new SynthNoise(1000u + (uint)variant);
        int n = (int)(Synth.SampleRate * (0.2f + 0.02f * variant));
        var s = new float[n];
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float envelope = MathF.Min(1f, t / 0.015f) * MathF.Exp(-t / 0.05f);
            float white = noise.Next();
            low += (white - low) * 0.18f;
            band += (white - band) * 0.6f;
            // A rustle: the filtered crunch plus a little of the brighter band, pulsing like blades brushing.
            float rustle = 1f + 0.5f * MathF.Sin(t * 2 * MathF.PI * (38f + 6f * variant));
            s[i] = (low * 1.6f + (band - low) * 0.35f) * envelope * rustle * 0.7f;
        }
        return Synth.Normalize(s, 0.8f);
    }

    private static float[] HardStep(int variant)
    {
        var noise = new SynthNoise(2000u + (uint)variant);
        int n = (int)(Synth.SampleRate * 0.16f);
        var s = new float[n];
        float thumpHz = 85f + 12f * variant, low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float white = noise.Next();
            low += (white - low) * 0.45f;
            float click = (white - low) * MathF.Exp(-t / 0.006f);
            float scuff = low * MathF.Exp(-t / 0.03f) * 0.5f;
            float thump = MathF.Sin(2 * MathF.PI * thumpHz * t) * MathF.Exp(-t / 0.035f) * MathF.Min(1f, t / 0.002f);
            s[i] = click * 0.9f + scuff + thump * 0.8f;
        }
        return Synth.Normalize(s, 0.85f);
    }

    /// <summary>A seamless loop of gusting wind for the glide.</summary>
    public static AudioClip WindLoop()
    {
        const float seconds = 4f;
        int n = (int)(Synth.SampleRate * seconds);
        var noise = new SynthNoise(3000u);
        var raw = new float[n];
        float low = 0, lower = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            // Whole cycles per loop keep the gusts continuous across the seam.
            float gust = 0.6f + 0.25f * MathF.Sin(2 * MathF.PI * t * 2f / seconds) + 0.15f * MathF.Sin(2 * MathF.PI * t * 5f / seconds + 1f);
            float cutoff = 0.02f + 0.05f * gust;
            float white = noise.Next();
            low += (white - low) * cutoff;
            lower += (low - lower) * 0.3f;
            raw[i] = lower * gust;
        }
        // Cross-fade the tail into the head so the noise itself has no click at the seam.
        int fade = Synth.SampleRate / 4;
        var s = new float[n - fade];
        for (int i = 0; i < s.Length; i++) s[i] = raw[i];
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            s[i] = raw[i] * k + raw[n - fade + i] * (1f - k);
        }
        return Synth.Clip("Parachute Wind", Synth.Normalize(s, 0.6f));
    }

    /// <summary>Two quick rising blips.</summary>
    public static AudioClip Pickup() => Synth.Clip("Pickup", 0.14f, t =>
    {
        float f = t < 0.06f ? 880f : 1320f;
        float local = t < 0.06f ? t : t - 0.07f;
        float env = local < 0 ? 0 : MathF.Exp(-local * 45f);
        return 0.5f * env * MathF.Sin(2 * MathF.PI * f * t);
    });

    /// <summary>A low, falling, noisy grunt.</summary>
    public static AudioClip Pain()
    {
        var noise = new SynthNoise(0x2545F491);
        return Synth.Clip("Pain", 0.22f, t =>
        {
            float f = 190f - 260f * t;
            float env = MathF.Min(1f, t * 60f) * MathF.Exp(-t * 12f);
            return env * (0.45f * MathF.Sin(2 * MathF.PI * f * t) + 0.2f * noise.Next());
        });
    }
}
