using System.Globalization;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;

namespace Islefall.Bench.Storage;

/// <summary>
/// The two halves of the kill-during-saves run (tools/storage/kill_during_saves.sh).
/// <c>save-loop DIR</c> holds the folder's lock and saves without pause, each save raising a secure counter and a
/// plain copy of it together, until it is killed. <c>save-check DIR</c> opens the store as the game would and
/// prints the counter, or "corrupted: ..." and exit code 1 when the file is damaged or the two values disagree.
/// </summary>
public static class SaveLoop
{
    private const string Counter = PrefKeys.MatchesLoss;
    private const string PlainCopy = "Save Loop Copy";
    private const string Padding = "Save Loop Padding";

    public static int Loop(string dir)
    {
        using var held = DataFolderLock.TryAcquire(dir) ?? throw new InvalidOperationException($"the data folder \"{dir}\" is in use");
        var log = new Log();
        var prefs = PreferencesStore.Open(dir, log);
        var secure = SecureStore.Open(prefs, SecureSettings.Default, log);
        // Big enough that a save takes several writes, so kills land inside them.
        prefs.SetString(Padding, new string('x', 256 * 1024));
        for (int n = secure.GetInt(Counter) + 1; ; n++)
        {
            secure.SetInt(Counter, n);
            prefs.SetInt(PlainCopy, n);
            secure.Save();
        }
    }

    public static int Check(string dir)
    {
        var log = Log.Recording(out var lines);
        var prefs = PreferencesStore.Open(dir, log);
        int secureValue = SecureStore.Open(prefs, SecureSettings.Default, log).GetInt(Counter);
        int plain = prefs.GetInt(PlainCopy);
        if (lines.Count > 0)
        {
            Console.WriteLine($"corrupted: {lines[0]}");
            return 1;
        }
        if (secureValue != plain)
        {
            Console.WriteLine($"corrupted: counter {secureValue} but copy {plain}");
            return 1;
        }
        Console.WriteLine(secureValue.ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
