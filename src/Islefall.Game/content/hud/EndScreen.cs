using Islefall.Game.Content.Kit;
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The end-of-match screen: a shaded full-screen card that fades in, with the player's name, the place, the
/// headline, the kill line, the reward and two buttons back to the menu. Inactive until the match ends.
/// </summary>
public static class EndScreen
{
    public const string Name = "End Match";
    public const string DisconnectLabel = "返回大厅";
    public const string LeaveLabel = "离开比赛";

    /// <summary>Builds the screen under the canvas entity and hands its widgets to the match controller.</summary>
    public static Entity Build(Entity canvas, GameManager manager)
    {
        var root = Ui.Stretch(canvas, Name).entity;
        root.AddComponent<OpacityGroup>().alpha = 0f;
        Ui.Backdrop(root, "Shade", UiColors.Shade);

        var top = new Vector2(0.5f, 1f);
        manager.endMatchUsernameText = Ui.Text(root, "Username", new Vector2(0f, 1f), new Vector2(220, -90), new Vector2(360, 60), 40,
            alignment: TextWidget.Alignment.Left, color: UiColors.Muted);
        manager.endMatchPlaceText = Ui.Text(root, "Place", new Vector2(1f, 1f), new Vector2(-200, -100), new Vector2(320, 110), 88,
            alignment: TextWidget.Alignment.Right, color: Color.White);
        manager.endMatchText = Ui.Text(root, "Headline", top, new Vector2(0, -330), new Vector2(1500, 140), 96, color: UiColors.Headline);
        manager.endMatchPlayersKilledText = Ui.Text(root, "Players Killed", top, new Vector2(0, -480), new Vector2(1000, 70), 48, color: UiColors.Muted);

        var coins = Ui.Rect(root, "Reward", top, new Vector2(0, -600), new Vector2(420, 96)).entity;
        var chip = coins.AddComponent<ImageWidget>();
        chip.color = new Color(1f, 1f, 1f, 0.08f);
        chip.shape = ImageWidget.Shape.Rounded;
        Ui.Image(coins, "Coin", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(56, 56), UiColors.Coins, ImageWidget.Shape.Circle);
        manager.endMatchCoinsText = Ui.Text(coins, "Coins", new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(300, 80), 56, color: UiColors.Coins);

        var bottom = new Vector2(0.5f, 0f);
        Ui.Button(root, "Disconnect", DisconnectLabel, bottom, new Vector2(-230, 150), new Vector2(400, 96), manager.Disconnect);
        Ui.Button(root, "Leave", LeaveLabel, bottom, new Vector2(230, 150), new Vector2(400, 96), manager.OnLeftRoom, UiColors.ButtonQuiet);

        manager.endMatch = root;
        return root;
    }
}
