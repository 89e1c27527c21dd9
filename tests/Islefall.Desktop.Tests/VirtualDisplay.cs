using System.Diagnostics;

namespace Islefall.Desktop.Tests;

/// <summary>
/// A private X server for one windowed run. The tests start Xvfb themselves rather than through its wrapper script,
/// whose clean-up races the server's reset when the last window closes and then reports a failed run for a game
/// that exited cleanly.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    /// <summary>The DISPLAY value that reaches this server.</summary>
    public string display { get; }

    private VirtualDisplay(Process server, string display)
    {
        _server = server;
        this.display = display;
    }

    /// <summary>Starts a server with one screen of the given size; it picks a free display number itself.</summary>
    public static VirtualDisplay Start(string screen = "1280x720x24")
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // The server writes its display number once it accepts connections.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 20 s");
        }
        return new VirtualDisplay(server, $":{number}");
    }

    /// <summary>Runs the game in a window on a fresh server; <paramref name="env"/> as for <see cref="DesktopProcess.Run"/>.</summary>
    public static (int exitCode, string stdout, string stderr) RunGame(IEnumerable<string> args, IDictionary<string, string?>? env = null, string screen = "1280x720x24")
    {
        using var x = Start(screen);
        var withDisplay = env == null ? new Dictionary<string, string?>() : new Dictionary<string, string?>(env);
        withDisplay["DISPLAY"] = x.display;
        withDisplay["WAYLAND_DISPLAY"] = null;
        return DesktopProcess.Run(DesktopProcess.Executable, args, withDisplay);
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
