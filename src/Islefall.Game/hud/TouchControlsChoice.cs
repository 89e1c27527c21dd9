using Islefall.Game.Saved;
using Islefall.Platform.Input;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Hud;

/// <summary>
/// The pause panel's "touch controls" choice: on, the touch buttons stay on screen while the keyboard and mouse
/// drive. Kept in the preferences, so it holds from match to match.
/// </summary>
public class TouchControlsChoice : Component
{
    public const string OnLabel = "触屏按键：开", OffLabel = "触屏按键：关";

    public TextWidget label = null!;

    /// <summary>Whether the choice is on.</summary>
    public bool chosen => scene.prefs.GetInt(PrefKeys.TouchControls) == 1;

    protected override void OnFirstFrame()
    {
        if (label == null) throw new ContentException($"{ContentException.PathOf(entity)}: {nameof(TouchControlsChoice)}.{nameof(label)} is not set");
        Apply();
    }

    /// <summary>Button handler: flips the choice.</summary>
    public void Toggle()
    {
        scene.prefs.SetInt(PrefKeys.TouchControls, chosen ? 0 : 1);
        Apply();
    }

    private void Apply()
    {
        bool on = chosen;
        InputActions.Of(scene).touchControlsChosen = on;
        label.text = on ? OnLabel : OffLabel;
    }
}
