namespace Islefall.Platform.Host;

/// <summary>Thrown by a host call when no host activity exists.</summary>
public sealed class HostUnavailableException(string method) : Exception($"No host activity for '{method}'.");
