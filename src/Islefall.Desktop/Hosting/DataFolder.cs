using System.Collections;
using Islefall.Desktop.Cli;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Desktop.Hosting;

/// <summary>
/// The folder the player's preferences live in, checked before the store opens it: a folder that cannot be used
/// gives one line for the player that names it and says what the game does instead, and the game plays on with
/// preferences kept in memory.
/// </summary>
internal static class DataFolder
{
    public const string Instead = "the game starts with default settings and saves nothing this run";

    // Linux's "read-only file system".
    private const int ReadOnlyFileSystem = 30;

    /// <summary>
    /// The store of the data folder, held for this copy of the game by its lock; or one in memory, with the line that
    /// says why; or null (with the line) when another copy of the game is using the folder.
    /// </summary>
    public static PreferencesStore? OpenPreferences(string? cliValue, IDictionary env, Log log, out DataFolderLock? folderLock, out string? problem)
    {
        folderLock = null;
        if (Locate(cliValue, env, out problem) is not { } folder || (problem = Problem(folder)) != null)
        {
            problem += "; " + Instead;
            return PreferencesStore.InMemory(log);
        }
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder {Quote(folder)} cannot be locked for this copy of the game; {Instead}";
            return PreferencesStore.InMemory(log);
        }
        if (folderLock == null)
        {
            // Two copies saving one folder would each overwrite the other's results.
            problem = $"another copy of the game is using the data folder {Quote(folder)}; close it or pass another --data-dir";
            return null;
        }
        return PreferencesStore.Open(folder, log);
    }

    /// <summary>The data folder as a full path, or null with the reason none is known.</summary>
    public static string? Locate(string? cliValue, IDictionary env, out string? problem)
    {
        problem = null;
        try
        {
            return DataDirectory.Resolve(cliValue, env);
        }
        catch (InvalidOperationException)
        {
            problem = $"no home folder is known to keep preferences in (give one with --data-dir DIR or {DataDirectory.EnvironmentVariable})";
            return null;
        }
    }

    /// <summary>Why the folder cannot hold the preferences, or null when it can (it is created when missing).</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return IsAFile(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {Quote(folder)} cannot be created ({WhyNotCreated(folder)})";
        }
        // Saves go through a new file beside the preferences; try making one.
        string probe = Path.Combine(folder, $".islefall-write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException && (e.HResult & 0xFFFF) == ReadOnlyFileSystem))
        {
            return $"the data folder {Quote(folder)} is read-only";
        }
        catch (IOException)
        {
            return $"the data folder {Quote(folder)} cannot be written to";
        }
        return null;
    }

    public static string IsAFile(string folder) => $"the data folder {Quote(folder)} is a file, not a folder";

    /// <summary>A path in a message, on one line whatever it holds.</summary>
    private static string Quote(string path) => $"'{OneLine.Of(path)}'";

    private static string WhyNotCreated(string folder)
    {
        for (string? p = Path.GetDirectoryName(folder); p != null; p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p)) return $"{Quote(p)} is a file";
            if (Directory.Exists(p)) return $"no permission to make folders in {Quote(p)}";
        }
        return "no part of its path exists";
    }
}
