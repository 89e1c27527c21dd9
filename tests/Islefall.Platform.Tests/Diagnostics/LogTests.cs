/*
 * Checks how a log passes lines to its sinks: a limited number of early lines is kept for the
 * first sink added, and later sinks see only new lines.
 */
using Islefall.Platform.Diagnostics;

namespace Islefall.Platform.Tests.Diagnostics;

public class LogTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(Log.EarlyLines)]
    [InlineData(Log.EarlyLines + 7)]
    public void TheFirstSinkAddedStartsWithTheEarlierLinesAndLaterSinksGetOnlyWhatFollows(int before)
    {
        var log = Log.Recording(out var terminal);
        for (int i = 0; i < before; i++) log.Line($"early {i}");
        var file = new List<string>();
        log.AddSink(file.Add);
        log.Line("middle");
        var second = new List<string>();
        log.AddSink(second.Add);
        log.Line("late");

        // The earliest lines are the ones kept, so with seven too many the last seven reach only
        // the terminal.
        var early = Enumerable.Range(0, Math.Min(before, Log.EarlyLines)).Select(i => $"early {i}");
        Assert.Equal(early.Append("middle").Append("late"), file);
        Assert.Equal(["late"], second);
        Assert.Equal(before + 2, terminal.Count);
    }

    [Fact]
    public void LinesFromManyThreadsEachReachTheAddedSinkOnce()
    {
        var log = new Log(_ => { });
        var file = new List<string>();
        log.AddSink(line => { lock (file) file.Add(line); });
        // Threads finish in no fixed order, so both sides are sorted before comparing.
        Parallel.For(0, 1000, i => log.Line($"line {i}"));
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => $"line {i}").Order(), file.Order());
    }
}
