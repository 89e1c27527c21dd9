using Islefall.Game.Content.Kit;
using Islefall.Platform.Audio;

namespace Islefall.Game.Content.Hud;

/// <summary>The HUD's confirmation sounds for the player's hits: a short dry tick for a body hit, a bright ring for a head hit.</summary>
public static class HudSounds
{
    public static AudioClip Hit() => Synth.Clip("Hit Player", 0.08f, t =>
    {
        float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 60f);
        return env * 0.6f * MathF.Sin(2 * MathF.PI * 1400f * t);
    });

    public static AudioClip Headshot() => Synth.Clip("Hit Player Headshot", 0.25f, t =>
    {
        float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t * 14f);
        return env * (0.45f * MathF.Sin(2 * MathF.PI * 2600f * t) + 0.25f * MathF.Sin(2 * MathF.PI * 3900f * t));
    });
}
