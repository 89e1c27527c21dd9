namespace Islefall.Desktop.Hosting;

/// <summary>Fits a size the game asks for to the screen: each side clamped to the monitor; sizes of zero or less keep the current one.</summary>
internal static class WindowResolution
{
    public static (int width, int height) Fit(int requestedWidth, int requestedHeight, int monitorWidth, int monitorHeight, int currentWidth, int currentHeight)
    {
        if (requestedWidth <= 0 || requestedHeight <= 0) return (currentWidth, currentHeight);
        int w = monitorWidth > 0 ? Math.Min(requestedWidth, monitorWidth) : requestedWidth;
        int h = monitorHeight > 0 ? Math.Min(requestedHeight, monitorHeight) : requestedHeight;
        return (Math.Max(w, Cli.CommandLine.MinWidth), Math.Max(h, Cli.CommandLine.MinHeight));
    }
}
