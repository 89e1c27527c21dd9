using Islefall.Game;
using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Hosting;

/// <summary>Which scene the game opens with: the one asked for (in any letter case), else the front end when it exists, else the match, else the demo.</summary>
internal static class StartScene
{
    public static readonly string[] Preferred = { SceneNames.Menu, SceneNames.World, SceneNames.Demo };

    public static string Default(Engine engine) => Preferred.FirstOrDefault(engine.HasScene) ?? SceneNames.Demo;

    /// <summary>The registered name that matches, ignoring letter case, or null.</summary>
    public static string? Resolve(Engine engine, string name) =>
        engine.HasScene(name) ? name : engine.sceneNames.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Every scene that can be asked for, in the order they were registered.</summary>
    public static IEnumerable<string> Known(Engine engine) => engine.sceneNames;
}
