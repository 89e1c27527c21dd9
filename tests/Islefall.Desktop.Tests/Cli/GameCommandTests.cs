/*
 * Runs the built game as a separate process and checks its exit code, standard output, error
 * output and the files it leaves. Most cases are rows of one theory; longer runs, the help text
 * and the read-only folder have tests of their own. Tests that touch the disk work in a new
 * temporary folder and delete it in a finally block, so a failed check leaves nothing behind.
 * Expected texts are matched literally, so rewording a message in the game means changing it here
 * too.
 */
namespace Islefall.Desktop.Tests.Cli;

/// <summary>
/// The game's command line as a player meets it: the built executable run with arguments in a fresh temporary
/// folder ("{dir}" in an argument or an expectation stands for it), its exit code, standard output and errors.
/// </summary>
public class GameCommandTests
{
    /// <summary>
    /// A display or data folder set in the session that runs the tests must not influence the game,
    /// so these variables are listed with null.
    /// </summary>
    private static readonly Dictionary<string, string?> Env = new()
    {
        ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["ISLEFALL_DATA_DIR"] = null,
    };

    /// <summary>What the folder holds before the run.</summary>
    public enum Setup { Empty, DataIsAFile }

    /// <summary>
    /// A row gives the folder's state, the exit code, a pattern for the whole standard output, a
    /// fragment of one error line, and the arguments. The pattern "^$" demands that nothing is
    /// printed, while an empty error fragment means that the error text is not compared.
    /// </summary>
    [Theory]
    // One summary line on standard output for every scene; the timing line goes to the log.
    [InlineData(Setup.Empty, 0, @"^alive=30 player=-?\d+\.\d,-?\d+\.\d,-?\d+\.\d landed=no health=100 gas=no$", "headless: 3 frames", "--headless", "--scene", "world", "--seed", "5", "--frames", "3", "--data-dir", "{dir}/data")]
    [InlineData(Setup.Empty, 0, "^scene=Menu frames=3$", "scene Menu", "--headless", "--scene", "MENU", "--frames", "3", "--data-dir", "{dir}/data")]
    [InlineData(Setup.Empty, 0, "^scene=Demo frames=3$", "scene Demo", "--headless", "--scene", "Demo", "--frames", "3", "--data-dir", "{dir}/data")]
    [InlineData(Setup.Empty, 0, "^scene=IslandView frames=3$", "scene IslandView", "--headless", "--scene", "islandView", "--frames", "3", "--data-dir", "{dir}/data")]
    // Wrong command lines: one line on the error output, exit code 2.
    [InlineData(Setup.Empty, 2, "^$", "islefall: unknown scene 'Bogus' (known: Menu, World, Demo, IslandView, Range)", "--headless", "--frames", "3", "--scene", "Bogus", "--data-dir", "{dir}/data")]
    [InlineData(Setup.Empty, 2, "^$", "islefall: --headless needs --frames N to know when to stop (--frames 3600 plays one minute) (see --help)", "--headless")]
    [InlineData(Setup.Empty, 2, "^$", "islefall: option '--seed' must be from -2147483648 to 2147483647, not 99999999999 (see --help)", "--seed", "99999999999", "--headless", "--frames", "3")]
    // A data folder that cannot be used: one line naming it and saying what happens instead; the run goes on.
    [InlineData(Setup.DataIsAFile, 0, "^scene=Demo frames=3$", "islefall: the data folder '{dir}/data' is a file, not a folder; the game starts with default settings and saves nothing this run", "--headless", "--scene", "Demo", "--frames", "3", "--data-dir", "{dir}/data")]
    [InlineData(Setup.DataIsAFile, 0, "^scene=Demo frames=3$", "islefall: the data folder '{dir}/data/islefall' cannot be created ('{dir}/data' is a file); the game starts with default settings and saves nothing this run", "--headless", "--scene", "Demo", "--frames", "3", "--data-dir", "{dir}/data/islefall")]
    // The saves command.
    [InlineData(Setup.Empty, 2, @"^islefall: usage: Islefall saves list \| saves seal TEXT \[--data-dir DIR\]$", "", "saves")]
    [InlineData(Setup.Empty, 2, @"^islefall: usage: Islefall saves list \| saves seal TEXT \[--data-dir DIR\]$", "", "saves", "lsit")]
    [InlineData(Setup.Empty, 0, "^nothing saved in '{dir}/none'$", "", "saves", "list", "--data-dir", "{dir}/none")]
    [InlineData(Setup.Empty, 0, "^nothing saved in '{dir}'$", "", "saves", "list", "--data-dir", "{dir}")]
    [InlineData(Setup.DataIsAFile, 2, "^$", "islefall: the data folder '{dir}/data' is a file, not a folder; nothing is listed", "saves", "list", "--data-dir", "{dir}/data")]
    public void TheCommandLineAnswersInPlainLines(Setup setup, int exitCode, string stdoutPattern, string stderrLine, params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("islefall-cli-");
        try
        {
            // Puts the real folder in place of {dir}; arguments and both expectations go through
            // it, so they agree on the path.
            string Fill(string s) => s.Replace("{dir}", dir.FullName, StringComparison.Ordinal);
            // A plain file takes the name that the rows use as data folder, so the game can
            // neither open it as a folder nor create one beneath it.
            if (setup == Setup.DataIsAFile) File.WriteAllText(Path.Combine(dir.FullName, "data"), "not a folder");
            var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable, args.Select(Fill), Env);
            // Holds everything the process printed, since a bare true or false from the checks
            // below would not show what went wrong.
            string why = $"exit {code}\nstdout:\n{stdout}\nstderr:\n{stderr}";
            Assert.True(code == exitCode, why);
            // The folder's path is escaped after it is filled in, because the text is a regular
            // expression: a dot in the path would otherwise match any character, and a backslash
            // would start an escape. The final newline is trimmed before matching.
            Assert.Matches(Fill(stdoutPattern).Replace(dir.FullName, System.Text.RegularExpressions.Regex.Escape(dir.FullName)), stdout.TrimEnd('\n'));
            var errors = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (stderrLine.Length > 0) Assert.True(errors.Any(l => l.Contains(Fill(stderrLine), StringComparison.Ordinal)), why);
            // At most one line, not exactly one: the usage of the saves command goes to standard
            // output with exit code 2, and the error output may then be empty.
            if (exitCode == 2) Assert.True(errors.Length <= 1, why);
            Assert.DoesNotContain("Exception", stderr);
            // Listing never makes a folder.
            if (args is ["saves", "list", ..]) Assert.False(Directory.Exists(Path.Combine(dir.FullName, "none")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// 900 frames make 15 seconds of game time, 60 frames to the second, which is why both match
    /// lines must show time=15.0 and result=none.
    /// </summary>
    [Fact]
    public void Matches_in_a_row_go_back_through_the_menu_and_print_the_memory_after_each()
    {
        var dir = Directory.CreateTempSubdirectory("islefall-row-");
        try
        {
            // Each match capped at 15 s: the row goes on from a match that did not end by itself too.
            var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable,
                ["--headless", "--scene", "World", "--seed", "4", "--autoplay", "--until-end", "--frames", "900", "--matches", "2",
                 "--data-dir", Path.Combine(dir.FullName, "data")], Env);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Two lines for each match, its result and the memory after it, plus the closing
            // summary: 2 × 2 + 1 = 5.
            Assert.Equal(5, lines.Length);
            Assert.Matches(@"^match 1: alive=\d+ .* time=15\.0 result=none place=\d+ kills=\d+$", lines[0]);
            Assert.Matches(@"^memory heap=[\d.]+MB process=[\d.]+MB$", lines[1]);
            Assert.Matches(@"^match 2: alive=\d+ .* time=15\.0 result=none", lines[2]);
            Assert.Matches(@"^memory heap=", lines[3]);
            // The run ends with the last match's line, as a single match's run does.
            Assert.Equal(lines[2]["match 2: ".Length..], lines[4]);
            // The autopilot reports once for each match, so a count of 2 shows that it took over
            // again after the trip through the menu.
            Assert.Equal(2, stderr.Split('\n').Count(l => l.Contains("autopilot: playing", StringComparison.Ordinal)));
            Assert.DoesNotContain("Exception", stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// 1800 frames are 30 seconds at 60 frames to the second. The place is matched as any number,
    /// but the time, the missing result and the zero kills are fixed.
    /// </summary>
    [Fact]
    public void A_run_to_the_end_extends_the_summary_and_writes_the_match_report()
    {
        var dir = Directory.CreateTempSubdirectory("islefall-end-");
        try
        {
            var report = Path.Combine(dir.FullName, "match.json");
            // Half a minute: every body has landed, nobody has won; the cap ends the run.
            var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable,
                ["--headless", "--scene", "World", "--seed", "5", "--until-end", "--frames", "1800", "--bots", "optimized",
                 "--report", report, "--data-dir", Path.Combine(dir.FullName, "data")], Env);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            Assert.Matches(@" time=30\.0 result=none place=\d+ kills=0$", stdout.TrimEnd('\n'));
            // The report is parsed only after the process has ended with code 0, and the document
            // is disposed before the folder is deleted.
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal("optimized", root.GetProperty("controller").GetString());
            Assert.Equal("none", root.GetProperty("result").GetString());
            var bodies = root.GetProperty("bodies").EnumerateArray().ToList();
            Assert.Equal(30, bodies.Count);
            Assert.Single(bodies, b => b.GetProperty("player").GetBoolean());
            // The kind is checked first, because GetDouble throws on a value that is not a number,
            // such as null, and would hide which rule was broken.
            Assert.All(bodies, b => Assert.Equal(System.Text.Json.JsonValueKind.Number, b.GetProperty("landedAt").ValueKind));
            // The upper bound is the length of the run in seconds: no landing can be later than
            // the cap.
            Assert.All(bodies, b => Assert.InRange(b.GetProperty("landedAt").GetDouble(), 1, 30));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void HelpShowsTheUsageOnStandardOutput()
    {
        var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable, ["--help"], Env);
        Assert.Equal(0, code);
        // The whole text is compared with the constant the program prints, so an extra line on
        // standard output fails the test. The error output must be completely empty.
        Assert.Equal(Islefall.Desktop.Cli.CommandLine.Usage, stdout.TrimEnd('\n'));
        Assert.Equal("", stderr);
    }

    /// <summary>
    /// The steps depend on their order: take away write permission, add the immutable flag for
    /// root, probe whether writing really fails, and only then run the game. The finally block
    /// undoes them in reverse.
    /// </summary>
    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AReadOnlyDataFolderIsNamedAndTheGamePlaysOnWithoutSaving()
    {
        Needs.Linux();
        var dir = Directory.CreateTempSubdirectory("islefall-cli-");
        var data = dir.CreateSubdirectory("data");
        try
        {
            // Read and execute still let the game enter and list the folder, so only writing is
            // refused.
            File.SetUnixFileMode(data.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // The superuser writes through file modes; the immutable flag stops it too, where the file system has one.
            if (Environment.UserName == "root") Immutable(data.FullName, true);
            // Skipping throws, so the finally block below still restores the folder and deletes
            // it.
            Skip.If(CanWriteIn(data.FullName), "this machine cannot make a folder read-only for the test");
            var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable,
                new[] { "--headless", "--scene", "Demo", "--frames", "3", "--data-dir", data.FullName }, Env);
            Assert.Equal(0, code);
            Assert.Equal("scene=Demo frames=3", stdout.TrimEnd('\n'));
            Assert.Contains($"islefall: the data folder '{data.FullName}' is read-only; the game starts with default settings and saves nothing this run", stderr);
            Assert.DoesNotContain("Exception", stderr);
        }
        finally
        {
            // The flag has to go first: while it is set, even root can neither change the folder's
            // mode nor delete it.
            if (Environment.UserName == "root") Immutable(data.FullName, false);
            File.SetUnixFileMode(data.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The exit code of chattr is not checked. Where the file system has no such flag the folder
    /// simply stays writable, and CanWriteIn finds that out.
    /// </summary>
    private static void Immutable(string folder, bool on)
    {
        try
        {
            DesktopProcess.Run("chattr", [on ? "+i" : "-i", folder]);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No chattr here: the folder stays writable for the superuser and the test skips.
        }
    }

    /// <summary>
    /// Finds out by writing a file, because the mode bits alone do not tell what root may do. Only
    /// a refused access counts as read-only; any other failure, such as a full disk, reaches the
    /// test as an error.
    /// </summary>
    private static bool CanWriteIn(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            // Removes the probe so that a writable folder is left as it was found.
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
