/*
 * Checks how CommandLine.Parse reads the version, desktop entry, icon and debug crash options,
 * both in their correct forms and in wrong ones that must raise CommandLineException.
 */
using Islefall.Desktop.Cli;

namespace Islefall.Desktop.Tests.Cli;

public class ReleaseOptionsTests
{
    [Fact]
    public void TheReleaseAndDiagnosticOptionsAreRead()
    {
        var o = CommandLine.Parse(["--version", "--install-desktop-entry", "--write-icon", "out/icon.png", "--debug-crash-at-frame=12"]);
        Assert.Equal((true, true, "out/icon.png", 12), (o.version, o.installDesktopEntry, o.writeIcon, o.debugCrashAtFrame));
        // An empty command line shows the defaults. The crash frame's -1 cannot clash with a real
        // request, since the option itself rejects values below 0.
        var none = CommandLine.Parse([]);
        Assert.Equal((false, false, null, -1), (none.version, none.installDesktopEntry, none.writeIcon, none.debugCrashAtFrame));
    }

    [Theory]
    [InlineData("takes no value", "--version=1")]
    [InlineData("must be a .png", "--write-icon", "icon.svg")]
    [InlineData("needs a value", "--write-icon")]
    [InlineData("at least 0, not -1", "--debug-crash-at-frame", "-1")]
    public void WrongReleaseOptionsNameTheProblem(string expected, params string[] args) =>
        Assert.Contains(expected, Assert.Throws<CommandLineException>(() => CommandLine.Parse(args)).Message);
}
