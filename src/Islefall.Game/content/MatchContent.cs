using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Loot;
using Islefall.Game.Content.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content;

/// <summary>
/// The match's part of the "World" scene: the "Manager" entity with the match controller and the shared control
/// state, the body templates it spawns with their controls, and the canvas with the HUD (the on-screen controls
/// under its root), the pause panel and the end screen.
/// </summary>
public static class MatchContent
{
    public const string ManagerName = "Manager";

    public static GameManager Build(Scene scene)
    {
        var controls = new ControlsContent();
        var player = PlayerTemplate.Build(SpectatorCameraTemplate.Build(), ArmourLoot.Build());
        controls.AddToPlayer(player);
        BodyCanopy.Fit(player);
        var bot = BotTemplate.Build();
        controls.AddToBot(bot);
        BodyCanopy.Fit(bot);

        var hub = new Entity(ManagerName) { tag = Tags.Manager };
        // First on the entity, so that its first-frame step (which spawns the player) runs before its neighbours'.
        var manager = hub.AddComponent<GameManager>();
        var control = ControlsContent.AddToManager(hub);
        hub.AddComponent<SoundSource>();
        manager.player = player;
        manager.bot = bot;
        manager.painSound = BodySounds.Pain();
        scene.Add(hub);

        var canvas = scene.CreateEntity("Match Canvas");
        canvas.AddComponent<Canvas>();
        HudRoot.Build(canvas, manager);
        var buttons = ControlsContent.AddToHud(manager.hud, control);
        manager.pickUp = buttons.pickUp;
        manager.pickUpText = buttons.pickUpText;
        manager.customizableHudButtons = buttons.buttons.ToList();
        PausePanel.Build(canvas, manager);
        EndScreen.Build(canvas, manager);
        return manager;
    }
}
