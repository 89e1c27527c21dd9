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
                if (i + 1 >= args.Length) { Console.Error.WriteLine("islefall: option '--data-dir' needs a value (see --help)"); return 2; }
                dataDir = args[++i];
            }
            else if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) dataDir = args[i]["--data-dir=".Length..];
            else words.Add(args[i]);
        }
        if (words is not ["list"]) return SavesCommand.Run(words.ToArray(), PreferencesStore.InMemory(log), SecureSettings.current, Console.Out);

        if (DataFolder.Locate(dataDir, Environment.GetEnvironmentVariables(), out string? problem) is not { } folder)
        {
            Console.Error.WriteLine($"islefall: {problem}; nothing is listed");
            return 2;
        }
        if (File.Exists(folder))
        {
            Console.Error.WriteLine($"islefall: {DataFolder.IsAFile(folder)}; nothing is listed");
            return 2;
        }
        // Listing looks only: a folder that is not there is not made.
        if (!Directory.Exists(folder))
        {
            Console.WriteLine(SavesCommand.NothingSaved(folder));
            return 0;
        }
        return SavesCommand.Run(words.ToArray(), PreferencesStore.Open(folder, log), SecureSettings.current, Console.Out);
    }
}
