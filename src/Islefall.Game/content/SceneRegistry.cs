using Islefall.Game.Content.Frontend;
using Islefall.Game.Samples;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content;

/// <summary>Every scene the game can load, by name. Add a scene's builder here.</summary>
public static class SceneRegistry
{
    public static void Register(Engine engine)
    {
        engine.RegisterScene(MenuScene.Name, MenuScene.Build);
        engine.RegisterScene(WorldScene.Name, WorldScene.Build);
        engine.RegisterScene(DemoScene.Name, DemoScene.Build);
        engine.RegisterScene(IslandViewScene.Name, IslandViewScene.Build);
        engine.RegisterScene(RangeScene.Name, RangeScene.Build);
    }
}
