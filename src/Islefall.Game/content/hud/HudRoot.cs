using Islefall.Game.Content.Kit;
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content.Hud;

/// <summary>
/// The root of the in-match HUD with the parts the match controller drives from the start: the full-screen pain
/// tint, the living-body count and the pause button. The rest of the HUD hangs under the same root.
/// </summary>
public static class HudRoot
{
    public const string Name = "HUD";
    public const string AliveLabel = "存活";

    public static Entity Build(Entity canvas, GameManager manager)
    {
        var root = Ui.Stretch(canvas, Name).entity;
        manager.painImage = Ui.Backdrop(root, "Pain", Color.Clear);

        var corner = new Vector2(1f, 1f);
        var alive = Ui.Rect(root, "Players Alive", corner, new Vector2(-290, -60), new Vector2(180, 64)).entity;
        var chip = alive.AddComponent<ImageWidget>();
        chip.color = new Color(0f, 0f, 0f, 0.45f);
        chip.shape = ImageWidget.Shape.Rounded;
        chip.raycastTarget = false;
        manager.playersAliveCount = Ui.Text(alive, "Count", new Vector2(0f, 0.5f), new Vector2(55, 0), new Vector2(90, 60), 40);
        Ui.Text(alive, "Label", new Vector2(1f, 0.5f), new Vector2(-45, 0), new Vector2(80, 60), 30, AliveLabel, color: UiColors.Muted);

        Ui.Button(root, "Pause Button", "II", corner, new Vector2(-100, -60), new Vector2(84, 64), manager.Pause, UiColors.ButtonQuiet);
        manager.hud = root;
        return root;
    }
}
