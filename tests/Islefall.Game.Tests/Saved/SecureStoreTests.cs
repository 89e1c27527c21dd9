/*
 * Checks the store that keeps integers in the ordinary preferences with both name and value
 * sealed. SetInt and GetInt seal the name to find the entry, so a store opened under another pair
 * looks for a different name. The tests write through the store or put odd entries straight into
 * the preferences, then compare the value read and the logged warnings. Values reach the disk only
 * through Save.
 */
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Game.Tests.Saved;

public sealed class SecureStoreTests
{
    private readonly Log _log;
    private readonly List<string> _lines;
    private readonly PreferencesStore _prefs;

    /// <summary>
    /// The test framework creates a new instance for each case, so no case sees another's entries
    /// or log lines.
    /// </summary>
    public SecureStoreTests()
    {
        _log = Log.Recording(out _lines);
        _prefs = PreferencesStore.InMemory(_log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1700)]
    [InlineData(-350)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Written_values_read_back_and_are_stored_sealed(int value)
    {
        var store = SecureStore.Open(_prefs, SecureSettings.Default, _log);

        store.SetInt(PrefKeys.Coins, value);

        Assert.Equal(value, store.GetInt(PrefKeys.Coins));
        Assert.True(store.HasKey(PrefKeys.Coins));
        // The readable name must not appear among the preferences. The only entry has the sealed
        // name, and its value is the number sealed as culture-invariant decimal text.
        Assert.False(_prefs.HasKey(PrefKeys.Coins));
        string sealedKey = Assert.Single(_prefs.GetKeys());
        Assert.Equal(store.form.Seal(PrefKeys.Coins), sealedKey);
        Assert.Equal(store.form.Seal(value.ToString(System.Globalization.CultureInfo.InvariantCulture)), _prefs.GetString(sealedKey));
        Assert.Empty(_lines);
    }

    /// <summary>
    /// Zero is also a valid stored value, so HasKey is what tells a missing entry from a stored 0.
    /// </summary>
    [Fact]
    public void A_missing_entry_reads_as_zero_without_a_warning()
    {
        var store = SecureStore.Open(_prefs, SecureSettings.Default, _log);

        Assert.Equal(0, store.GetInt(PrefKeys.MatchesWon));
        Assert.False(store.HasKey(PrefKeys.MatchesWon));
        Assert.Empty(_lines);
    }

    [Fact]
    public void A_second_write_replaces_the_first()
    {
        var store = SecureStore.Open(_prefs, SecureSettings.Default, _log);

        store.SetInt(PrefKeys.Headshots, 1);
        store.SetInt(PrefKeys.Headshots, 2);

        Assert.Equal(2, store.GetInt(PrefKeys.Headshots));
        // Sealing the name gives the same text both times, so the second write hits the same entry
        // instead of adding one.
        Assert.Equal(1, _prefs.count);
    }

    /// <summary>
    /// Text that cannot be unsealed is parsed as an integer as it stands, so "007" gives 7. What
    /// does not parse gives 0: 99999999999 is above int.MaxValue, and a trailing space is not
    /// accepted. The warning comes even when the number is usable.
    /// </summary>
    [Theory]
    [InlineData("1234", 1234)]
    [InlineData("007", 7)]
    [InlineData("-5", -5)]
    [InlineData("garbage", 0)]
    [InlineData("", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("12 ", 0)]
    [InlineData("SXNsZUBGYWxsNwAAAAAAAAAA", 0)]
    public void An_undecodable_entry_reads_as_its_own_text_with_one_warning(string stored, int expected)
    {
        var store = SecureStore.Open(_prefs, SecureSettings.Default, _log);
        // The name is sealed properly so that GetInt finds the entry; only the value is out of
        // form.
        _prefs.SetString(store.form.Seal(PrefKeys.Coins), stored);

        Assert.Equal(expected, store.GetInt(PrefKeys.Coins));
        // The second read must give the same value without adding a second warning.
        Assert.Equal(expected, store.GetInt(PrefKeys.Coins));

        string line = Assert.Single(_lines);
        Assert.Contains("ZT Coins", line);
        // The warning names the key but not the stored text. Length zero is left out because any
        // line contains a text of no length.
        if (stored.Length > 0) Assert.DoesNotContain(stored, line);
    }

    /// <summary>
    /// A sealed value is stored as a string, so an int or float entry is not converted: 1700 reads
    /// as 0, not as 1700.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    public void An_entry_stored_as_a_number_reads_as_zero_with_one_warning(string kind)
    {
        var store = SecureStore.Open(_prefs, SecureSettings.Default, _log);
        string sealedName = store.form.Seal(PrefKeys.Coins);
        if (kind == "int") _prefs.SetInt(sealedName, 1700); else _prefs.SetFloat(sealedName, 1700f);

        Assert.Equal(0, store.GetInt(PrefKeys.Coins));
        Assert.Equal(0, store.GetInt(PrefKeys.Coins));

        Assert.Contains("ZT Coins", Assert.Single(_lines));
    }

    [Fact]
    public void An_entry_written_under_another_pair_is_not_found()
    {
        // The first pair differs in both halves, the second only in the salt. Either is enough to
        // change the sealed name, so both reads miss and count as missing entries: 0 and no
        // warning.
        SecureStore.Open(_prefs, new SecureSettings("Otherwords", "other-salt"), _log).SetInt(PrefKeys.Coins, 900);
        SecureStore.Open(_prefs, new SecureSettings(SecureSettings.Default.password, "other-salt"), _log).SetInt(PrefKeys.MatchesWon, 4);

        var store = SecureStore.Open(_prefs, SecureSettings.Default, _log);

        Assert.Equal(0, store.GetInt(PrefKeys.Coins));
        Assert.False(store.HasKey(PrefKeys.Coins));
        Assert.Equal(0, store.GetInt(PrefKeys.MatchesWon));
        Assert.Empty(_lines);
    }

    [Fact]
    public void Save_writes_the_preferences_file_and_a_new_run_reads_the_value()
    {
        // The random part of the name keeps runs that overlap out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "islefall-secure-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = PreferencesStore.Open(dir, _log);
            SecureStore.Open(prefs, SecureSettings.Default, _log).SetInt(PrefKeys.PlayersKilled, 12);
            // Save is called on a second store over the same preferences. The value is still
            // written, because it is held in the shared preferences and not in the store that set
            // it.
            SecureStore.Open(prefs, SecureSettings.Default, _log).Save();

            // Opening the folder again reads the file from disk, as the next start of the game
            // would.
            var again = PreferencesStore.Open(dir, _log);
            Assert.Equal(12, SecureStore.Open(again, SecureSettings.Default, _log).GetInt(PrefKeys.PlayersKilled));
            Assert.DoesNotContain("Players Killed", File.ReadAllText(Path.Combine(dir, PreferencesStore.FileName)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
