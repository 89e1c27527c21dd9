/*
 * Builds the pause menu as a shaded full-screen root with a centred card of buttons, and leaves it
 * inactive in manager.pause. The buttons call straight into the GameManager, except the touch
 * controls one, which goes through a TouchControlsChoice component placed on the canvas.
 */
using Islefall.Game.Content.Kit;
using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;
using static Islefall.Game.Content.Hud.HudTuning;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The pause panel: resume (Esc too), the layout editor, the touch controls choice, or leave the match for the
/// menu. The match goes on behind it.
/// </summary>
public static class PausePanel
{
    public const string Name = "Pause";
    public const string Title = "暂停";
    public const string ResumeLabel = "继续";
    public const string CustomizeLabel = "自定义布局";
    public const string DisconnectLabel = "返回大厅";
    public const string LeaveLabel = "离开比赛";

    public static Entity Build(Entity canvas, GameManager manager)
    {
        var root = Ui.Stretch(canvas, Name).entity;
        Ui.Backdrop(root, "Shade", UiColors.PanelShade);
        var centre = new Vector2(0.5f, 0.5f);
        var card = Ui.Chip(root, "Card", centre, Vector2.Zero, new Vector2(620, 700), UiColors.Panel).entity;
        Ui.Text(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(500, 80), 56, Title);
        var top = new Vector2(0.5f, 1f);
        // Offset of the current button's centre from the card's top. Each later button steps down
        // by 104, giving -190, -294, -398, -502 and -606, so the order of these statements is the
        // order on screen. Buttons 84 high leave gaps of 20, and the last ends at 648 in a card
        // 700 high.
        float y = -190;
        Ui.Key(Ui.Button(card, "Resume", ResumeLabel, top, new Vector2(0, y), PanelButtonSize, manager.Resume), ControlActions.Back);
        Ui.Button(card, "Customize HUD", CustomizeLabel, top, new Vector2(0, y -= PanelButtonGap), PanelButtonSize, manager.CustomizeHUD, UiColors.ButtonQuiet);
        // The choice lives on the always-active canvas, so it applies from the match's first frame.
        var choice = canvas.AddComponent<TouchControlsChoice>();
        choice.manager = manager;
        var touch = Ui.Button(card, "Touch Controls", TouchControlsChoice.OffLabel, top, new Vector2(0, y -= PanelButtonGap), PanelButtonSize, choice.Toggle, UiColors.ButtonQuiet);
        // The choice has to exist before the button, which takes its Toggle as callback, while the
        // label exists only once the button is built, so it is linked here.
        choice.label = touch.entity.GetComponentInChildren<TextWidget>()!;
        Ui.Button(card, "Disconnect", DisconnectLabel, top, new Vector2(0, y -= PanelButtonGap), PanelButtonSize, manager.Disconnect, UiColors.ButtonQuiet);
        Ui.Button(card, "Leave", LeaveLabel, top, new Vector2(0, y - PanelButtonGap), PanelButtonSize, manager.OnLeftRoom, UiColors.ButtonQuiet);
        manager.pause = root;
        root.SetActive(false);
        return root;
    }
}
