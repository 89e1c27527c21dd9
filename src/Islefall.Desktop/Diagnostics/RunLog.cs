using System.Globalization;
using Islefall.Platform.Diagnostics;

namespace Islefall.Desktop.Diagnostics;

/// <summary>
/// The run's log file under the data folder's <c>logs/</c>: one file per run, named by its start time so names sort
/// oldest first; the newest <see cref="Kept"/> runs stay and older files go. Each line is flushed as it is written, so
/// a crash or a kill loses nothing already logged.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const string Folder = "logs";
    public const string Prefix = "run-";
    public const string Extension = ".log";

    /// <summary>Runs whose logs are kept, this one included.</summary>
    public const int Kept = 5;

    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();
    private bool _closed;

    private RunLog(string path, StreamWriter writer)
    {
        this.path = path;
        _writer = writer;
    }

    public string path { get; }

    /// <summary>Opens a new log file for this run and removes the oldest ones beyond <see cref="Kept"/>.</summary>
    public static RunLog Open(string dataDir, DateTime startUtc, int processId)
    {
        var folder = Path.Combine(dataDir, Folder);
        Directory.CreateDirectory(folder);
        string stamp = startUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{Prefix}{stamp}-{processId}{Extension}");
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        var log = new RunLog(path, new StreamWriter(stream) { AutoFlush = true });
        RemoveOld(folder, path);
        return log;
    }

    /// <summary>
    /// Opens this run's log file, headed by the version, and sends the log's lines to it as well as to the terminal;
    /// where the folder cannot take it, the game goes on with the terminal alone and says so.
    /// </summary>
    public static RunLog? TryOpen(string dataDir, DateTime startUtc, Log log)
    {
        RunLog file;
        try
        {
            file = Open(dataDir, startUtc, Environment.ProcessId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"no log file this run: {e.Message}");
            return null;
        }
        // The file alone gets the heading: the terminal knows what it started, and keeps its one-line errors.
        file.Write($"{BuildInfo.Line}, started {startUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC");
        log.AddSink(file.Write);
        return file;
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_closed) return;
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the terminal still has the line.
                _closed = true;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            _writer.Dispose();
        }
    }

    private static void RemoveOld(string folder, string current)
    {
        var old = Directory.GetFiles(folder, Prefix + "*" + Extension)
            .Where(f => f != current)
            .Order(StringComparer.Ordinal)
            .ToList();
        foreach (var f in old.Take(Math.Max(0, old.Count - (Kept - 1))))
        {
            try
            {
                File.Delete(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next run: a viewer may hold it open, and a log is not worth stopping the game for.
            }
        }
    }
}
