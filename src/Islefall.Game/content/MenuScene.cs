/*
 * Fills one canvas entity with widgets once, when the engine builds the scene; afterwards only the
 * button's callback acts, handing control to the match through the scene's engine.
 */
using System.Numerics;
using Islefall.Game.Content.Hud;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Content;

/// <summary>The front end until the full menu exists: a title and one button that starts a match.</summary>
public static class MenuScene
{
    /// <summary>
    /// The key SceneRegistry registers this builder under.
    /// </summary>
    public const string Name = "Menu";
    public const string PlayLabel = "开始游戏";

    public static void Build(Scene scene)
    {
        var canvas = scene.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        Ui.Backdrop(canvas, "Background", new Color(0.09f, 0.17f, 0.24f, 1f));
        Ui.Text(canvas, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(1200, 200), 140, "ISLEFALL", color: UiColors.Headline);
        // The callback captures the scene and looks up its engine only when invoked; its string
        // must equal WorldScene's registered name.
        Ui.Button(canvas, "Play", PlayLabel, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(460, 110),
            () => scene.engine.LoadScene("World"));
    }
}
