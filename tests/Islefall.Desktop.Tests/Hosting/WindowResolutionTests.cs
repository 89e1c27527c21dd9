/*
 * Checks how the desktop turns a requested resolution into a window size, and which requests it
 * acts on at all.
 */
using Islefall.Desktop.Hosting;
using Islefall.Game.Frontend;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Storage;
using Islefall.Platform.Testing;

namespace Islefall.Desktop.Tests.Hosting;

public class WindowResolutionTests
{
    /// <summary>
    /// 1280x720 is the size to keep. Each axis is capped on its own, so 2560x900 on a 1920x1080
    /// screen gives 1920x900, while a zero or negative value on either axis rejects the whole
    /// request. 320x240 is the floor, and a 0x0 screen sets no cap.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(3840, 2160, 1920, 1080, 1920, 1080)]
    [InlineData(2560, 900, 1920, 1080, 1920, 900)]
    [InlineData(0, 900, 1920, 1080, 1280, 720)]
    [InlineData(1600, -4, 1920, 1080, 1280, 720)]
    [InlineData(100, 100, 1920, 1080, 320, 240)]
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    public void A_requested_size_is_clamped_to_the_screen_and_a_bad_one_keeps_the_window(int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowResolution.Fit(w, h, mw, mh, 1280, 720));

    [Theory]
    [InlineData(50f, false, false)]
    [InlineData(100f, false, false)]
    [InlineData(50f, true, true)]
    public void The_resolution_scale_leaves_the_window_as_it_is_and_a_plain_size_request_still_resizes_it(float scale, bool thenPlain, bool resizes)
    {
        var prefs = PreferencesStore.InMemory(new Log(_ => { }));
        prefs.SetFloat(PrefKeys.ResolutionScale, scale);
        var host = new HeadlessHost(prefs: prefs);
        var screen = host.engine.screen;
        screen.width = 1280;
        screen.height = 720;
        host.Load("t", scene => scene.CreateEntity("r").AddComponent<ScreenResolutionManager>());
        // The manager makes its request during this step. At scale 50 that is 640x360; at 100 it
        // is 1280x720, which still sets resolutionChanged although the size is the same.
        host.Step();
        // The rule's request is made as it always was; only what the desktop makes of it differs.
        Assert.Equal(((int)(1280 * scale / 100), (int)(720 * scale / 100), true), (screen.width, screen.height, screen.resolutionChanged));
        // A later direct request replaces the scaled one, and Resizes must then say yes.
        if (thenPlain) screen.SetResolution(1600, 900, false);
        Assert.Equal(resizes, WindowResolution.Resizes(screen));
    }
}
