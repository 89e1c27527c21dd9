using System.Globalization;
using Islefall.Platform.Widgets;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Hud;

/// <summary>A frame-rate readout in the screen's top-left corner: 1 / frame time as a whole number.</summary>
public class Status : Component
{
    /// <summary>The frame pacing the readout is read against.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>
    /// Float frame times of an exact rate land a hair below it (1 / (1/60 s) computes as 59.99999), which plain
    /// truncation would show as one frame less; rates within this much of a whole number count as it.
    /// </summary>
    private const float RateTolerance = 1e-3f;

    private static readonly Rect Area = new(0, 0, 100, 100);

    private int _shownRate = int.MinValue;
    private string _text = "";

    protected override void OnFirstFrame() => scene.screen.targetFrameRate = TargetFrameRate;

    /// <summary>The whole frames per second a frame time reads as.</summary>
    public static int FrameRate(float frameTime) => frameTime > 0 ? (int)(1f / frameTime + RateTolerance) : 0;

    /// <summary>The label's text this frame.</summary>
    public string text => _text;

    protected override void OnGui()
    {
        int rate = FrameRate(time.deltaTime);
        if (rate != _shownRate)
        {
            _shownRate = rate;
            _text = rate.ToString(CultureInfo.InvariantCulture);
        }
        scene.widgets.gui.Label(Area, _text);
    }
}
