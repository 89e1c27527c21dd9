using Islefall.Platform.Diagnostics;

namespace Islefall.Platform.Storage;

/// <summary>
/// The persistent key-value store of the player's preferences: typed int, float and string entries by key,
/// kept in one JSON file per user. Writes stay in memory until saved: by <see cref="Save"/>, on a scene change
/// and on quit (<see cref="FlushIfDirty"/>), and <see cref="SaveDelay"/> seconds after the last change
/// (<see cref="Tick"/>). Saving replaces the file atomically, so an interrupted save leaves the previous file.
/// A damaged file is moved aside with one log line, and whatever could still be read is kept; a file that cannot
/// be read (or set aside) is never saved over. Saving never writes through a link: the temporary file is created
/// afresh in the data folder. The store takes no lock: one process writes a data folder (see
/// <see cref="DataFolderLock"/>). No operation reports failure to its caller; failures go to the log without keys
/// or values.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Seconds after the last change at which unsaved changes are written.</summary>
    public const float SaveDelay = 2f;

    /// <summary>Seconds after the first unsaved change at which they are written even if changes keep coming.</summary>
    public const float MaxSaveDelay = 10f;

    /// <summary>A preferences file larger than this is not read (a device or a runaway file, not preferences).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const string TempSuffix = ".tmp";
    private const string BadSuffix = ".bad-";

    private readonly Dictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _path;
    private bool _savingDisabled;
    private bool _lastSaveFailed;
    private float _sinceLastChange;
    private float _sinceFirstChange;

    private readonly bool _readOnly;

    private PreferencesStore(Log log, string? path, bool readOnly = false)
    {
        _log = log;
        _path = path;
        _readOnly = readOnly;
        _savingDisabled = readOnly;
    }

    /// <summary>A store that is never written to disk.</summary>
    public static PreferencesStore InMemory(Log log) => new(log, null);

    /// <summary>
    /// Opens the store kept in <paramref name="dataDir"/> (created if missing), reading its file if there is one.
    /// </summary>
    public static PreferencesStore Open(string dataDir, Log log) => Open(dataDir, log, static (from, to) => File.Move(from, to));

    /// <param name="moveFile">How a damaged file is moved aside (tests make it fail).</param>
    internal static PreferencesStore Open(string dataDir, Log log, Action<string, string> moveFile)
    {
        var store = new PreferencesStore(log, Path.Combine(Path.GetFullPath(dataDir), FileName));
        store.Load(moveFile);
        return store;
    }

    /// <summary>
    /// Reads the store kept in <paramref name="dataDir"/> without changing anything on disk: a damaged file is
    /// salvaged in memory and left in place, and nothing is ever saved (for tools that only look).
    /// </summary>
    public static PreferencesStore OpenReadOnly(string dataDir, Log log)
    {
        var store = new PreferencesStore(log, Path.Combine(Path.GetFullPath(dataDir), FileName), readOnly: true);
        store.Load(static (_, _) => throw new InvalidOperationException("A read-only store moves nothing."));
        return store;
    }

    /// <summary>Runs between writing the temporary file and renaming it over the real one (tests interrupt here).</summary>
    internal Action? beforeReplace { get; set; }

    /// <summary>The file the store saves to, or null for an in-memory store.</summary>
    public string? filePath => _path;

    /// <summary>Whether there are changes not yet written.</summary>
    public bool isDirty { get; private set; }

    /// <summary>Number of entries.</summary>
    public int count => _entries.Count;

    /// <summary>Every key, in ordinal order.</summary>
    public IReadOnlyList<string> GetKeys() => _entries.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    /// <summary>The typed entry under the key.</summary>
    public bool TryGetValue(string key, out PreferenceValue value) => _entries.TryGetValue(key, out value);

    /// <summary>Whether an entry of any type exists under the key.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The int under the key, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var v) && v.kind == PreferenceKind.Int ? v.intValue : defaultValue;

    /// <summary>The float under the key, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var v) && v.kind == PreferenceKind.Float ? v.floatValue : defaultValue;

    /// <summary>The string under the key, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var v) && v.kind == PreferenceKind.String ? v.stringValue : defaultValue;

    /// <summary>Writes an int, replacing any entry under the key.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Int(value));

    /// <summary>Writes a float, replacing any entry under the key.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Float(value));

    /// <summary>Writes a string (null is stored as ""), replacing any entry under the key.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.String(value));

    /// <summary>Removes the entry under the key, if any.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) MarkChanged();
    }

    /// <summary>Writes every entry to disk now.</summary>
    public void Save() => Write();

    /// <summary>Writes unsaved changes (called on scene change and on quit).</summary>
    public void FlushIfDirty()
    {
        if (isDirty) Write();
    }

    /// <summary>Advances the delayed-save clock by dt seconds; writes once changes have settled.</summary>
    public void Tick(float dt)
    {
        if (!isDirty || !(dt > 0)) return;
        _sinceLastChange += dt;
        _sinceFirstChange += dt;
        if (_sinceLastChange >= SaveDelay || _sinceFirstChange >= MaxSaveDelay) Write();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The menu rewrites its settings every frame; an unchanged value must not keep postponing the save.
        if (_entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        _entries[key] = value;
        MarkChanged();
    }

    private void MarkChanged()
    {
        if (!isDirty) _sinceFirstChange = 0;
        isDirty = true;
        _sinceLastChange = 0;
    }

    private void Load(Action<string, string> moveFile)
    {
        string path = _path!;
        string name = Path.GetFileName(path);
        byte[]? bytes;
        try
        {
            if (!_readOnly)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // A temporary file left behind is a save that never reached its rename; the real file is still whole.
                // One that cannot be removed now makes the first save fail and say so.
                try { DeleteTemp(path + TempSuffix); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            bytes = DataFile.ReadAll(path, MaxFileBytes);
        }
        catch (DataFileRefusedException e)
        {
            DisableSaving($"preferences file \"{name}\" is not read: {e.Message}; playing on without saving");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could not read would lose it.
            DisableSaving($"preferences file \"{name}\" could not be read ({e.GetType().Name}); playing on without saving");
            return;
        }
        if (bytes == null) return;

        var damage = PreferencesFile.Read(bytes, _entries);
        if (damage == null) return;

        string kept = _entries.Count == 1 ? "1 readable entry" : $"{_entries.Count} readable entries";
        if (_readOnly)
        {
            _log.Line($"preferences file \"{name}\" is damaged ({damage.reason}); read {kept}, left the file as it is");
            return;
        }
        if (!MoveAside(path, moveFile, out string aside))
        {
            // Until a copy of it exists elsewhere, the damaged file is the only record of what it held.
            DisableSaving($"preferences file \"{name}\" is damaged ({damage.reason}); {aside}, kept {kept}; playing on without saving");
            return;
        }
        _log.Line($"preferences file \"{name}\" is damaged ({damage.reason}); {aside}, kept {kept}");
        // The next save writes a good file.
        MarkChanged();
    }

    private void DisableSaving(string line)
    {
        _savingDisabled = true;
        _log.Line(line);
    }

    // Removes whatever file or link sits at the temporary path (a link itself, never what it points to). A folder
    // there is left alone: the save that needs the path fails and says so.
    private static void DeleteTemp(string temp)
    {
        if (DataFile.KindOf(temp, followLinks: false) != FileKind.Folder) File.Delete(temp);
    }

    private static bool MoveAside(string path, Action<string, string> moveFile, out string what)
    {
        try
        {
            int n = 1;
            while (File.Exists(path + BadSuffix + n) || Directory.Exists(path + BadSuffix + n)) n++;
            string bad = path + BadSuffix + n;
            moveFile(path, bad);
            what = $"moved it to \"{Path.GetFileName(bad)}\"";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            what = $"could not move it aside ({e.GetType().Name})";
            return false;
        }
    }

    private void Write()
    {
        _sinceLastChange = 0;
        _sinceFirstChange = 0;
        if (_path == null)
        {
            isDirty = false;
            return;
        }
        if (_savingDisabled) return;

        string temp = _path + TempSuffix;
        try
        {
            byte[] bytes = PreferencesFile.Write(_entries);
            // Created exclusively after removing what was there: a link planted at the temporary path is removed,
            // never written through, and one planted in between makes this save fail instead.
            DeleteTemp(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, _path, overwrite: true);
            isDirty = false;
            _lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stays dirty, so the next change, flush or settle retries; one line per run of failures.
            if (!_lastSaveFailed)
                _log.Line($"preferences could not be saved to \"{Path.GetFileName(_path)}\" ({e.GetType().Name}: {e.Message})");
            _lastSaveFailed = true;
        }
    }
}
