/*
 * Splits the data folder option from the command's other words, reads the secure settings from the
 * environment, and hands both to SavesCommand with a delegate that opens the store read-only.
 * Failures caught along the way end in Fail, which prints one line to standard error and yields
 * exit code 2.
 */
using Islefall.Desktop.Cli;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Desktop.Hosting;

/// <summary>
/// <c>Islefall saves list | seal TEXT [--data-dir DIR]</c>: the saved-data command, without a window. It only
/// reads: a damaged file is listed from what can be salvaged and left in place for the game to set aside.
/// </summary>
internal static class SavesEntry
{
    public static int Run(string[] args, Log log)
    {
        string? dataDir = null;
        var words = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir")
            {
                if (i + 1 >= args.Length) return Fail("option '--data-dir' needs a value");
                // Steps past the value so it isn't also taken as a word; if the option is
                // repeated, the last one wins.
                dataDir = args[++i];
            }
            else if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) dataDir = args[i]["--data-dir=".Length..];
            else words.Add(args[i]);
        }
        // Null means the option was absent and goes on to DataFolder.Locate; "--data-dir=" gives
        // an empty string and stops here.
        if (dataDir != null && string.IsNullOrWhiteSpace(dataDir)) return Fail("option '--data-dir' needs a folder");
        SecureSettings settings;
        try
        {
            settings = SecureSettings.FromEnvironment(Environment.GetEnvironmentVariables());
        }
        catch (SecureSettingsException e)
        {
            return Fail(e.Message);
        }
        try
        {
            // The store opens only when the command invokes the delegate, so folder errors surface
            // inside this try.
            return SavesCommand.Run(words.ToArray(), () => OpenToList(dataDir, log), settings, Console.Out);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return Fail($"{e.Message}; nothing is listed");
        }
    }

    private static PreferencesStore OpenToList(string? dataDir, Log log)
    {
        // A null folder comes with its reason in problem, which Run's catch prints.
        string folder = DataFolder.Locate(dataDir, Environment.GetEnvironmentVariables(), out string? problem)
            ?? throw new InvalidOperationException(problem);
        if (File.Exists(folder)) throw new IOException(DataFolder.IsAFile(folder));
        return PreferencesStore.OpenReadOnly(folder, log);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"islefall: {OneLine.Of(message)}");
        return 2;
    }
}
