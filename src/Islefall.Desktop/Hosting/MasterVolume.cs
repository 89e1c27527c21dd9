using Islefall.Game.Saved;
using Islefall.Platform.Storage;

namespace Islefall.Desktop.Hosting;

/// <summary>The master volume the player set in the menu, as the sound device takes it (0 to 1; full when never set).</summary>
internal static class MasterVolume
{
    public static float Read(PreferencesStore prefs)
    {
        float v = prefs.GetFloat(PrefKeys.MasterVolume, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
