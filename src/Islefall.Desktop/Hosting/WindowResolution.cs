using Islefall.Platform.Scenes;
using Raylib_cs;

namespace Islefall.Desktop.Hosting;

/// <summary>
/// The window's size and mode: applies what the game asks for (fullscreen only when asked, a window clamped to the
/// monitor, a size of zero or less keeping the window) and remembers the window to return to from fullscreen.
/// </summary>
internal sealed class WindowResolution(int windowedWidth, int windowedHeight)
{
    private int _windowedWidth = windowedWidth, _windowedHeight = windowedHeight;

    /// <summary>A requested size fitted to the screen: each side clamped to the monitor; a size of zero or less keeps the current one.</summary>
    public static (int width, int height) Fit(int requestedWidth, int requestedHeight, int monitorWidth, int monitorHeight, int currentWidth, int currentHeight)
    {
        if (requestedWidth <= 0 || requestedHeight <= 0) return (currentWidth, currentHeight);
        int w = monitorWidth > 0 ? Math.Min(requestedWidth, monitorWidth) : requestedWidth;
        int h = monitorHeight > 0 ? Math.Min(requestedHeight, monitorHeight) : requestedHeight;
        return (Math.Max(w, Cli.CommandLine.MinWidth), Math.Max(h, Cli.CommandLine.MinHeight));
    }

    /// <summary>
    /// Whether the game's pending request changes the window: the resolution scale's does not, because the renderer
    /// draws the 3D view at that scale inside the window (its render-scale floor), and shrinking the window as well
    /// would apply the scale twice; the window keeps the size that the stored width and height restore.
    /// </summary>
    public static bool Resizes(ScreenSettings screen) => screen.resolutionChanged && !screen.resolutionScaled;

    /// <summary>Applies the game's request, if it made one since the last call.</summary>
    public void Apply(ScreenSettings screen)
    {
        bool resize = Resizes(screen);
        screen.resolutionChanged = screen.resolutionScaled = false;
        if (!resize) return;
        bool full = (bool)Raylib.IsWindowFullscreen();
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        var (w, h) = Fit(screen.width, screen.height, mw, mh,
            full ? _windowedWidth : Raylib.GetScreenWidth(), full ? _windowedHeight : Raylib.GetScreenHeight());
        if (screen.fullScreen)
        {
            // Going fullscreen keeps this size for the way back.
            if (!full) { Raylib.SetWindowSize(w, h); ToggleFullscreen(); }
            // Already fullscreen: a size other than the screen's is the window to return to (the menu's restore).
            else if (w != mw || h != mh) { _windowedWidth = w; _windowedHeight = h; }
        }
        else
        {
            _windowedWidth = w;
            _windowedHeight = h;
            if (full) ToggleFullscreen();
            else Raylib.SetWindowSize(w, h);
        }
    }

    /// <summary>Between the window and the whole screen (F11, the command line, the game's request).</summary>
    public void ToggleFullscreen()
    {
        if (!(bool)Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }
}
