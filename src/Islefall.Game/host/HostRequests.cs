using Islefall.Platform.Scenes;

namespace Islefall.Game.Host;

/// <summary>
/// Requests and plain calls of the host-driven panels: sent like a hook but without the "AD" line, with their
/// text arguments. A failure (no host, as on the desktop, or an error in the host) is swallowed.
/// </summary>
public static class HostRequests
{
    public const string SetEmail = "SetEmail";
    public const string SetMoreGame = "SetMoreGame";
    public const string SetPolicy = "SetPolicy";
    public const string MoreGame = "MoreGame";
    public const string Policy = "Policy";

    /// <summary>The callbacks the host answers the requests with, by method name on the requesting entity.</summary>
    public const string SetEmailCallback = "setEmail", SetMoreGameCallback = "setMoreGame", SetPolicyCallback = "setPolicy";

    /// <summary>The host's answer that hides a panel.</summary>
    public const string Hide = "-1";

    /// <summary>The log line's start when a panel hides.</summary>
    public const string HideLogLine = "隐藏";

    /// <summary>Calls a host method with text arguments; returns whether the host took it.</summary>
    public static bool Send(Scene scene, string method, params string[] args)
    {
        try
        {
            scene.host.Call(method, args);
            return true;
        }
        catch (Exception)
        {
            // A host that is missing or fails must never stop the game.
            return false;
        }
    }
}
