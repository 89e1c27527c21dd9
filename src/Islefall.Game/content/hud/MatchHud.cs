using Islefall.Game.Content.Gas;
using Islefall.Game.Content.Island;
using Islefall.Game.Content.Loot;
using Islefall.Game.Controls;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The match's screen layer, wired to the match controller: the canvas with the HUD (readouts, minimap, aiming
/// marks, touch controls, layout editor), the map, pause, equipment and attachments panels and the end screen, the
/// map markers, the gas warning and the armour icons on the hub, the hit sounds, and the frame-rate readout (off until
/// its key shows it).
/// </summary>
public static class MatchHud
{
    public const string CanvasName = "Match Canvas";
    public const string StatusName = "Status";

    public static Entity Build(Scene scene, Entity hub, GameManager manager, ControlManager control)
    {
        HudSprites.Add(scene);
        manager.hitPlayerSound = HudSounds.Hit();
        manager.hitPlayerHeadshotSound = HudSounds.Headshot();
        var canvas = scene.CreateEntity(CanvasName);
        canvas.AddComponent<Canvas>();
        // Beneath the HUD, so the gas tint never hides a button.
        GasLook.Build(canvas, hub);
        var hud = HudRoot.Build(canvas, manager);
        MapWidgets.Build(hub, canvas, manager, scene.GetService<IslandContent>());
        AimWidgets.Build(hud, manager);
        var buttons = ControlsHud.Build(hud, control);
        manager.pickUp = buttons.pickUp;
        manager.pickUpText = buttons.pickUpText;
        LayoutEditor.Build(hud, manager, buttons.buttons);
        PausePanel.Build(canvas, manager);
        var (_, slots) = HudPanels.BuildEquipment(canvas, manager);
        ArmourIcons.Build(slots[0], slots[1], hub);
        HudPanels.BuildAttachments(canvas, manager);
        EndScreen.Build(canvas, manager);

        var status = scene.CreateEntity(StatusName).AddComponent<Status>();
        status.enabled = false;
        if (hub.GetComponent<ControlBindings>() is { } bindings) bindings.status = status;
        return canvas;
    }
}
