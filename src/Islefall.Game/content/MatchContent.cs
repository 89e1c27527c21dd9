using Islefall.Game.Bots;
using Islefall.Game.Controls;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Bots;
using Islefall.Game.Content.Loot;
using Islefall.Game.Content.Hud;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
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
        var brain = BotControllerTuning.Find(scene.prefs.GetString(BotControllerTuning.Preference)) ?? BotControllerTuning.Standard;
        var manager = Hub(brain);
        scene.Add(manager.entity);
        Screens(scene, manager);
        return manager;
    }

    /// <summary>
    /// The hub entity, not yet in a scene: the match controller with the body templates (the bots carrying the
    /// given controller, the standard one unless told), and the control state.
    /// </summary>
    public static GameManager Hub(BotControllerRow? brain = null)
    {
        var assets = new BodyAssets();
        var armour = ArmourLoot.Build();
        var player = PlayerBody.Build(assets, SpectatorCameraTemplate.Build(), armour);
        // A bot drops what it wears and the gun in its hands: every armour piece and every gun has its loot.
        var guns = player.GetComponentInChildren<WeaponsManager>(includeInactive: true)?.weaponPickups ?? [];
        var bot = BotBody.Build(assets, CorpseTemplate.Build(), [.. armour, .. guns], brain ?? BotControllerTuning.Standard);

        var hub = new Entity(ManagerName) { tag = Tags.Manager };
        // First on the entity, so that its first-frame step (which spawns the player) runs before its neighbours'.
        var manager = hub.AddComponent<GameManager>();
        var control = hub.AddComponent<ControlManager>();
        hub.AddComponent<BotManager>();
        hub.AddComponent<MatchRecord>();
        hub.AddComponent<ControlBindings>();
        hub.AddComponent<SoundSource>();
        manager.player = player;
        manager.bot = bot;
        manager.painSound = assets.pain;
        return manager;
    }

    /// <summary>The canvas with the HUD (the on-screen controls under its root), the pause panel and the end screen.</summary>
    public static void Screens(Scene scene, GameManager manager)
    {
        var canvas = scene.CreateEntity("Match Canvas");
        canvas.AddComponent<Canvas>();
        HudRoot.Build(canvas, manager);
        var buttons = ControlsHud.Build(manager.hud, manager.entity.GetComponent<ControlManager>()!);
        manager.pickUp = buttons.pickUp;
        manager.pickUpText = buttons.pickUpText;
        manager.customizableHudButtons = buttons.buttons.ToList();
        PausePanel.Build(canvas, manager);
        EndScreen.Build(canvas, manager);
    }
}
