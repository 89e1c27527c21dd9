using System.Globalization;
using System.Text;
using Islefall.Platform.Storage;

namespace Islefall.Game.Saved;

/// <summary>
/// The <c>saves</c> command for players and maintainers: <c>saves list</c> prints every stored entry, secure
/// ones unsealed; <c>saves seal TEXT</c> prints the sealed form of TEXT under the current pair.
/// </summary>
public static class SavesCommand
{
    public const string Usage = "islefall: usage: Islefall saves list | saves seal TEXT [--data-dir DIR]";

    /// <summary>What <c>saves list</c> says for a data folder that holds no entry (or is not there).</summary>
    public static string NothingSaved(string folder) => $"nothing saved in '{folder}'";

    /// <summary>Runs the command.</summary>
    /// <param name="args">The words after <c>saves</c>.</param>
    /// <param name="openPrefs">Opens the store to list; <c>seal</c> needs none.</param>
    /// <returns>0 on success, 2 for a wrong command line.</returns>
    public static int Run(string[] args, Func<PreferencesStore> openPrefs, SecureSettings settings, TextWriter output)
    {
        switch (args)
        {
            case ["list"]:
                List(openPrefs(), new SecureForm(settings), output);
                return 0;
            case ["seal", var text]:
                output.WriteLine(new SecureForm(settings).Seal(text));
                return 0;
            default:
                output.WriteLine(Usage);
                return 2;
        }
    }

    private static void List(PreferencesStore prefs, SecureForm form, TextWriter output)
    {
        var lines = new List<(string name, string line)>();
        foreach (string key in prefs.GetKeys())
        {
            prefs.TryGetValue(key, out var v);
            if (v.kind == PreferenceKind.String && form.TryUnseal(key, out string name))
            {
                string value = form.TryUnseal(v.stringValue, out string text)
                    ? text
                    : $"{Quote(v.stringValue)} (not sealed; reads as {SecureStore.ParseInt(v.stringValue).ToString(CultureInfo.InvariantCulture)})";
                // The same password under another salt of that length opens too, but the game looks entries up by
                // the name sealed under its own pair and never finds this one.
                if (form.Seal(name) != key) value += " (sealed under another pair; the game does not read it)";
                lines.Add((name, $"secure {Quote(name)} = {value}"));
            }
            else
            {
                string value = v.kind == PreferenceKind.String ? Quote(v.stringValue) : v.ToString();
                lines.Add((key, $"{Kind(v.kind)} {Quote(key)} = {value}"));
            }
        }
        if (lines.Count == 0 && prefs.filePath is { } file) output.WriteLine(NothingSaved(Path.GetDirectoryName(file)!));
        foreach (var (_, line) in lines.OrderBy(l => l.name, StringComparer.Ordinal)) output.WriteLine(line);
    }

    private static string Kind(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    // Stored texts can hold anything; keep each entry on one line.
    private static string Quote(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
