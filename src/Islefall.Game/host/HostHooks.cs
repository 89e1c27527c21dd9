using Islefall.Platform.Diagnostics;
using Islefall.Platform.Host;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Host;

/// <summary>
/// Hooks that tell the host activity what the player is doing. Each is logged as "AD" and then sent; the game
/// expects no answer, and a failure (no host, as on the desktop, or an error in the host) is swallowed.
/// </summary>
public static class HostHooks
{
    public const string ShowStart = "ShowStart";
    public const string ShowSetting = "ShowSetting";
    public const string ShowGun = "ShowGun";
    public const string ShowShop = "ShowShop";
    public const string CoinVideo = "CoinVideo";
    public const string ShowPause = "ShowPause";
    public const string ShowWinLose = "ShowWinLose";
    public const string ShowControl = "ShowControl";

    /// <summary>The method of the menu's MenuManager that the host calls after a rewarded video.</summary>
    public const string CoinVideoCallback = "CoinVideo_CallBack";

    /// <summary>The line written before every hook.</summary>
    public const string LogLine = "AD";

    /// <summary>Every hook name.</summary>
    public static IReadOnlyList<string> all { get; } =
        [ShowStart, ShowSetting, ShowGun, ShowShop, CoinVideo, ShowPause, ShowWinLose, ShowControl];

    /// <summary>Sends a hook through the scene's host bridge.</summary>
    public static void Send(Scene scene, string hook) => Send(scene.host, scene.log, hook);

    /// <summary>Logs "AD", then calls the hook on the host with no arguments; never throws.</summary>
    public static void Send(HostBridge host, Log log, string hook)
    {
        log.Line(LogLine);
        try
        {
            host.Call(hook);
        }
        catch (Exception)
        {
            // A host that is missing or fails must never stop the game.
        }
    }
}
