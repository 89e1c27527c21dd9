using System.Numerics;
using Islefall.Game.Content;
using Islefall.Game.Content.Island;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Samples;

/// <summary>The match's island with nothing else but a sun and a walking viewer in the first town: for looking at the world and timing how it draws.</summary>
public static class IslandViewScene
{
    public const string Name = SceneNames.IslandView;

    public static void Build(Scene scene)
    {
        var island = WorldScene.BuildIsland(scene);
        var sun = scene.CreateEntity("Sun");
        sun.transform.rotation = MathX.Euler(42f, -35f, 0);
        sun.AddComponent<Light>();

        var (_, centre) = island.towns.First();
        var player = scene.CreateEntity("Viewer", centre + new Vector3(0, 1.7f, -30f));
        var head = scene.CreateEntity("Main Camera", Vector3.Zero, player);
        var cam = head.AddComponent<Camera>();
        cam.farClipPlane = 1000f;
        var walker = player.AddComponent<DemoWalker>();
        walker.head = head;
        walker.seaLevel = IslandTuning.SeaLevel;
        walker.limit = IslandTuning.TerrainSize / 2 - 5;
        walker.pitch = 4f;
    }
}
