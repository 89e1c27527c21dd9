/*
 * Marks a crash raised on request: DebugCrash passes its frame setting, and the message names that
 * frame, not the one reached when throwing.
 */
namespace Islefall.Desktop.Diagnostics;

/// <summary>The exception <see cref="DebugCrash"/> throws on purpose.</summary>
public sealed class DebugCrashException : Exception
{
    public DebugCrashException(long frame) : base($"crash asked for by --debug-crash-at-frame {frame}") { }

    public DebugCrashException() { }

    public DebugCrashException(string message) : base(message) { }

    public DebugCrashException(string message, Exception inner) : base(message, inner) { }
}
