using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Diagnostics;

/// <summary>
/// Writes what a bug report needs when the game dies of an unhandled exception: version, commit, seed, the command
/// line, the scene and frame, the platform and the stack. It names no environment variable and no saved value, so
/// the secure store's password and salt never reach it.
/// </summary>
internal sealed class CrashReport
{
    public const string Folder = "crashes";
    public const string Prefix = "crash-";
    public const string Extension = ".txt";

    /// <summary>Crash reports kept; older ones go when a new one is written.</summary>
    public const int Kept = 10;

    /// <summary>The exit code of a crashed run (EX_SOFTWARE: an internal error), apart from 1 and 2, which mean a setup problem or a wrong command line.</summary>
    public const int ExitCode = 70;

    private readonly string? _dataDir;
    private readonly IReadOnlyList<string> _args;
    private readonly DateTime _startUtc;
    private readonly Log _log;
    private Engine? _engine;
    private int _written;

    /// <param name="dataDir">The data folder, or null when this run has none it can write to.</param>
    public CrashReport(string? dataDir, IReadOnlyList<string> args, DateTime startUtc, Log log)
    {
        _log = log;
        _dataDir = dataDir;
        _args = args;
        _startUtc = startUtc;
    }

    /// <summary>The run's log file, named in the report.</summary>
    public string? logPath { get; set; }

    /// <summary>The engine whose seed, scene and frame the report gives.</summary>
    public void Watch(Engine engine) => _engine = engine;

    /// <summary>
    /// Writes the report and logs the one line that says where it is; returns that line (the window shows it too).
    /// Only the first crash of a run is written: a second one is usually the first one's echo.
    /// </summary>
    public string Report(Exception e, DateTime nowUtc)
    {
        string where;
        if (Interlocked.Exchange(ref _written, 1) == 1) where = "(reported already)";
        else
        {
            // Without a usable data folder, a folder under the system's temporary one is the last place left.
            string fallback = Path.Combine(Path.GetTempPath(), "islefall-" + Folder);
            try
            {
                where = Write(_dataDir == null ? fallback : Path.Combine(_dataDir, Folder), e, nowUtc);
            }
            catch (Exception io) when (_dataDir != null && io is IOException or UnauthorizedAccessException)
            {
                where = TryWrite(fallback, e, nowUtc) ?? $"not written ({io.Message})";
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                where = $"not written ({io.Message})";
            }
        }
        string line = $"Islefall crashed ({e.GetType().Name}); the crash report is {where}";
        // Through the log, so the line reaches the terminal and the end of the run's log file.
        _log.Line(line);
        return line;
    }

    /// <summary>The report's text: one "name: value" field a line, then the stack.</summary>
    public string Text(Exception e, DateTime nowUtc)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        void Field(string name, string value) => sb.Append(inv, $"{name}: {value}\n");
        Field("version", BuildInfo.version);
        Field("commit", BuildInfo.commit);
        Field("seed", _engine?.seed.ToString(inv) ?? "not chosen yet");
        Field("options", _args.Count == 0 ? "(none)" : string.Join(' ', _args.Select(Quote)));
        Field("scene", _engine?.scene?.name ?? "none");
        Field("frame", _engine?.time.frameCount.ToString(inv) ?? "0");
        Field("started", _startUtc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", inv));
        Field("crashed", nowUtc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", inv));
        Field("system", $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}");
        // A release carries its own runtime; a run from a checkout names the installed one.
        Field("runtime", RuntimeEnvironment.GetRuntimeDirectory());
        Field("log", logPath ?? "none");
        Field("exception", $"{e.GetType().FullName}: {e.Message}");
        sb.Append("stack:\n").Append(e.ToString()).Append('\n');
        return sb.ToString();
    }

    private string? TryWrite(string folder, Exception e, DateTime nowUtc)
    {
        try
        {
            return Write(folder, e, nowUtc);
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string Write(string folder, Exception e, DateTime nowUtc)
    {
        Directory.CreateDirectory(folder);
        string stamp = nowUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{Prefix}{stamp}-{Environment.ProcessId}{Extension}");
        File.WriteAllText(path, Text(e, nowUtc));
        foreach (var old in Directory.GetFiles(folder, Prefix + "*" + Extension).Order(StringComparer.Ordinal).SkipLast(Kept))
            File.Delete(old);
        return path;
    }

    private static string Quote(string arg) =>
        arg.Length > 0 && arg.All(c => char.IsAsciiLetterOrDigit(c) || "-_=./:,+@".Contains(c, StringComparison.Ordinal)) ? arg : $"\"{arg.Replace("\"", "\\\"", StringComparison.Ordinal)}\"";
}
