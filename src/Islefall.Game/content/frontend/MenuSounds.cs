using Islefall.Game.Content.Kit;
using Islefall.Platform.Audio;

namespace Islefall.Game.Content.Frontend;

/// <summary>The front end's synthesized sounds.</summary>
public static class MenuSounds
{
    /// <summary>A short tick: a fast-decaying tone with a breath of noise at its start.</summary>
    public static AudioClip Click()
    {
        var noise = new SynthNoise(17);
        var clip = Synth.Clip("Button Click", MenuTuning.ClickSeconds, t =>
        {
            float decay = MathF.Exp(-t * 110f);
            return (MathF.Sin(2 * MathF.PI * MenuTuning.ClickPitch * t) * 0.8f + noise.Next() * 0.2f * MathF.Exp(-t * 400f)) * decay;
        });
        Synth.Normalize(clip.samples, MenuTuning.ClickVolume);
        return clip;
    }
}
