/*
 * Checks RunLog.TryOpen against a temporary data folder: which older logs it keeps, which lines
 * reach the file, and what it does when the logs folder cannot be used. Log.Recording collects the
 * terminal's lines in a list, so they can be compared with the file's.
 */
using Islefall.Desktop.Diagnostics;
using Islefall.Platform.Diagnostics;

namespace Islefall.Desktop.Tests.Diagnostics;

public class RunLogTests
{
    /// <summary>
    /// The last two cases sit around the limit: Kept - 1 earlier runs plus the new one make exactly
    /// Kept files, so none goes, while Kept + 4 earlier runs must lose their five oldest.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(RunLog.Kept - 1)]
    [InlineData(RunLog.Kept + 4)]
    public void EachRunGetsItsOwnFileAndOnlyTheNewestRunsAreKept(int earlierRuns)
    {
        var dir = Directory.CreateTempSubdirectory("islefall-logs-");
        try
        {
            var folder = Path.Combine(dir.FullName, RunLog.Folder);
            Directory.CreateDirectory(folder);
            var start = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
            // The names step forward one day at a time from 30 days before the start, so the first
            // begins with the date 20260130. With the date leading the name, ordinal order is also
            // age order.
            var earlier = Enumerable.Range(0, earlierRuns)
                .Select(i => Path.Combine(folder, $"{RunLog.Prefix}{start.AddDays(-30 + i):yyyyMMdd-HHmmss-fff}-{100 + i}{RunLog.Extension}"))
                .ToList();
            foreach (var f in earlier) File.WriteAllText(f, "an earlier run\n");
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a log");

            var log = Log.Recording(out var terminal);
            log.Line("preferences file \"prefs.json\" is damaged");
            // The block closes the log file before the assertions below read it.
            using (var file = RunLog.TryOpen(dir.FullName, start, log))
            {
                Assert.NotNull(file);
                log.Line("seed 3, scene World");
            }

            var logs = Directory.GetFiles(folder, RunLog.Prefix + "*").Order(StringComparer.Ordinal).ToList();
            // The new run's file takes one of the Kept places, which leaves Kept - 1 for earlier
            // ones.
            var kept = earlier.Skip(Math.Max(0, earlierRuns - (RunLog.Kept - 1))).ToList();
            Assert.Equal(kept, logs.SkipLast(1));
            Assert.True(File.Exists(Path.Combine(folder, "notes.txt")), "only log files are removed");
            // The file starts with the version; then every line, those from before it opened too, reaches both the
            // terminal and the file, in the same plain format.
            var lines = File.ReadAllLines(logs[^1]);
            Assert.StartsWith(BuildInfo.Line, lines[0]);
            Assert.Equal(["preferences file \"prefs.json\" is damaged", "seed 3, scene World"], terminal);
            Assert.Equal(terminal, lines[1..]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AFolderThatCannotHoldLogsLeavesTheTerminalAloneWithOneLine()
    {
        var dir = Directory.CreateTempSubdirectory("islefall-logs-");
        try
        {
            // A file where the logs folder should be.
            File.WriteAllText(Path.Combine(dir.FullName, RunLog.Folder), "");
            var log = Log.Recording(out var terminal);
            // The failure comes back as null rather than an exception, so the caller can carry on
            // with the terminal alone.
            Assert.Null(RunLog.TryOpen(dir.FullName, DateTime.UtcNow, log));
            Assert.StartsWith("no log file this run:", Assert.Single(terminal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
