using Islefall.Game.Saved;
using Islefall.Platform.Storage;

namespace Islefall.Desktop.Rendering;

/// <summary>The stored "Resolution Scale" (percent of the window) as the lowest scale the 3D view may be drawn at.</summary>
internal static class RenderScale
{
    /// <summary>Below a quarter of the window's size the view is mush; a stored value under it is held there.</summary>
    public const float Lowest = 0.25f;

    /// <summary>The floor from the preferences: absent or 0 (never set) is full size; otherwise percent / 100 within [<see cref="Lowest"/>, 1].</summary>
    public static float Floor(PreferencesStore prefs)
    {
        float percent = prefs.GetFloat(PrefKeys.ResolutionScale, 0f);
        return !(percent > 0) ? 1f : Math.Clamp(percent / 100f, Lowest, 1f);
    }
}
