using Islefall.Game.Bots;
using Islefall.Game.Controls;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Bots;
using Islefall.Game.Content.Loot;
using Islefall.Game.Content.Gas;
using Islefall.Game.Content.Hud;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Audio;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content;

/// <summary>
/// The match's part of the "World" scene: the "Manager" entity with the match controller and the shared control
/// state, the body templates it spawns with their controls, and the match's screen layer.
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
        // After the hub, so the bodies exist when the loot is scattered; the gun loot is the inventory's own drops.
        var body = manager.player.GetComponent<Player>()!;
        var guns = body.playerCamera.GetComponentInChildren<WeaponsManager>(true)!.weaponPickups;
        scene.Add(LootTemplates.Spawner(body.items, guns).entity);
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
        manager.gas = GasZoneTemplate.Build();
        return manager;
    }

    /// <summary>The match's screen layer (HUD, panels, end screen) and the map markers on the hub.</summary>
    public static void Screens(Scene scene, GameManager manager) =>
        MatchHud.Build(scene, manager.entity, manager, manager.entity.GetComponent<ControlManager>()!);
}
