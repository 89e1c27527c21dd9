namespace Islefall.Platform.Diagnostics;

/// <summary>Plain log lines without levels or prefixes, to standard error unless a sink is given.</summary>
public sealed class Log
{
    private readonly Action<string> _sink;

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

    /// <summary>Writes one line.</summary>
    public void Line(string text) => _sink(text);
}
