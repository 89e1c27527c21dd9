/*
 * Checks the table of preference keys and how values are read through it. Find looks a key up by
 * its exact name, and ReadFloat or ReadInt then takes the stored value from a preferences store
 * and brings it into the key's range. A correction is logged, once for each store. The tests use
 * in-memory stores and a recording log, so both the returned value and the number of warnings can
 * be compared.
 */
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Game.Tests.Saved;

public sealed class PrefKeysTests
{
    [Fact]
    public void Every_key_is_listed_once_with_a_default_of_its_own_type_and_secure_keys_are_ints()
    {
        // If two entries shared a name, the distinct count would be smaller than the table's
        // count.
        Assert.Equal(PrefKeys.table.Count, PrefKeys.table.Select(k => k.name).Distinct().Count());
        foreach (var key in PrefKeys.table)
        {
            object expectedType = key.type switch
            {
                PreferenceKind.Int => typeof(int),
                PreferenceKind.Float => typeof(float),
                _ => typeof(string),
            };
            // A key without a default gives null here and fails, so each entry must carry one of
            // its declared type.
            Assert.Equal(expectedType, key.defaultValue?.GetType());
            if (key.store == PrefStore.Secure) Assert.Equal(PreferenceKind.Int, key.type);
        }
    }

    /// <summary>
    /// Spacing and case are part of a name: the skin key has no space before "Skin", while the
    /// lists of owned skins do have spaces.
    /// </summary>
    [Theory]
    [InlineData("Ak-47Skin", PreferenceKind.Int)]
    [InlineData("Owned As Val Skins", PreferenceKind.String)]
    [InlineData("Owned Sniper Rifle Skins", PreferenceKind.String)]
    [InlineData("ZT Coins", PreferenceKind.Int)]
    [InlineData("Resolution Scale", PreferenceKind.Float)]
    public void Composed_and_fixed_keys_are_found_by_their_exact_text(string name, PreferenceKind type)
    {
        // An unknown name makes Find return null, and the comparison with a real kind then fails.
        Assert.Equal(type, PrefKeys.Find(name)?.type);
    }

    /// <summary>
    /// Columns are the key, the stored value, where null means nothing is written, and the value
    /// expected back. A missing entry gives the default as it is, even below the minimum, whereas a
    /// stored value that is not finite gives the default after clamping. That is why rendering
    /// distance reads 0 when missing but its minimum for NaN.
    /// </summary>
    public static TheoryData<string, float?, float> floatReads => new()
    {
        { PrefKeys.LookSensitivity, null, 0f },                 // missing: the default
        { PrefKeys.LookSensitivity, 0.7f, 0.7f },
        { PrefKeys.LookSensitivity, float.NaN, 0f },
        { PrefKeys.LookSensitivity, float.PositiveInfinity, 0f },
        { PrefKeys.LookSensitivity, 1.5f, PrefKeys.LookSensitivityMax },
        { PrefKeys.GraphicsQuality, 5f, 5f },
        { PrefKeys.GraphicsQuality, 9f, PrefKeys.GraphicsQualityMax },
        { PrefKeys.GraphicsQuality, float.NegativeInfinity, 0f },
        { PrefKeys.RenderingDistance, null, 0f },               // missing: the reader decides (the camera keeps its own)
        { PrefKeys.RenderingDistance, 1000f, 1000f },
        { PrefKeys.RenderingDistance, 0f, PrefKeys.RenderingDistanceMin },
        { PrefKeys.RenderingDistance, float.NaN, PrefKeys.RenderingDistanceMin }, // the default 0 held within the range
        { PrefKeys.RenderingDistance, 1e30f, PrefKeys.RenderingDistanceMax },
        { PrefKeys.ResolutionScale, 250f, PrefKeys.ResolutionScaleMax },
    };

    [Theory]
    [MemberData(nameof(floatReads))]
    public void Float_settings_read_as_the_default_when_not_finite_and_clamped_into_their_range(string key, float? stored, float expected)
    {
        var log = Log.Recording(out var lines);
        var prefs = PreferencesStore.InMemory(log);
        if (stored.HasValue) prefs.SetFloat(key, stored.Value);

        Assert.Equal(expected, PrefKeys.Find(key)!.ReadFloat(prefs, log));
        // A warning is due only when something was stored and came back different: 1.5 read as the
        // maximum gives one line naming the key, while 5 read as 5, or a missing entry, gives
        // none.
        bool changed = stored.HasValue && !stored.Value.Equals(expected);
        Assert.Equal(changed ? 1 : 0, lines.Count);
        if (changed) Assert.Contains(key, lines[0]);
    }

    /// <summary>
    /// Values outside the range move to the nearest bound: a width of 0 rises to the minimum, a
    /// height of int.MaxValue falls to the side maximum and a skin of -1 becomes 0. Each such
    /// change logs one line.
    /// </summary>
    [Theory]
    [InlineData("Resolution Width", 1920, 1920)]
    [InlineData("Resolution Width", 0, PrefKeys.ResolutionWidthMin)]
    [InlineData("Resolution Height", int.MaxValue, PrefKeys.ResolutionSideMax)]
    [InlineData("Ak-47Skin", -1, 0)]
    [InlineData("Ak-47Skin", 3, 3)]
    public void Int_settings_are_clamped_into_their_range(string key, int stored, int expected)
    {
        var log = Log.Recording(out var lines);
        var prefs = PreferencesStore.InMemory(log);
        prefs.SetInt(key, stored);

        Assert.Equal(expected, PrefKeys.Find(key)!.ReadInt(prefs, log));
        Assert.Equal(stored == expected ? 0 : 1, lines.Count);
    }

    /// <summary>
    /// Both stores share the log and the key object, so 100 reads of the first and one of the
    /// second giving two lines means that the warning is remembered per store.
    /// </summary>
    [Fact]
    public void A_bad_setting_read_every_frame_warns_once_per_store()
    {
        var log = Log.Recording(out var lines);
        var key = PrefKeys.Find(PrefKeys.LookSensitivity)!;
        var first = PreferencesStore.InMemory(log);
        var second = PreferencesStore.InMemory(log);
        first.SetFloat(key.name, float.NaN);
        second.SetFloat(key.name, float.NaN);

        for (int frame = 0; frame < 100; frame++) key.ReadFloat(first, log);
        key.ReadFloat(second, log);

        Assert.Equal(2, lines.Count);
    }
}
