using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;
using Raylib_cs;

namespace Islefall.Desktop.Hosting;

/// <summary>Hands the settings' master volume (full until the player sets one) to the sound device when it changes.</summary>
internal sealed class MasterVolume
{
    private float _applied = -1f;

    public void Apply(PreferencesStore prefs, Log log)
    {
        float v = PrefKeys.Find(PrefKeys.MasterVolume)!.ReadFloat(prefs, log);
        if (v == _applied) return;
        Raylib.SetMasterVolume(v);
        _applied = v;
    }
}
