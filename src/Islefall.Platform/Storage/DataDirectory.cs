using System.Collections;

namespace Islefall.Platform.Storage;

/// <summary>Where the player's data lives.</summary>
public static class DataDirectory
{
    /// <summary>Environment variable that overrides the data directory.</summary>
    public const string EnvironmentVariable = "ISLEFALL_DATA_DIR";

    /// <summary>Folder name under the user's data home.</summary>
    public const string AppFolder = "islefall";

    /// <summary>
    /// The data directory as a full path: the command line value if given, else <c>ISLEFALL_DATA_DIR</c>, else
    /// <c>$XDG_DATA_HOME/islefall</c> (only an absolute XDG_DATA_HOME counts), else <c>~/.local/share/islefall</c>.
    /// Empty environment values count as unset; a command line value that is empty or blank is an error, not a
    /// quiet fall back to the default folder.
    /// </summary>
    /// <param name="cliValue">The value of <c>--data-dir</c>, or null.</param>
    /// <param name="env">The process environment (e.g. <c>Environment.GetEnvironmentVariables()</c>).</param>
    /// <exception cref="InvalidOperationException">No home directory is known and nothing else was given, or <paramref name="cliValue"/> is blank.</exception>
    public static string Resolve(string? cliValue, IDictionary env)
    {
        if (cliValue != null)
        {
            if (string.IsNullOrWhiteSpace(cliValue)) throw new InvalidOperationException("--data-dir needs a folder, not a blank text.");
            return Path.GetFullPath(cliValue);
        }
        string? fromEnv = Get(env, EnvironmentVariable);
        if (fromEnv != null) return Path.GetFullPath(fromEnv);
        string? xdg = Get(env, "XDG_DATA_HOME");
        if (xdg != null && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, AppFolder));
        string? home = Get(env, "HOME");
        if (home == null)
        {
            string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            home = string.IsNullOrWhiteSpace(profile) ? null : profile;
        }
        if (home == null)
            throw new InvalidOperationException($"No home directory is known: pass --data-dir or set {EnvironmentVariable}.");
        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolder));
    }

    private static string? Get(IDictionary env, string name) =>
        env.Contains(name) && env[name] is string s && !string.IsNullOrWhiteSpace(s) ? s : null;
}
