using Islefall.Game.Content.Kit;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Gas.GasTuning;

namespace Islefall.Game.Content.Gas;

/// <summary>What the player feels of the gas: the tint over the screen (beneath the HUD) and the hum, on the hub.</summary>
public static class GasLook
{
    public static GasWarning Build(Entity canvas, Entity hub)
    {
        var warning = hub.AddComponent<GasWarning>();
        warning.tint = Ui.Backdrop(canvas, "Gas Tint", TintColor with { a = 0f });
        warning.tintColor = TintColor;
        warning.tintFade = TintFade;
        var hum = hub.CreateChild("Gas Hum").AddComponent<SoundSource>();
        hum.clip = GasZoneTemplate.Hum();
        hum.loop = true;
        hum.volume = HumVolume;
        warning.hum = hum;
        return warning;
    }
}
