using Islefall.Platform.Maths;
using Islefall.Platform.Widgets;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Samples;

/// <summary>A small dot in the middle of the screen and the frame rate in the corner, drawn as GUI labels.</summary>
public sealed class DemoCrosshair : Component
{
    protected override void OnGui()
    {
        var w = scene.input.screenWidth;
        var h = scene.input.screenHeight;
        var gui = scene.widgets.gui;
        gui.Label(new Rect(w / 2f - 20, h / 2f - 20, 40, 40), "+", new GuiStyle(30, new Color(1, 1, 1, 0.85f), TextWidget.Alignment.Center));
        float dt = time.smoothDeltaTime;
        gui.Label(new Rect(w - 200, 14, 180, 30), dt > 0 ? $"{(int)(1f / dt)} FPS" : "", new GuiStyle(22, new Color(1, 1, 1, 0.7f), TextWidget.Alignment.TopRight));
    }
}
