using Islefall.Game.Controls;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Loot;
using Islefall.Game.Content.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content;

/// <summary>
/// The match's part of the "World" scene: the "Manager" entity with the match controller and the shared control
/// state, the body templates it spawns with their controls, and the match's screen layer (HUD, panels, end screen).
/// </summary>
public static class MatchContent
{
    public const string ManagerName = "Manager";

    public static GameManager Build(Scene scene)
    {
        var assets = new BodyAssets();
        var player = PlayerBody.Build(assets, SpectatorCameraTemplate.Build(), ArmourLoot.Build());
        var bot = BotBody.Build(assets);

        var hub = new Entity(ManagerName) { tag = Tags.Manager };
        // First on the entity, so that its first-frame step (which spawns the player) runs before its neighbours'.
        var manager = hub.AddComponent<GameManager>();
        var control = hub.AddComponent<ControlManager>();
        hub.AddComponent<ControlBindings>();
        hub.AddComponent<SoundSource>();
        manager.player = player;
        manager.bot = bot;
        manager.painSound = assets.pain;
        scene.Add(hub);

        MatchHud.Build(scene, hub, manager, control);
        return manager;
    }
}
