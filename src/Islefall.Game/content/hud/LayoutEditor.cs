using Islefall.Game.Content.Kit;
using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;
using static Islefall.Game.Content.Hud.HudTuning;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The HUD layout editor: a save and a reset button with a hint over the HUD (shown only while the editor is open),
/// and the movable HUD buttons, each keeping its place in the preferences and following a dragging finger.
/// </summary>
public static class LayoutEditor
{
    public const string SaveLabel = "保存", ResetLabel = "重置";
    public const string Hint = "拖动按钮调整位置";

    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Builds the editor's controls on the HUD and makes the buttons movable, their default places being where they stand now.</summary>
    public static void Build(Entity hud, GameManager manager, IEnumerable<Entity> movable)
    {
        var save = Ui.Button(hud, "Save HUD", SaveLabel, Top, SaveHudPosition, EditorButtonSize, manager.SaveHUD);
        Ui.Key(save, ControlActions.Back);
        var reset = Ui.Button(hud, "Reset HUD", ResetLabel, Top, ResetHudPosition, EditorButtonSize, manager.ResetHUD, UiColors.ButtonQuiet);
        var hint = Ui.Text(hud, "Customization Hint", Top, HintPosition, HintSize, HintFontSize, Hint, color: UiColors.Headline);
        manager.saveHudButton = save.entity;
        manager.resetHudButton = reset.entity;
        manager.customizationHint = hint.entity;
        foreach (var e in new[] { save.entity, reset.entity, hint.entity }) e.SetActive(false);

        manager.customizableHudButtons = new List<Entity>();
        foreach (var b in movable)
        {
            var c = b.AddComponent<CustomizableButton>();
            c.manager = manager;
            c.defaultPosition = b.GetComponent<WidgetRect>()!.anchoredPosition;
            b.GetComponent<ButtonWidget>()!.onDrag.AddListener(c.Drag);
            manager.customizableHudButtons.Add(b);
        }
    }
}
