namespace Islefall.Platform.Scenes;

/// <summary>Screen and quality settings the game asks for; the desktop host applies them.</summary>
public sealed class ScreenSettings
{
    public int width { get; set; } = 1920;
    public int height { get; set; } = 1080;
    public bool fullScreen { get; set; }
    public int targetFrameRate { get; set; } = 60;
    public int vSyncCount { get; set; }
    public int antiAliasing { get; set; }
    public int qualityLevel { get; set; } = 2;
    /// <summary>Screen sleep timeout in seconds; negative means never.</summary>
    public int sleepTimeout { get; set; } = -1;

    /// <summary>Asks the host for a resolution.</summary>
    public void SetResolution(int w, int h, bool full) { width = w; height = h; fullScreen = full; resolutionChanged = true; resolutionScaled = false; }

    /// <summary>
    /// Asks the host for a resolution that is the current one scaled down by the game's resolution scale. A host that
    /// draws the 3D view at that scale itself (the desktop renderer does) keeps its window as it is.
    /// </summary>
    public void SetScaledResolution(int w, int h, bool full)
    {
        SetResolution(w, h, full);
        resolutionScaled = true;
    }

    /// <summary>Set when the game asked for a new resolution; the host clears it after applying.</summary>
    public bool resolutionChanged { get; set; }

    /// <summary>The pending request came from the resolution scale (<see cref="SetScaledResolution"/>); the host clears it with <see cref="resolutionChanged"/>.</summary>
    public bool resolutionScaled { get; set; }

    /// <summary>URLs the game asked to open in the system browser; the host drains it.</summary>
    public Queue<string> urlsToOpen { get; } = new();

    /// <summary>Opens a URL in the system browser (through the host).</summary>
    public void OpenUrl(string url) => urlsToOpen.Enqueue(url);
}
