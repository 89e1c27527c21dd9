using System.Globalization;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;

namespace Islefall.Game.Saved;

/// <summary>
/// Secure integers over the preferences store: the key name and the decimal value are both sealed
/// (<see cref="SecureForm"/>) and kept as a string entry under the sealed name.
/// A missing entry reads as 0; an entry that cannot be unsealed is read as its own text (plain digits read as
/// that number, anything else as 0), and one stored as a number reads as 0, each with one warning line per entry
/// and store.
/// </summary>
public sealed class SecureStore
{
    private readonly PreferencesStore _prefs;
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private SecureStore(PreferencesStore prefs, SecureSettings settings, Log log)
    {
        _prefs = prefs;
        _log = log;
        form = new SecureForm(settings);
    }

    /// <summary>Opens the scene's preferences with the process-wide pair <see cref="SecureSettings.current"/>.</summary>
    public static SecureStore Open(Scene scene) => Open(scene.prefs, SecureSettings.current, scene.log);

    /// <summary>Opens a store over <paramref name="prefs"/> with the given pair.</summary>
    public static SecureStore Open(PreferencesStore prefs, SecureSettings settings, Log log) => new(prefs, settings, log);

    /// <summary>The sealing of this store's pair.</summary>
    public SecureForm form { get; }

    /// <summary>Whether an entry exists under the sealed key name.</summary>
    public bool HasKey(string key) => _prefs.HasKey(form.Seal(key));

    /// <summary>The integer under the key; 0 when missing or unreadable.</summary>
    public int GetInt(string key)
    {
        string sealedKey = form.Seal(key);
        if (!_prefs.TryGetValue(sealedKey, out var entry)) return 0;
        if (entry.kind != PreferenceKind.String)
        {
            if (_warned.Add(sealedKey)) _log.Line($"secure entry \"{key}\" is stored as a number, not as text; reading 0");
            return 0;
        }
        if (!form.TryUnseal(entry.stringValue, out string text) && _warned.Add(sealedKey))
            _log.Line($"secure entry \"{key}\" could not be decoded; reading its stored text");
        return ParseInt(text);
    }

    /// <summary>Writes the integer under the key, replacing any earlier value.</summary>
    public void SetInt(string key, int value) =>
        _prefs.SetString(form.Seal(key), form.Seal(value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Writes the preferences store to disk now.</summary>
    public void Save() => _prefs.Save();

    /// <summary>A decimal integer with an optional leading minus; anything else, or out of range, is 0.</summary>
    internal static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
