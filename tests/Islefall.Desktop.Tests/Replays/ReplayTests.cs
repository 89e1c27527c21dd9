/*
 * Tests recorded input at two levels. In process, frames and whole replays go through text and
 * back, and bad text must be refused with a reason. Then the real executable plays hand-written
 * replays headless in a child process, where the exit code, the single output line and the error
 * text are checked. A replay plays only if its build line matches the running build, so the
 * playing test writes BuildInfo.Line into its file.
 */
using Islefall.Desktop.Diagnostics;
using Islefall.Desktop.Replays;
using Islefall.Platform.Storage;

namespace Islefall.Desktop.Tests.Replays;

public class ReplayTests
{
    /// <summary>
    /// Environment for the child runs: both display variables and the data directory variable are
    /// null, and the tests name the directory with --data-dir instead.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["ISLEFALL_DATA_DIR"] = null };

    /// <summary>
    /// The comparison is character by character, so each line must already be in the form FrameLine
    /// writes: floats such as 0.1 come back with the same digits, and an empty list is a dash.
    /// </summary>
    [Theory]
    // Nothing held; W and Shift with the left button and a sub-pixel mouse motion; the help overlay's area; a gamepad.
    [InlineData("1280 720 1 0 0 0 0 0 - - 0 - -")]
    [InlineData("1280 720 1 0 640.25 360 0.1 -3.4028235E+38 87,340 0 0 - -")]
    [InlineData("960 540 0 1 12 30 5 -7 - 1,2 0 100,50.5,600,400 -")]
    [InlineData("1280 720 1 0 0 0 0 0 - - 1 - 0.3,-1,0,0.16,0,1 1,7")]
    public void AFrameLineReadsBackToTheSameFrame(string line)
    {
        var frame = Replay.ParseFrame(line);
        Assert.NotNull(frame);
        Assert.Equal(line, Replay.FrameLine(frame));
    }

    [Fact]
    public void AWrittenReplayReadsBackWithItsSeedArgumentsPreferencesAndFrames()
    {
        // The quotes in an argument and the line break in a preference are the hard cases, since
        // the format is read line by line and a raw break would split the entry.
        var replay = new Replay
        {
            build = "Islefall 1.0 (commit abc)", seed = -5, args = ["--scene", "World", "--bots", "say \"hi\""],
            prefs = new Dictionary<string, PreferenceValue> { ["Sensitivity"] = PreferenceValue.Float(0.1f), ["Name"] = PreferenceValue.String("a b\nc"), ["N"] = PreferenceValue.Int(-3) },
        };
        replay.frames.Add(Replay.ParseFrame("1280 720 1 0 1 2 3 4 87 - 0 - -")!);
        var w = new StringWriter();
        replay.Write(w);
        // StringWriter ends lines in the platform's way, so a trailing carriage return is trimmed.
        // Passing the replay's own build satisfies the build check.
        var back = Replay.Parse(w.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList(), "r", replay.build);
        Assert.Equal(replay.seed, back.seed);
        Assert.Equal(replay.args, back.args);
        // Sorted by key because a dictionary promises no order.
        Assert.Equal(replay.prefs.OrderBy(p => p.Key), back.prefs.OrderBy(p => p.Key));
        Assert.Equal(Replay.FrameLine(replay.frames[0]), Replay.FrameLine(Assert.Single(back.frames)));
    }

    [Theory]
    [InlineData("not a replay", "'r' is not an Islefall replay")]
    [InlineData("islefall-replay 1\nbuild Islefall 0.9 (commit old)\nseed 1\nargs []", "replay 'r' was recorded by Islefall 0.9 (commit old); this is THIS")]
    [InlineData("islefall-replay 1\nbuild THIS\nseed x\nargs []", "replay 'r' is damaged")]
    [InlineData("islefall-replay 1\nbuild THIS\nseed 1\nargs []\n1280 720 1", "replay 'r' is damaged at line 5")]
    public void AReplayThatCannotBePlayedIsRefusedWithItsReason(string text, string reason)
    {
        var e = Assert.Throws<ReplayException>(() => Replay.Parse(text.Split('\n'), "r", "THIS"));
        Assert.StartsWith(reason, e.Message);
        // The reason must stay on one line because the game prints it as a single line of error
        // output.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>Frames holding W (forward) after landing, with the mouse dragging right: the input must reach the match.</summary>
    private static string WalkingReplay(string build, int frames)
    {
        // The first 30 frames hold nothing. From then on key 87 is down and the mouse moves 4 a
        // frame, so 240 frames give 210 of walking and turning.
        var lines = new List<string> { Replay.Magic, "build " + build, "seed 3", """args ["--scene","World","--debug-place-player","10,20,0,0"]""" };
        for (int i = 0; i < frames; i++) lines.Add(i < 30 ? "1280 720 1 0 0 0 0 0 - - 0 - -" : "1280 720 1 0 0 0 4 0 87 - 0 - -");
        return string.Join('\n', lines) + "\n";
    }

    [Fact]
    public void AReplayPlaysHeadlessToTheSameSummaryEachTimeAndItsInputMovesThePlayer()
    {
        var dir = Directory.CreateTempSubdirectory("islefall-replay-");
        try
        {
            var file = Path.Combine(dir.FullName, "walk.replay");
            File.WriteAllText(file, WalkingReplay(BuildInfo.Line, 240));
            // Single throws unless the game printed exactly one non-empty line, so stray output
            // fails the test too.
            string Play(params string[] args)
            {
                var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable, [.. args, "--headless", "--data-dir", Path.Combine(dir.FullName, "data")], NoDisplay);
                Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
                return stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Single();
            }
            // Both runs share one data directory, so the second must match even with whatever the
            // first left there.
            string first = Play("--replay", file), second = Play("--replay", file);
            Assert.Equal(first, second);
            Assert.StartsWith("alive=", first);
            // The control run has the same scene, seed, starting place and frame count but no
            // input, so a different summary shows that the recorded input took effect.
            string still = Play("--scene", "World", "--seed", "3", "--debug-place-player", "10,20,0,0", "--frames", "240");
            Assert.NotEqual(still, first);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AReplayFromAnotherBuildIsOneLineAndExitCode2()
    {
        var dir = Directory.CreateTempSubdirectory("islefall-replay-");
        try
        {
            var file = Path.Combine(dir.FullName, "old.replay");
            File.WriteAllText(file, WalkingReplay("Islefall 0.0.1 (commit 000000000000)", 10));
            var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable, ["--replay", file, "--headless", "--data-dir", dir.FullName], NoDisplay);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // Compared in full, including the program prefix and the closing explanation, where
            // the parsing test checks only how the message starts.
            Assert.Equal($"islefall: replay '{file}' was recorded by Islefall 0.0.1 (commit 000000000000); this is {BuildInfo.Line} (replays play only on the build that recorded them)", line);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
