/*
 * Compares the characters in the game and desktop sources with the glyph list that GameFont points
 * to. The single test reads the code points into a set, demands printable ASCII, then scans the C#
 * files below the repository root and gathers what is absent. All gaps are reported together, cut
 * to twenty in the message.
 */
using System.Text;
using Islefall.Desktop.Ui;

namespace Islefall.Game.Tests.Content;

public class FontCoverageTests
{
    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Islefall.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root (Islefall.slnx) is not above the test folder");
    }

    [Fact]
    public void EveryCharacterTheGameWritesIsInTheShippedFont()
    {
        // The set makes each lookup cheap, which matters because it is asked for every non-ASCII
        // rune in the sources.
        var glyphs = GameFont.ReadCodepoints(Path.Combine(GameFont.Folder, GameFont.GlyphFile)).ToHashSet();
        for (int c = 0x20; c < 0x7F; c++) Assert.Contains(c, glyphs);
        var root = RepositoryRoot();
        // Sorted and free of repeats, so a character used many times in one file is listed once
        // for that file.
        var missing = new SortedSet<string>();
        foreach (var folder in new[] { "src/Islefall.Game", "src/Islefall.Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
                    if (rune.Value > 0x7E && Rune.GetUnicodeCategory(rune) is not (System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
                        && !glyphs.Contains(rune.Value))
                        missing.Add($"{rune} in {Path.GetRelativePath(root, file)}");
            }
        Assert.True(missing.Count == 0, "characters missing from the font (run python3 tools/fonts/make_subset.py): " + string.Join(", ", missing.Take(20)));
    }
}
