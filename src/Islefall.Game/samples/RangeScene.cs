using Islefall.Game.Content;
using Islefall.Game.Content.Weapons;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Samples;

/// <summary>The match on the island with a scripted shooting range in front of a town wall: holes, blood, a kill with its loot, tracers.</summary>
public static class RangeScene
{
    public const string Name = SceneNames.Range;

    public static void Build(Scene scene)
    {
        WorldScene.Build(scene);
        scene.CreateEntity("Range Director").AddComponent<RangeDirector>().tracer = new ImpactEffects().tracer;
    }
}
