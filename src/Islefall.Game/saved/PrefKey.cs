using System.Globalization;
using System.Runtime.CompilerServices;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Game.Saved;

/// <summary>One preference key: its exact text, its store, its type and what a read gives when it is missing.</summary>
/// <param name="defaultValue">An int, float or string of <paramref name="type"/>; null when a missing key has no value (the reader keeps its own).</param>
/// <param name="min">The lowest value a number setting may take (the whole range when not given).</param>
/// <param name="max">The highest value a number setting may take.</param>
public sealed record PrefKey(string name, PrefStore store, PreferenceKind type, object? defaultValue,
    double min = double.NegativeInfinity, double max = double.PositiveInfinity)
{
    // Keys already warned about, per store: a setting read every frame warns once. Weak, so no store is kept alive.
    private static readonly ConditionalWeakTable<PreferencesStore, HashSet<string>> Warned = new();

    /// <summary>
    /// The float setting as the game may use it: the default when missing; a stored value outside the range clamped
    /// into it; NaN or an infinity read as the default (held within the range). A value that had to be changed
    /// gives one warning line per key and store.
    /// </summary>
    public float ReadFloat(PreferencesStore prefs, Log log)
    {
        float fallback = defaultValue is float d ? d : 0f;
        if (!prefs.TryGetValue(name, out var v) || v.kind != PreferenceKind.Float) return fallback;
        float value = v.floatValue;
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        float read = (float)Math.Clamp(float.IsFinite(value) ? value : fallback, min, max);
        Warn(prefs, log, value.ToString(CultureInfo.InvariantCulture), read.ToString(CultureInfo.InvariantCulture));
        return read;
    }

    /// <summary>The int setting as the game may use it: the default when missing, a stored value clamped into the range.</summary>
    public int ReadInt(PreferencesStore prefs, Log log)
    {
        int fallback = defaultValue is int d ? d : 0;
        if (!prefs.TryGetValue(name, out var v) || v.kind != PreferenceKind.Int) return fallback;
        int value = v.intValue;
        if (value >= min && value <= max) return value;
        int read = (int)Math.Clamp(value, min, max);
        Warn(prefs, log, value.ToString(CultureInfo.InvariantCulture), read.ToString(CultureInfo.InvariantCulture));
        return read;
    }

    private void Warn(PreferencesStore prefs, Log log, string stored, string read)
    {
        if (!Warned.GetOrCreateValue(prefs).Add(name)) return;
        string range = $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        log.Line($"setting \"{name}\" holds {stored}, not a value from {range}; reading {read}");
    }
}
