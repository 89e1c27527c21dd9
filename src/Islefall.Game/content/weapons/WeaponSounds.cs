using Islefall.Game.Content.Kit;
using Islefall.Platform.Audio;
using static Islefall.Game.Content.Kit.Synth;

namespace Islefall.Game.Content.Weapons;

/// <summary>
/// The guns' sounds, synthesised from seeded noise: a shot per family (a crack over a body thump and a tail whose
/// length and colour tell the family apart), the silenced shot, the reload sequence, shells landing and dry fire.
/// </summary>
public static class WeaponSounds
{
    /// <summary>Shape of one family's shot: crack brightness, thump pitch (Hz), body and tail decays (s), length (s).</summary>
    private readonly record struct ShotVoice(float crack, float thumpHz, float body, float tail, float seconds, uint seed);

    private static ShotVoice Voice(ShotFamily family) => family switch
    {
        ShotFamily.Rifle => new(0.55f, 70f, 0.05f, 0.25f, 0.7f, 11),
        ShotFamily.Carbine => new(0.75f, 90f, 0.035f, 0.18f, 0.55f, 12),
        ShotFamily.Smg => new(0.45f, 120f, 0.03f, 0.12f, 0.4f, 13),
        ShotFamily.Sniper => new(0.85f, 50f, 0.08f, 0.6f, 1.4f, 14),
        ShotFamily.Pistol => new(0.6f, 150f, 0.025f, 0.1f, 0.35f, 15),
        ShotFamily.Magnum => new(0.5f, 80f, 0.06f, 0.35f, 0.9f, 16),
        ShotFamily.Shotgun => new(0.3f, 55f, 0.09f, 0.4f, 1.0f, 17),
        _ => throw new ArgumentOutOfRangeException(nameof(family)),
    };

    /// <summary>The shot of a gun family.</summary>
    public static AudioClip Shot(ShotFamily family)
    {
        var v = Voice(family);
        var bright = Noise(v.seed);
        var dark = LowPass(Noise(v.seed + 100), 0.08f);
        var mid = LowPass(Noise(v.seed + 200), 0.3f);
        return Clip($"{family} Shot", v.seconds, t =>
        {
            float crack = bright() * Envelope(t, 0.0005f, 0.008f) * v.crack;
            float body = mid() * Envelope(t, 0.001f, v.body);
            float thump = Sine(v.thumpHz * (1f - 0.4f * MathF.Min(1f, t / 0.08f)), t) * Envelope(t, 0.002f, v.body * 1.4f);
            float tail = dark() * Envelope(t - 0.01f, 0.02f, v.tail) * 0.8f;
            return crack + body + thump * 0.9f + tail;
        }, peak: 0.9f);
    }

    /// <summary>A silenced shot: no crack, a soft cough and the action's clack.</summary>
    public static AudioClip SilencedShot()
    {
        var soft = LowPass(Noise(21), 0.12f);
        var click = Noise(22);
        return Clip("Silenced Shot", 0.3f, t =>
            soft() * Envelope(t, 0.002f, 0.03f) + click() * Envelope(t - 0.018f, 0.0004f, 0.004f) * 0.4f
            + Sine(180f, t) * Envelope(t, 0.002f, 0.02f) * 0.3f, peak: 0.7f);
    }

    /// <summary>The reload: magazine out, a pause, magazine in, and the bolt or slide let go.</summary>
    public static AudioClip Reload()
    {
        var n = Noise(31);
        var metal = LowPass(Noise(32), 0.5f);
        return Clip("Reload", 1.3f, t =>
        {
            float s = 0;
            s += Clack(t - 0.0f, n, metal, 900f, 0.6f);
            s += Clack(t - 0.55f, n, metal, 700f, 0.9f);
            s += Clack(t - 0.62f, n, metal, 1100f, 0.5f);
            s += Clack(t - 1.05f, n, metal, 1300f, 1f);
            return s;
        }, peak: 0.9f);
    }

    private static float Clack(float t, Func<float> noise, Func<float> metal, float ringHz, float level)
    {
        float a = noise(), m = metal();
        if (t < 0) return 0;
        return level * (a * Envelope(t, 0.0003f, 0.006f) * 0.6f + m * Envelope(t, 0.001f, 0.02f) * 0.5f
            + Sine(ringHz, t) * Envelope(t, 0.001f, 0.04f) * 0.25f);
    }

    /// <summary>A spent case landing: two bright tinks, the second from its bounce.</summary>
    public static AudioClip ShellLanding()
    {
        var n = Noise(41);
        return Clip("Shell Landing", 0.35f, t =>
        {
            float s = 0;
            foreach (var (at, level) in (ReadOnlySpan<(float, float)>)[(0f, 1f), (0.11f, 0.45f)])
            {
                float u = t - at;
                if (u < 0) continue;
                s += level * (Sine(4200f, u) * 0.6f + Sine(6100f, u) * 0.3f + n() * 0.15f) * Envelope(u, 0.0003f, 0.03f);
            }
            return s;
        }, peak: 0.5f);
    }

    /// <summary>Dry fire: the hammer falling on nothing.</summary>
    public static AudioClip DryFire()
    {
        var n = Noise(51);
        return Clip("Dry Fire", 0.12f, t => n() * Envelope(t, 0.0003f, 0.004f) + Sine(2400f, t) * Envelope(t, 0.0005f, 0.012f) * 0.4f, peak: 0.6f);
    }
}
