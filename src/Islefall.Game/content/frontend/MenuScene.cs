using System.Numerics;
using Islefall.Game.Content.Kit;
using Islefall.Game.Frontend;
using Islefall.Platform.Rendering;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content.Frontend;

/// <summary>The front end until the full menu exists: the island circling behind a title and one button that starts a match.</summary>
public static class MenuScene
{
    public const string Name = SceneNames.Menu;
    public const string PlayLabel = "开始游戏";

    public static void Build(Scene scene)
    {
        WorldScene.BuildIsland(scene);
        var view = scene.CreateEntity("Menu Camera");
        var camera = view.AddComponent<Camera>();
        camera.farClipPlane = 1400f;
        view.AddComponent<MenuFlyover>();

        var canvas = scene.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        // A veil over the island keeps the title and button readable.
        Ui.Backdrop(canvas, "Background", new Color(0.05f, 0.1f, 0.16f, 0.35f));
        Ui.Text(canvas, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(1200, 200), 140, "ISLEFALL", color: UiColors.Headline);
        Ui.Button(canvas, "Play", PlayLabel, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(460, 110),
            () => scene.engine.LoadScene(SceneNames.World));
    }
}
