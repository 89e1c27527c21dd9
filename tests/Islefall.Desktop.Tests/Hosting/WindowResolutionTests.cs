using Islefall.Desktop.Hosting;

namespace Islefall.Desktop.Tests.Hosting;

public class WindowResolutionTests
{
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
}
