namespace Islefall.Desktop.Tests;

/// <summary>
/// Tests that drive a real window or sound server check their programs first. On a developer's machine a missing
/// program skips the test (reported as skipped, never as passed); under CI=true it fails the test, so a CI run
/// cannot go green on tests that never ran.
/// </summary>
internal static class Needs
{
    private static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the test off Linux: the window and sound checks below speak to X11 and PulseAudio.</summary>
    public static void Linux() => Skip.IfNot(OperatingSystem.IsLinux(), "runs on Linux only");

    /// <summary>Skips (or under CI fails) the test when one of the programs is not on the PATH.</summary>
    public static void Programs(params string[] programs)
    {
        Linux();
        var missing = programs.Where(p => !OnPath(p)).ToArray();
        if (missing.Length == 0) return;
        var reason = $"needs {string.Join(", ", missing)} on the PATH (.ci/run installs them)";
        Assert.False(UnderCi, $"CI=true: {reason}");
        throw new SkipException(reason);
    }

    private static bool OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));
}
