using System.Runtime.InteropServices;

namespace Islefall.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib's window opening ends the process without a
/// display, so the host asks the X server itself first.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display answers, otherwise the one-line reason.</summary>
    public static string? Problem(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        const string hint = "(use --headless to run without a window)";
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? $"no display: DISPLAY and WAYLAND_DISPLAY are not set {hint}"
                : $"no X display: the window needs X11 or XWayland and DISPLAY is not set {hint}";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return $"cannot load libX11.so.6 to open display '{display}' {hint}";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return $"libX11.so.6 has no XOpenDisplay {hint}";
            // The display named by the environment given, not the process's own DISPLAY (which a null name opens).
            IntPtr connection;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                unsafe
                {
                    connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                    if (connection != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)close)(connection);
                }
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
            return connection == IntPtr.Zero ? $"cannot open display '{display}' {hint}" : null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
