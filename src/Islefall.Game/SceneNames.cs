namespace Islefall.Game;

/// <summary>The names scenes are registered and loaded by.</summary>
public static class SceneNames
{
    /// <summary>The front end, where the game starts.</summary>
    public const string Menu = "Menu";
    /// <summary>The match.</summary>
    public const string World = "World";
    /// <summary>Sample scene: the renderer's features on a small terrain.</summary>
    public const string Demo = "Demo";
    /// <summary>Sample scene: the island seen from a free camera.</summary>
    public const string IslandView = "IslandView";
    /// <summary>Sample scene: the player's gun in a scripted scene on the island (holes, blood, a kill, tracers).</summary>
    public const string Range = "Range";
}
