/*
 * Checks the desktop entry at two levels: ExecArgument's quoting on fixed paths, and a real
 * install into a temporary data home. The installed entry is compared line by line with its
 * template, and a few pixels of the icon are sampled to tell sea from land.
 */
using Islefall.Desktop.Hosting;

namespace Islefall.Desktop.Tests.Hosting;

public class DesktopEntryTests
{
    /// <summary>
    /// A space, dollar sign, apostrophe or backslash puts the path in double quotes, while a
    /// percent sign is only doubled. Escaping happens twice, once for the quoted argument and once
    /// for the entry file's string value, so one backslash becomes four and a dollar sign gets two
    /// in front.
    /// </summary>
    [Theory]
    [InlineData("/opt/islefall/Islefall", "/opt/islefall/Islefall")]
    [InlineData("/home/ann/Games/Islefall 0.1/Islefall", "\"/home/ann/Games/Islefall 0.1/Islefall\"")]
    [InlineData("/srv/$HOME/Islefall", "\"/srv/\\\\$HOME/Islefall\"")]
    [InlineData("/srv/100%/Islefall", "/srv/100%%/Islefall")]
    [InlineData("/srv/it's/Islefall", "\"/srv/it's/Islefall\"")]
    [InlineData("/srv/a\\b/Islefall", "\"/srv/a\\\\\\\\b/Islefall\"")]
    public void TheExecLinePointsAtTheExecutableWhateverItsFolderIsCalled(string path, string exec) =>
        Assert.Equal(exec, DesktopEntry.ExecArgument(path));

    [SkippableFact]
    public void InstallingPutsTheEntryAndTheIslandIconUnderTheDataHome()
    {
        Needs.Linux();
        var home = Directory.CreateTempSubdirectory("islefall-xdg-");
        try
        {
            // Naming XDG_DATA_HOME here also stops DesktopProcess.Run from using its own scratch
            // folder, which it would delete before the installed files could be read.
            var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable, ["--install-desktop-entry"],
                new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home.FullName });
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

            var entry = Path.Combine(home.FullName, "applications", DesktopEntry.EntryFile);
            var template = File.ReadAllLines(DesktopEntry.Template);
            var lines = File.ReadAllLines(entry);
            Assert.Equal(template.Length, lines.Length);
            // The Exec line is the one place where the installed entry may differ from the
            // template.
            for (int i = 0; i < lines.Length; i++)
                Assert.Equal(template[i].StartsWith("Exec=", StringComparison.Ordinal) ? "Exec=" + DesktopEntry.ExecArgument(DesktopProcess.Executable) : template[i], lines[i]);
            Assert.Contains($"Icon={DesktopEntry.IconName}", lines);
            Assert.Equal("[Desktop Entry]", lines[0]);

            var icon = PngImage.Read(Path.Combine(home.FullName, "icons", "hicolor", "256x256", "apps", DesktopEntry.IconName + ".png"));
            Assert.Equal((256, 256), (icon.width, icon.height));
            // The island's map: sea at the middle of each edge, land in the middle.
            foreach (var (x, y) in new[] { (128, 6), (6, 128), (249, 128), (128, 249) })
            {
                // Blue must beat red by more than 40, so a grey or nearly neutral edge does not
                // pass as sea.
                var (r, g, b) = icon.Pixel(x, y);
                Assert.True(b > r + 40 && b > g, $"sea at {x},{y}, got {r},{g},{b}");
            }
            var (lr, lg, lb) = icon.Pixel(128, 128);
            Assert.True(lg > lr && lg > lb, $"land in the middle, got {lr},{lg},{lb}");
            Assert.Equal(2, stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
