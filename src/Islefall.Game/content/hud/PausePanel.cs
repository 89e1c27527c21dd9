using Islefall.Game.Content.Kit;
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content.Hud;

/// <summary>The pause panel: resume, or leave the match for the menu. The match goes on behind it.</summary>
public static class PausePanel
{
    public const string Name = "Pause";
    public const string Title = "暂停";
    public const string ResumeLabel = "继续";
    public const string DisconnectLabel = "返回大厅";
    public const string LeaveLabel = "离开比赛";

    public static Entity Build(Entity canvas, GameManager manager)
    {
        var root = Ui.Stretch(canvas, Name).entity;
        Ui.Backdrop(root, "Shade", UiColors.PanelShade);
        var centre = new Vector2(0.5f, 0.5f);
        var card = Ui.Rect(root, "Card", centre, Vector2.Zero, new Vector2(620, 560)).entity;
        var image = card.AddComponent<ImageWidget>();
        image.color = UiColors.Panel;
        image.shape = ImageWidget.Shape.Rounded;
        image.raycastTarget = false;
        Ui.Text(card, "Title", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(500, 80), 56, Title);
        Ui.Button(card, "Resume", ResumeLabel, centre, new Vector2(0, 70), new Vector2(440, 90), manager.Resume);
        Ui.Button(card, "Disconnect", DisconnectLabel, centre, new Vector2(0, -50), new Vector2(440, 90), manager.Disconnect, UiColors.ButtonQuiet);
        Ui.Button(card, "Leave", LeaveLabel, centre, new Vector2(0, -170), new Vector2(440, 90), manager.OnLeftRoom, UiColors.ButtonQuiet);
        manager.pause = root;
        root.SetActive(false);
        return root;
    }
}
