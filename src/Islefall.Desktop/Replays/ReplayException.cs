namespace Islefall.Desktop.Replays;

/// <summary>A replay file that cannot be played: unreadable, damaged, or recorded by another build.</summary>
internal sealed class ReplayException(string message) : Exception(message);
