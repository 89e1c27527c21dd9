/*
 * Starts the real game executable as a child process and checks its exit code and output for
 * command lines that touch saved data. xUnit builds a new instance for each test case, so the
 * constructor and Dispose give every case its own temporary folder. Child runs go through Game,
 * except for the long-lived first copy, which is started directly because it must stay alive while
 * a second one is tried. Where a test needs a particular save file, it writes the file in this
 * process through PreferencesStore and saves it before the child starts.
 */
using System.Diagnostics;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Desktop.Tests.Hosting;

/// <summary>The game's saved data as a player meets it from the command line: one folder, one copy, clear errors.</summary>
public sealed class SavedDataProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "islefall-cli-" + Guid.NewGuid().ToString("N"));

    public SavedDataProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly Dictionary<string, string?> NoOverrides = new()
    {
        [DataDirectory.EnvironmentVariable] = null,
        [SecureSettings.PasswordVariable] = null,
        [SecureSettings.SaltVariable] = null,
    };

    /// <summary>
    /// A test that gives no environment of its own gets NoOverrides. The dictionary is shared by
    /// the whole class, so it must not be changed in place.
    /// </summary>
    private static (int code, string stdout, string stderr) Game(IEnumerable<string> args, Dictionary<string, string?>? env = null) =>
        DesktopProcess.Run(DesktopProcess.Executable, args, env ?? NoOverrides, timeoutSeconds: 60);

    /// <summary>Command lines that used to go wrong quietly, with the one line each must now end with.</summary>
    public static TheoryData<string, string[], string?, int, string> commandLines => new()
    {
        { "a blank data folder", ["--headless", "--frames", "1", "--data-dir", "   "], null, 2, "needs a folder" },
        { "an empty data folder for saves", ["saves", "list", "--data-dir", ""], null, 2, "needs a folder" },
        { "a blank data folder for saves", ["saves", "list", "--data-dir=  "], null, 2, "needs a folder" },
        { "a newline in an argument", ["--scene", "Me\nnu\r", "--headless", "--frames", "1"], null, 2, "'Me\\nnu\\r'" },
        { "a control character in an option", ["--se\u001bed", "1"], null, 2, "'--se\\u001bed'" },
        { "help under a bad secure salt", ["--help"], "short", 0, "" },
        { "a game under a bad secure salt", ["--headless", "--frames", "1"], "short", 2, SecureSettings.SaltVariable },
    };

    [Theory]
    [MemberData(nameof(commandLines))]
    public void Wrong_command_lines_and_settings_give_one_clear_line(string what, string[] args, string? salt, int expectedCode, string expectedText)
    {
        // Copies NoOverrides before changing it. XDG_DATA_HOME points into the test folder so that
        // a wrong fall back to the default location would leave something there for the last check
        // to find.
        var env = new Dictionary<string, string?>(NoOverrides) { [SecureSettings.SaltVariable] = salt, ["XDG_DATA_HOME"] = _dir };
        var (code, stdout, stderr) = Game(args, env);

        Assert.True(expectedCode == code, $"{what}: exit {code}, stderr: {stderr}");
        // Only the help row expects success. Its expected text is empty, so the help output is
        // recognised by an option it must list.
        if (expectedCode == 0)
        {
            Assert.Contains("--data-dir", stdout);
            return;
        }
        // Empty entries are dropped because the final newline would give one. A newline from the
        // argument printed raw would split the message in two and fail here.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expectedText, line);
        // The split is on \n alone, so a carriage return echoed raw from the argument would still
        // be in the line.
        Assert.DoesNotContain('\r', line);
        // A blank folder does not fall back to the default one.
        if (what.Contains("data folder")) Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void Saves_list_on_a_damaged_file_shows_the_salvage_and_leaves_the_file_for_the_game_to_set_aside()
    {
        var prefs = PreferencesStore.Open(_dir, new Log(_ => { }));
        SecureStore.Open(prefs, SecureSettings.Default, new Log(_ => { })).SetInt(PrefKeys.Coins, 1700);
        prefs.SetString(PrefKeys.Username, "玩家");
        // The bytes are read back from disk below, so the values have to be written out first.
        prefs.Save();
        string file = Path.Combine(_dir, PreferencesStore.FileName);
        // Damages both ends: three byte order mark bytes go in front and the last four bytes are
        // cut, so the file ends up one byte shorter than it was.
        byte[] damaged = [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)[..^4]];
        File.WriteAllBytes(file, damaged);

        var (code, stdout, stderr) = Game(["saves", "list", "--data-dir", _dir]);
        Assert.Equal(0, code);
        Assert.Contains("secure \"ZT Coins\" = 1700", stdout);
        Assert.Contains("left the file as it is", stderr);
        // Comparing every byte proves that listing neither repaired nor rewrote the file, although
        // it could read the coins from it.
        Assert.Equal(damaged, File.ReadAllBytes(file));

        // Another saves command given the same folder must leave the damaged file alone too.
        var (sealCode, _, _) = Game(["saves", "seal", "x", "--data-dir", _dir]);
        Assert.Equal(0, sealCode);
        Assert.Equal(damaged, File.ReadAllBytes(file));

        // The next start of the game finds the coins.
        var again = PreferencesStore.Open(_dir, new Log(_ => { }));
        Assert.Equal(1700, SecureStore.Open(again, SecureSettings.Default, new Log(_ => { })).GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_in_one_line_naming_the_folder()
    {
        var psi = new ProcessStartInfo(DesktopProcess.Executable) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The huge frame count keeps the first copy running until it is killed: even at 10,000
        // frames a second it would last over two hours.
        foreach (var a in new[] { "--headless", "--scene", "Menu", "--frames", "100000000", "--data-dir", _dir }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        try
        {
            // The first copy holds the folder before it logs its seed.
            string? line;
            // Blocks until the seed line shows that the folder is held. A null line means the
            // process closed its error stream before that, and the assertion below then fails.
            while ((line = first.StandardError.ReadLine()) != null && !line.StartsWith("seed ", StringComparison.Ordinal)) { }
            Assert.NotNull(line);

            var (code, _, stderr) = Game(["--headless", "--frames", "1", "--data-dir", _dir]);

            Assert.Equal(2, code);
            string refusal = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another copy of the game", refusal);
            Assert.Contains(Path.GetFullPath(_dir), refusal);
        }
        finally
        {
            // Runs even when an assertion fails, so no process is left behind. The wait matters
            // because the folder is used again just below and deleted in Dispose.
            first.Kill();
            first.WaitForExit();
        }
        // The same command that was refused now succeeds, so a killed copy does not leave the
        // folder locked.
        var (after, _, _) = Game(["--headless", "--frames", "1", "--data-dir", _dir]);
        Assert.Equal(0, after);
    }
}
