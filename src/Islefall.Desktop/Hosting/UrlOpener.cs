using System.Diagnostics;
using Islefall.Platform.Diagnostics;

namespace Islefall.Desktop.Hosting;

/// <summary>
/// Opens a web address in the system browser. Only absolute https addresses are passed on, as one argument and
/// without a shell, so a text from the game can never become a command; offline or without a browser it fails
/// with one log line.
/// </summary>
internal static class UrlOpener
{
    public static bool IsSafe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    public static void Open(string url, Log log)
    {
        if (!IsSafe(url))
        {
            log.Line($"not opening '{url}': only https addresses are opened");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Line($"could not open '{url}': {e.Message}");
        }
    }
}
