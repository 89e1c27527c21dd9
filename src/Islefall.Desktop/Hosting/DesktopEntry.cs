using System.Collections;
using System.Text;
using Islefall.Game.Content.Island;
using Islefall.Game.Content.Island.Maps;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Hosting;

/// <summary>
/// The game in a Linux desktop's application menu: the .desktop entry shipped under assets/linux, with Exec pointing
/// at this executable, and the icon drawn from the island's map, both under the user's XDG data folder.
/// </summary>
internal static class DesktopEntry
{
    public const string IconName = "islefall";
    public const string EntryFile = "islefall.desktop";

    /// <summary>Characters that make an Exec argument need quotes.</summary>
    private static readonly System.Buffers.SearchValues<char> Reserved = System.Buffers.SearchValues.Create(" \t\n\"'\\><~|&;$*?#()`");

    public static string Template => Path.Combine(AppContext.BaseDirectory, "assets", "linux", EntryFile);

    /// <summary>The icon as PNG bytes, drawn from the same island every match is played on.</summary>
    public static byte[] IconPng(Log log)
    {
        var engine = new Engine(seed: 0, log);
        engine.RegisterScene("Icon", s => IslandBuilder.Build(s));
        var island = engine.LoadSceneNow("Icon").GetService<IslandContent>()!;
        return PngWriter.Encode(IslandIcon.Draw(island.mapArt));
    }

    public static void WriteIcon(string path, Log log)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(full, IconPng(log));
    }

    /// <summary><c>--write-icon FILE</c>.</summary>
    public static int WriteIconCommand(string path, Log log)
    {
        try
        {
            WriteIcon(path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"islefall: cannot write the icon: {e.Message}");
            return 1;
        }
        Console.WriteLine($"icon written to {Path.GetFullPath(path)}");
        return 0;
    }

    /// <summary><c>--install-desktop-entry</c>: for the user running it, pointing at the executable running now.</summary>
    public static int InstallCommand(Log log)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("islefall: --install-desktop-entry is for Linux desktops");
            return 2;
        }
        try
        {
            var exe = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is unknown");
            var (entry, icon) = Install(DataHome(Environment.GetEnvironmentVariables()), exe, log);
            Console.WriteLine($"desktop entry: {entry}");
            Console.WriteLine($"icon: {icon}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"islefall: cannot install the desktop entry: {e.Message}");
            return 1;
        }
    }

    /// <summary>The data home the entry goes under: an absolute XDG_DATA_HOME, else ~/.local/share.</summary>
    public static string DataHome(IDictionary env)
    {
        if (env["XDG_DATA_HOME"] is string xdg && Path.IsPathRooted(xdg)) return xdg;
        if (env["HOME"] is string home && home.Length > 0) return Path.Combine(home, ".local", "share");
        throw new InvalidOperationException("no home folder is known (set HOME or XDG_DATA_HOME)");
    }

    /// <summary>Writes the entry and the icon; returns their paths.</summary>
    public static (string entry, string icon) Install(string dataHome, string executable, Log log)
    {
        var entry = Path.Combine(dataHome, "applications", EntryFile);
        var icon = Path.Combine(dataHome, "icons", "hicolor", $"{IslandIcon.DefaultSize}x{IslandIcon.DefaultSize}", "apps", IconName + ".png");
        var text = Entry(File.ReadAllText(Template, Encoding.UTF8), executable);
        WriteIcon(icon, log);
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        // Written beside and renamed, so a menu that watches the folder never reads half a file.
        File.WriteAllText(entry + ".tmp", text, new UTF8Encoding(false));
        File.Move(entry + ".tmp", entry, overwrite: true);
        return (entry, icon);
    }

    /// <summary>The template with its Exec line pointing at the executable.</summary>
    public static string Entry(string template, string executable)
    {
        var lines = template.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n')
            .Select(l => l.StartsWith("Exec=", StringComparison.Ordinal) ? "Exec=" + ExecArgument(executable) : l);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// One argument of an Exec line: quoted when it holds a space or a reserved character, with the characters that
    /// are special inside quotes escaped, then every backslash doubled for the desktop file's string escapes.
    /// </summary>
    public static string ExecArgument(string path)
    {
        string field = path.Replace("%", "%%", StringComparison.Ordinal);
        if (field.AsSpan().IndexOfAny(Reserved) >= 0)
        {
            var sb = new StringBuilder("\"");
            foreach (char c in field)
            {
                if (c is '"' or '`' or '$' or '\\') sb.Append('\\');
                sb.Append(c);
            }
            field = sb.Append('"').ToString();
        }
        return field.Replace("\\", "\\\\", StringComparison.Ordinal);
    }
}
