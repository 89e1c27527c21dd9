using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Desktop.Hosting;

/// <summary><c>Islefall saves list | seal TEXT [--data-dir DIR]</c>: the saved-data command, without a window.</summary>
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
                if (i + 1 >= args.Length) { Console.Error.WriteLine("islefall: option '--data-dir' needs a value"); return 2; }
                dataDir = args[++i];
            }
            else if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) dataDir = args[i]["--data-dir=".Length..];
            else words.Add(args[i]);
        }
        try
        {
            var prefs = PreferencesStore.Open(DataDirectory.Resolve(dataDir, Environment.GetEnvironmentVariables()), log);
            return SavesCommand.Run(words.ToArray(), prefs, SecureSettings.current, Console.Out);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"islefall: cannot use the data folder: {e.Message}");
            return 2;
        }
    }
}
