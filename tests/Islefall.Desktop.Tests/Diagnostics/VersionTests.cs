/*
 * Checks the version text twice: BuildInfo.Split on fixed strings, and the executable's --version
 * output against Directory.Build.props and the checkout's git commit. Where git gives no commit,
 * the second check accepts any commit text.
 */
using System.ComponentModel;
using System.Xml.Linq;
using Islefall.Desktop.Diagnostics;

namespace Islefall.Desktop.Tests.Diagnostics;

public class VersionTests
{
    /// <summary>
    /// A long commit is cut to 12 characters and a shorter one kept whole. A missing or empty part
    /// after the plus sign gives UnknownCommit, and a pre-release suffix stays with the version.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+2eab4023a385996cdf4972921cc75c4e404a5548", "0.1.0", "2eab4023a385")]
    [InlineData("0.1.0+2eab40", "0.1.0", "2eab40")]
    [InlineData("0.1.0", "0.1.0", BuildInfo.UnknownCommit)]
    [InlineData("0.1.0+", "0.1.0", BuildInfo.UnknownCommit)]
    [InlineData("1.2.0-beta.1+abc", "1.2.0-beta.1", "abc")]
    public void TheInformationalVersionSplitsIntoVersionAndCommit(string informational, string version, string commit) =>
        Assert.Equal((version, commit), BuildInfo.Split(informational));

    [Fact]
    public void VersionPrintsTheBuildsVersionAndTheCommitOfTheCheckout()
    {
        var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable, ["--version"]);
        Assert.True(code == 0, stderr);
        var props = XDocument.Load(Path.Combine(RepoRoot(), "Directory.Build.props"));
        string version = props.Descendants("Version").Single().Value;
        string? head = GitHead();
        // With a known commit, the executable must have been built from the current HEAD, or this
        // prefix will not match.
        string expected = head == null ? $"Islefall {version} (commit " : $"Islefall {version} (commit {head[..12]})";
        Assert.StartsWith(expected, stdout.TrimEnd());
        Assert.Equal(1, stdout.Count(c => c == '\n'));
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Islefall.slnx"))) return d.FullName;
        throw new InvalidOperationException("the tests run outside the checkout");
    }

    /// <summary>The checkout's commit, or null where git or its history is missing (the build then says "unknown").</summary>
    private static string? GitHead()
    {
        try
        {
            var (code, stdout, _) = DesktopProcess.Run("git", ["-C", RepoRoot(), "rev-parse", "HEAD"], timeoutSeconds: 30);
            // Requiring all 40 characters guarantees that the caller's cut to 12 stays within the
            // string.
            return code == 0 && stdout.Trim().Length == 40 ? stdout.Trim() : null;
        }
        catch (Win32Exception)
        {
            // Process.Start throws this when there is no git program to run.
            return null;
        }
    }
}
