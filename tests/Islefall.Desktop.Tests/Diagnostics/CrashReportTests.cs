/*
 * Runs the built game as a child process with a crash forced at a chosen frame, then reads what it
 * left in a temporary data folder. The headless test checks the report, the run's log and the last
 * error line against each other and searches the folder for secrets. The windowed test runs under
 * Xvfb and checks the crash screen through a screenshot. Both read the report's fields through one
 * parser and delete the folder even when an assertion fails.
 */
using Islefall.Desktop.Diagnostics;
using Islefall.Game.Saved;

namespace Islefall.Desktop.Tests.Diagnostics;

public class CrashReportTests
{
    /// <summary>
    /// A null entry makes DesktopProcess.Run remove the variable, so the child sees no display even
    /// when the tests run on a desktop.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // Stand-ins for the secure store's password and salt: neither may appear in a report or a log.
    private const string Password = "XqvSecretz", Salt = "Zk9Pepper2";

    /// <summary>
    /// Frame 0 is the lowest value the option accepts, and 45 crashes well into a run. Both stay
    /// below the 300 frames asked for, so the crash comes before the run would end.
    /// </summary>
    [Theory]
    [InlineData("Demo", 0)]
    [InlineData("World", 45)]
    public void AFrameThatThrowsWritesAReportWithEveryFieldAndExits70(string scene, int frame)
    {
        var dir = Directory.CreateTempSubdirectory("islefall-crash-");
        try
        {
            // The report's options field is compared with this same array joined by spaces, so the
            // order and spelling here are part of what is checked.
            string[] args = ["--headless", "--scene", scene, "--seed", "4242", "--frames", "300", "--debug-crash-at-frame", $"{frame}", "--data-dir", dir.FullName];
            // The copy adds the two secrets without changing the shared NoDisplay dictionary.
            var env = new Dictionary<string, string?>(NoDisplay) { [SecureSettings.PasswordVariable] = Password, [SecureSettings.SaltVariable] = Salt };
            var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable, args, env);

            Assert.True(code == CrashReport.ExitCode, $"exit {code}\n{stdout}\n{stderr}");
            var report = Assert.Single(Directory.GetFiles(Path.Combine(dir.FullName, CrashReport.Folder)));
            var last = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            Assert.Equal($"Islefall crashed ({nameof(DebugCrashException)}); the crash report is {report}", last);

            var text = File.ReadAllText(report);
            var fields = Fields(text);
            Assert.Equal(BuildInfo.version, fields["version"]);
            Assert.Equal(BuildInfo.commit, fields["commit"]);
            Assert.Equal("4242", fields["seed"]);
            Assert.Equal(string.Join(' ', args), fields["options"]);
            Assert.Equal(scene, fields["scene"]);
            Assert.Equal($"{frame}", fields["frame"]);
            // Only the start is compared, which leaves room for the exception's message after its
            // type name.
            Assert.StartsWith(typeof(DebugCrashException).FullName!, fields["exception"]);
            // The stack runs from the throwing step through the engine's frame loop.
            var stack = text[(text.IndexOf("\nstack:\n", StringComparison.Ordinal) + 8)..];
            Assert.Contains("DebugCrash.OnFrame", stack);
            Assert.Contains("Engine.Frame", stack);

            // The run's log ends with the same line, and names the report's version first.
            var log = Assert.Single(Directory.GetFiles(Path.Combine(dir.FullName, RunLog.Folder)));
            Assert.Equal(log, fields["log"]);
            var logLines = File.ReadAllLines(log);
            Assert.StartsWith(BuildInfo.Line, logLines[0]);
            Assert.Equal(last, logLines[^1]);

            // The search takes in the whole data folder, not just the report and log, and looks
            // for the default password and salt as well as the two passed through the environment.
            foreach (var file in Directory.GetFiles(dir.FullName, "*", SearchOption.AllDirectories))
            {
                var content = File.ReadAllText(file);
                foreach (var secret in new[] { Password, Salt, SecureSettings.Default.password, SecureSettings.Default.salt })
                    Assert.False(content.Contains(secret, StringComparison.Ordinal), $"{file} holds a secure-store secret");
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void InAWindowTheCrashIsShownAndTheRunExits70()
    {
        Needs.Programs("Xvfb");
        var dir = Directory.CreateTempSubdirectory("islefall-crash-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "crash.png");
            var (code, stdout, stderr) = VirtualDisplay.RunGame(
                ["--scene", "Menu", "--seed", "3", "--frames", "200",
                 "--debug-crash-at-frame", "30", "--screenshot", shot, "--data-dir", dir.FullName]);
            Assert.True(code == CrashReport.ExitCode, $"exit {code}\n{stdout}\n{stderr}");
            var fields = Fields(File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(dir.FullName, CrashReport.Folder)))));
            Assert.Equal(("Menu", "30"), (fields["scene"], fields["frame"]));
            // The crash screen replaces the menu: its dark background fills the bottom of the window.
            var png = PngImage.Read(shot);
            Assert.Equal((24, 20, 28), ((int, int, int))png.Pixel(png.width / 2, png.height - 10));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Reads the "name: value" lines above the "stack:" line. Splitting into at most two parts
    /// keeps later separators in the value: "exception: A.B: text" gives the name "exception" and
    /// the value "A.B: text". Lines without a separator are dropped, and a repeated name makes
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Fields(string report) => report
        .Split('\n')
        .TakeWhile(l => l != "stack:")
        .Select(l => l.Split(": ", 2))
        .Where(p => p.Length == 2)
        .ToDictionary(p => p[0], p => p[1]);
}
