using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Platform.Input;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Hud;

/// <summary>
/// The pause panel's "touch controls" choice: on, the touch buttons stay on screen while the keyboard and mouse
/// drive. Kept in the preferences, so it holds from match to match. The layout editor shows them too, since it is
/// there to move them.
/// </summary>
public class TouchControlsChoice : Component
{
    public const string OnLabel = "触屏按键：开", OffLabel = "触屏按键：关";

    public TextWidget label = null!;
    public GameManager manager = null!;

    /// <summary>Whether the choice is on.</summary>
    public bool chosen { get; private set; }

    protected override void OnFirstFrame()
    {
        if (label == null || manager == null)
            throw new ContentException($"{ContentException.PathOf(entity)}: {nameof(TouchControlsChoice)} needs its label and match controller");
        chosen = PrefKeys.ReadInt(scene, PrefKeys.TouchControls) == 1;
        Apply();
    }

    /// <summary>Button handler: flips the choice.</summary>
    public void Toggle()
    {
        chosen = !chosen;
        scene.prefs.SetInt(PrefKeys.TouchControls, chosen ? 1 : 0);
        Apply();
    }

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        InputActions.Of(scene).touchControlsChosen = chosen || manager.hudCustomization;
        label.text = chosen ? OnLabel : OffLabel;
    }
}
