namespace Islefall.Platform.Diagnostics;

/// <summary>
/// Plain log lines without levels or prefixes, to standard error unless a sink is given, and to any sink added later
/// (the run's log file). The first sink added also gets the lines written before it, up to <see cref="EarlyLines"/>,
/// so a file opened once the data folder is known still starts with what happened while it was being found.
/// </summary>
public sealed class Log
{
    /// <summary>Lines kept for the first sink added; more are not kept (a host that never adds one holds no more).</summary>
    public const int EarlyLines = 200;

    private readonly Action<string> _sink;
    private readonly Lock _gate = new();
    private Action<string>[] _extra = [];
    private List<string>? _early = new();

#pragma warning disable RS0030 // The log is the one writer to the console that the banned-symbols file points everyone else to.
    public Log(Action<string>? sink = null) => _sink = sink ?? (static line => Console.Error.WriteLine(line));
#pragma warning restore RS0030

    /// <summary>A log that keeps its lines in memory (tests read them back).</summary>
    public static Log Recording(out List<string> lines)
    {
        var l = new List<string>();
        lines = l;
        return new Log(line => { lock (l) l.Add(line); });
    }

    /// <summary>Sends every later line to one more sink as well; the first sink added gets the earlier lines first. Lines may come from any thread.</summary>
    public void AddSink(Action<string> sink)
    {
        lock (_gate)
        {
            if (_early != null)
            {
                foreach (var line in _early) sink(line);
                _early = null;
            }
            _extra = [.. _extra, sink];
        }
    }

    /// <summary>Writes one line.</summary>
    public void Line(string text)
    {
        _sink(text);
        if (Volatile.Read(ref _early) != null)
        {
            lock (_gate)
            {
                if (_early is { Count: < EarlyLines } early) early.Add(text);
                else if (_early == null) foreach (var s in _extra) s(text);
            }
            return;
        }
        foreach (var s in Volatile.Read(ref _extra)) s(text);
    }
}
