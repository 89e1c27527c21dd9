using System.Reflection;

namespace Islefall.Desktop.Diagnostics;

/// <summary>
/// The version and commit the game was built from. The version is the build's <c>Version</c> property; the build
/// appends the commit to the informational version as "+hash" when the source is a git checkout.
/// </summary>
internal static class BuildInfo
{
    public const string UnknownCommit = "unknown";
    private const int ShortCommit = 12;

    private static readonly string Informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string version => Split(Informational).version;

    /// <summary>The commit's hash (shortened), or "unknown" for a build from a folder without git history.</summary>
    public static string commit => Split(Informational).commit;

    /// <summary>What <c>--version</c> prints.</summary>
    public static string Line => $"Islefall {version} (commit {commit})";

    internal static (string version, string commit) Split(string informational)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return (informational, UnknownCommit);
        string hash = informational[(plus + 1)..];
        if (hash.Length == 0) return (informational[..plus], UnknownCommit);
        return (informational[..plus], hash.Length > ShortCommit ? hash[..ShortCommit] : hash);
    }
}
