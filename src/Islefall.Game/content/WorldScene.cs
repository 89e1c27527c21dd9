using Islefall.Game.Content.Island;
using Islefall.Game.Frontend;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content;

/// <summary>The match scene, "World".</summary>
public static class WorldScene
{
    public const string Name = SceneNames.World;

    public static void Build(Scene scene)
    {
        BuildIsland(scene);
        MatchContent.Build(scene);
        scene.CreateEntity("Screen Resolution").AddComponent<ScreenResolutionManager>();
    }

    /// <summary>The static world: terrain, sea, towns with their buildings, and the loot spawn points.</summary>
    public static IslandContent BuildIsland(Scene scene) => IslandBuilder.Build(scene);
}
