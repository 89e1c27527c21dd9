using System.Globalization;
using Islefall.Game.Saved;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Frontend;

/// <summary>
/// The settings a desktop player expects beside the three sliders: the master volume, a window or fullscreen, and
/// whether the touch controls stay on screen in the match. Each is a plain preference with a default; the desktop
/// applies the volume and the window, the match reads the touch-controls choice.
/// </summary>
[Requires(typeof(MenuManager))]
public class DesktopSettings : Component
{
    public SliderWidget masterVolumeSlider = null!;
    public TextWidget masterVolumeValue = null!;
    public TextWidget fullscreenValue = null!;
    public TextWidget touchControlsValue = null!;

    /// <summary>What the two switches show when on and off.</summary>
    public string onText = "开", offText = "关";

    protected override void OnFirstFrame() =>
        masterVolumeSlider.value = PrefKeys.ReadFloat(scene, PrefKeys.MasterVolume);

    protected override void OnFrame()
    {
        scene.prefs.SetFloat(PrefKeys.MasterVolume, masterVolumeSlider.value);
        masterVolumeValue.text = ((int)MathF.Round(masterVolumeSlider.value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        fullscreenValue.text = fullscreen ? onText : offText;
        touchControlsValue.text = touchControls ? onText : offText;
    }

    public bool fullscreen => PrefKeys.ReadInt(scene, PrefKeys.Fullscreen) == 1;

    public bool touchControls => PrefKeys.ReadInt(scene, PrefKeys.TouchControls) == 1;

    /// <summary>Switches between a window of the recorded size and fullscreen.</summary>
    public void ToggleFullscreen()
    {
        bool full = !fullscreen;
        scene.prefs.SetInt(PrefKeys.Fullscreen, full ? 1 : 0);
        var screen = scene.screen;
        int w = scene.prefs.GetInt(PrefKeys.ResolutionWidth), h = scene.prefs.GetInt(PrefKeys.ResolutionHeight);
        if (w <= 0 || h <= 0) (w, h) = (screen.width, screen.height);
        screen.SetResolution(w, h, full);
        Click();
    }

    public void ToggleTouchControls()
    {
        scene.prefs.SetInt(PrefKeys.TouchControls, touchControls ? 0 : 1);
        Click();
    }

    private void Click() => (GetComponent<MenuManager>() ?? throw ContentException.Missing<MenuManager>(entity)).ClickSound();
}
