using Islefall.Platform.Diagnostics;

namespace Islefall.Platform.Storage;

/// <summary>The persistent key-value store of the player's preferences.</summary>
public sealed class PreferencesStore
{
    private readonly Log _log;

    private PreferencesStore(Log log) => _log = log;

    /// <summary>A store that is never written to disk.</summary>
    public static PreferencesStore InMemory(Log log) => new(log);

    /// <summary>Writes unsaved changes.</summary>
    public void FlushIfDirty() { _ = _log; }

    /// <summary>Advances the delayed-save clock.</summary>
    public void Tick(float dt) { _ = dt; }
}
