using Islefall.Platform.Diagnostics;

namespace Islefall.Platform.Host;

/// <summary>Bridge to a host activity; the desktop has none.</summary>
public sealed class HostBridge
{
    private readonly Log _log;

    public HostBridge(Log log) => _log = log;

    /// <summary>Calls a named host method; throws when there is no host.</summary>
    public void Call(string method, params string[] args) { _ = _log; _ = args; throw new HostUnavailableException(method); }
}

/// <summary>Thrown by a host call when no host activity exists.</summary>
public sealed class HostUnavailableException(string method) : Exception($"No host activity for '{method}'.");
