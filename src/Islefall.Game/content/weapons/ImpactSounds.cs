using Islefall.Game.Content.Kit;
using Islefall.Platform.Audio;

namespace Islefall.Game.Content.Weapons;

/// <summary>
/// The synthesized sounds of bullet impacts, one set per surface: every hole plays a plain impact, a close snap or
/// (for far impacts) a distant crack, and the surface colours all three.
/// </summary>
public static class ImpactSounds
{
    /// <summary>How a surface rings when struck: its body's pitch, how long it rings, and how much grit it throws.</summary>
    public readonly record struct Surface(string name, float pitch, float ring, float grit, uint seed);

    public static readonly Surface Concrete = new("Concrete", 900f, 0.03f, 0.9f, 11);
    public static readonly Surface Metal = new("Metal", 2300f, 0.22f, 0.3f, 12);
    public static readonly Surface Dirt = new("Dirt", 140f, 0.05f, 0.6f, 13);
    public static readonly Surface Wood = new("Wood", 420f, 0.06f, 0.5f, 14);
    /// <summary>A low plop under a long hiss of spray.</summary>
    public static readonly Surface Water = new("Water", 190f, 0.09f, 1.4f, 15);

    /// <summary>The thud of the round arriving.</summary>
    public static AudioClip Impact(Surface s) => Synth.Clip(s.name + " Impact", Strike(s, 0.25f, 0.012f, 1f));

    /// <summary>The sharp crack of a round striking close by.</summary>
    public static AudioClip Snap(Surface s) => Synth.Clip(s.name + " Snap", Strike(s, 0.18f, 0.003f, 1.6f));

    /// <summary>A far-off, dull crack: the bright part is gone over the distance.</summary>
    public static AudioClip Far(Surface s) => Synth.Clip(s.name + " Far Impact", Strike(s, 0.4f, 0.02f, 0.45f));

    private static float[] Strike(Surface s, float seconds, float attack, float brightness)
    {
        var noise = new SynthNoise(s.seed * 97u + (uint)(seconds * 1000));
        int n = (int)(Synth.SampleRate * seconds);
        var samples = new float[n];
        float low = 0, lowFactor = MathF.Min(0.9f, 0.08f + 0.3f * brightness);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float white = noise.Next();
            low += (white - low) * lowFactor;
            float grit = low * s.grit * MathF.Exp(-t / (attack * 4f));
            float body = MathF.Sin(2 * MathF.PI * s.pitch * t) * MathF.Exp(-t / s.ring);
            float click = (white - low) * brightness * MathF.Exp(-t / attack);
            samples[i] = grit + body * 0.7f + click * 0.5f;
        }
        return Synth.Normalize(samples, 0.9f);
    }
}
