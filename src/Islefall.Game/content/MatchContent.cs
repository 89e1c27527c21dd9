using Islefall.Game.Content.Hud;
using Islefall.Game.Content.Templates;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content;

/// <summary>
/// The match's part of the "World" scene: the "Manager" entity with the match controller, the body templates it
/// spawns, and the canvas with the HUD root, the pause panel and the end screen.
/// </summary>
public static class MatchContent
{
    public const string ManagerName = "Manager";

    public static GameManager Build(Scene scene)
    {
        var hub = new Entity(ManagerName) { tag = "Manager" };
        // First on the entity, so that its first-frame step (which spawns the player) runs before its neighbours'.
        var manager = hub.AddComponent<GameManager>();
        hub.AddComponent<SoundSource>();
        manager.player = PlayerTemplate.Build(SpectatorCameraTemplate.Build(), ArmourLoot.Build());
        manager.bot = BotTemplate.Build();
        manager.painSound = BodySounds.Pain();
        scene.Add(hub);

        var canvas = scene.CreateEntity("Match Canvas");
        canvas.AddComponent<Canvas>();
        HudRoot.Build(canvas, manager);
        PausePanel.Build(canvas, manager);
        EndScreen.Build(canvas, manager);
        return manager;
    }
}
