using System.Numerics;
using Islefall.Platform.Scenes;
using Raylib_cs;

namespace Islefall.Desktop.Ui;

/// <summary>Draws the screen layer over the 3D view: the help overlay and its hint.</summary>
internal sealed class UiRenderer
{
    private readonly GameFont _font;

    public UiRenderer(GameFont font) => _font = font;

    public void Draw(Scene? scene, int width, int height, bool help)
    {
        _ = scene;
        if (help) HelpOverlay.Draw(_font, width, height);
        else
        {
            const string hint = "F1 帮助 Help";
            float size = Math.Clamp(height / 1080f, 0.5f, 2f) * 22f;
            var m = _font.Measure(hint, size);
            _font.Draw(hint, new Vector2(width - m.X - size * 0.6f, height - m.Y - size * 0.4f), size, new Color(255, 255, 255, 150));
        }
    }
}
