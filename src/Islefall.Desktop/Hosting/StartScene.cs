using Islefall.Game;
using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Hosting;

/// <summary>Which scene the game opens with: the front end when it exists, else the match, else the demo.</summary>
internal static class StartScene
{
    public static readonly string[] Preferred = { SceneNames.Menu, SceneNames.World, SceneNames.Demo };

    public static string Default(Engine engine) => Preferred.FirstOrDefault(engine.HasScene) ?? SceneNames.Demo;

    public static IEnumerable<string> Known(Engine engine) => Preferred.Where(engine.HasScene);
}
