/*
 * Covers two users of the screen size: ScreenResolutionManager, which applies a percentage scale,
 * and the menu, which restores a recorded width and height. Both read preferences, and both must
 * keep the window usable when the stored values are missing or senseless. The resolutionScaled
 * flag tells their requests apart: set for the first, clear for the second.
 */
using Islefall.Game.Frontend;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Frontend;

public class ScreenResolutionTests
{
    /// <summary>
    /// 25 is accepted and gives 320x180, while 10 and 150 are refused and leave the full size. NaN
    /// needs its own row because each ordered comparison with it is false, so a careless range
    /// check could let it through.
    /// </summary>
    [Theory]
    [InlineData(null, 1280, 720)]
    [InlineData(0f, 1280, 720)]
    [InlineData(10f, 1280, 720)]
    [InlineData(150f, 1280, 720)]
    [InlineData(float.NaN, 1280, 720)]
    [InlineData(50f, 640, 360)]
    [InlineData(25f, 320, 180)]
    [InlineData(100f, 1280, 720)]
    public void The_resolution_scale_shrinks_the_screen_and_a_missing_zero_or_wild_one_keeps_it_whole(float? scale, int w, int h)
    {
        foreach (bool full in new[] { false, true })
        {
            var prefs = PreferencesStore.InMemory(new Log(_ => { }));
            if (scale is { } s) prefs.SetFloat(PrefKeys.ResolutionScale, s);
            var host = new HeadlessHost(prefs: prefs);
            host.engine.screen.width = 1280;
            host.engine.screen.height = 720;
            host.engine.screen.fullScreen = full;
            host.Load("t", scene => scene.CreateEntity("r").AddComponent<ScreenResolutionManager>());
            host.Step();
            var screen = host.engine.screen;
            // A size request is made even when the scale keeps the screen whole, and the
            // fullscreen state passes through unchanged.
            Assert.Equal((w, h, full, true, true), (screen.width, screen.height, screen.fullScreen, screen.resolutionChanged, screen.resolutionScaled));
        }
    }

    /// <summary>
    /// Width and height stand or fall together: 1600 with -1 keeps 1280x720 and does not mix the
    /// valid half in. A refused size still leaves the fullscreen choice in force.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0, 1280, 720, false)]
    [InlineData(1600, 900, 0, 1600, 900, false)]
    [InlineData(1600, 900, 1, 1600, 900, true)]
    [InlineData(0, 0, 0, 1280, 720, false)]
    [InlineData(-5, 900, 0, 1280, 720, false)]
    [InlineData(1600, -1, 1, 1280, 720, true)]
    [InlineData(1600, 900, 2, 1600, 900, true)]
    public void The_menu_restores_the_recorded_size_and_a_zero_or_negative_one_keeps_the_window(int? storedW, int? storedH, int fullscreen, int w, int h, bool full)
    {
        var prefs = PreferencesStore.InMemory(new Log(_ => { }));
        if (storedW is { } sw) prefs.SetInt(PrefKeys.ResolutionWidth, sw);
        if (storedH is { } sh) prefs.SetInt(PrefKeys.ResolutionHeight, sh);
        // 2: not chosen in the settings, but the game was started fullscreen.
        prefs.SetInt(PrefKeys.Fullscreen, fullscreen == 2 ? 0 : fullscreen);
        var f = new MenuFixture(prefs, startFullscreen: fullscreen == 2);
        var screen = f.host.engine.screen;
        Assert.Equal((w, h, full), (screen.width, screen.height, screen.fullScreen));
        if (storedW == null)
        {
            // With nothing recorded, the menu writes the current window size and a scale of 100
            // for later starts, and asks for no change.
            Assert.Equal((1280, 720, 100f), (prefs.GetInt(PrefKeys.ResolutionWidth), prefs.GetInt(PrefKeys.ResolutionHeight), prefs.GetFloat(PrefKeys.ResolutionScale)));
            Assert.False(screen.resolutionChanged);
        }
        else Assert.True(screen.resolutionChanged && !screen.resolutionScaled, "the menu's restore is a plain size request");
    }
}
