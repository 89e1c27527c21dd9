using System.Diagnostics;

namespace Islefall.Desktop.Tests;

/// <summary>Runs the built desktop executable (copied next to the tests) and collects its output.</summary>
internal static class DesktopProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Islefall.exe" : "Islefall");

    /// <summary>
    /// Runs a program with arguments; environment entries set to null are removed. Unless the entries name it, the
    /// default data folder is a fresh temporary one, so no run touches the user's saves or meets another run's lock.
    /// <paramref name="onErrorLine"/>, when given, sees each line of the error stream as it is written.
    /// </summary>
    public static (int exitCode, string stdout, string stderr) Run(string program, IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 180, Action<string>? onErrorLine = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        string? scratch = null;
        if (env == null || !env.ContainsKey("XDG_DATA_HOME"))
        {
            scratch = Directory.CreateTempSubdirectory("islefall-run-").FullName;
            psi.Environment["XDG_DATA_HOME"] = scratch;
        }
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = ReadLines(p.StandardError, onErrorLine);
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {timeoutSeconds} s");
        }
        var result = (p.ExitCode, stdout.Result, stderr.Result);
        if (scratch != null) Directory.Delete(scratch, recursive: true);
        return result;
    }

    private static async Task<string> ReadLines(StreamReader stream, Action<string>? onLine)
    {
        if (onLine == null) return await stream.ReadToEndAsync();
        var all = new System.Text.StringBuilder();
        while (await stream.ReadLineAsync() is { } line)
        {
            all.AppendLine(line);
            onLine(line);
        }
        return all.ToString();
    }
}
