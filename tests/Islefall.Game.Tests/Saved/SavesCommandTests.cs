/*
 * Checks the command that lists saved preferences and seals names, run in process against an
 * in-memory store. Run passes the arguments, a way to get the store, the default secure pair and a
 * text writer, and returns the exit code with the printed lines. The list test first fills the
 * store in several ways, through the secure store and around it, to get each form of output line.
 */
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Game.Tests.Saved;

public sealed class SavesCommandTests
{
    private readonly PreferencesStore _prefs = PreferencesStore.InMemory(new Log(_ => { }));

    private (int code, string[] lines) Run(params string[] args)
    {
        var output = new StringWriter();
        int code = SavesCommand.Run(args, () => _prefs, SecureSettings.Default, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void List_prints_plain_entries_with_their_type_and_secure_entries_unsealed()
    {
        var secure = SecureStore.Open(_prefs, SecureSettings.Default, new Log(_ => { }));
        secure.SetInt(PrefKeys.Coins, 1700);
        secure.SetInt(PrefKeys.MatchesLoss, -3);
        // The name is sealed but the value is plain text, which the listing has to mark as not
        // sealed while still showing what it reads as.
        _prefs.SetString(secure.form.Seal(PrefKeys.Headshots), "41");
        _prefs.SetFloat(PrefKeys.GraphicsQuality, 3);
        _prefs.SetInt(PrefKeys.ResolutionWidth, 1920);
        _prefs.SetString(PrefKeys.Username, "玩家\n2");
        // Same password, another salt of the same length. The listing can still unseal such an
        // entry, but the game looks names up as sealed under its own pair and so does not find it.
        SecureStore.Open(_prefs, new SecureSettings(SecureSettings.Default.password, "0123456789"), new Log(_ => { }))
            .SetInt(PrefKeys.MatchesWon, 9);

        var (code, lines) = Run("list");

        Assert.Equal(0, code);
        // Lines come in order of the readable name, whatever the write order or the type. The line
        // break inside the user name is printed escaped, so each entry stays on one line.
        Assert.Equal(
        [
            "float \"Graphics Quality\" = 3",
            "secure \"Headshots\" = \"41\" (not sealed; reads as 41)",
            "secure \"Matches Loss\" = -3",
            "secure \"Matches Won\" = 9 (sealed under another pair; the game does not read it)",
            "int \"Resolution Width\" = 1920",
            "string \"Username\" = \"玩家\\n2\"",
            "secure \"ZT Coins\" = 1700",
        ], lines);
    }

    [Fact]
    public void Seal_prints_what_the_secure_store_writes()
    {
        var (code, lines) = Run("seal", "ZT Coins");

        Assert.Equal(0, code);
        // Run hands the command the default pair, so the same pair must give the same text here.
        // This works because sealing has no random part.
        Assert.Equal(new SecureForm(SecureSettings.Default).Seal("ZT Coins"), Assert.Single(lines));
    }

    /// <summary>
    /// The empty row is a call with no arguments. Missing, surplus and unknown words all end the
    /// same way: one usage line and exit code 2, where success gives 0.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("seal")]
    [InlineData("seal", "a", "b")]
    [InlineData("list", "extra")]
    [InlineData("wipe")]
    public void A_wrong_command_line_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var (code, lines) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal(SavesCommand.Usage, Assert.Single(lines));
    }
}
