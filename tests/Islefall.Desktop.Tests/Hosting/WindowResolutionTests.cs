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

    [Fact]
    public void The_desktop_host_hides_the_support_label_and_more_games_and_refuses_hooks()
    {
        var log = Islefall.Platform.Diagnostics.Log.Recording(out var lines);
        var activity = new DesktopHostActivity();
        activity.Call("SetEmail", ["Email", "setEmail", "-1"]);
        activity.Call("SetMoreGame", ["More Games", "setMoreGame", "-1"]);
        activity.Call("SetPolicy", ["Policy", "setPolicy", "-1"]);
        Assert.Throws<Islefall.Platform.Host.HostUnavailableException>(() => activity.Call("ShowStart", []));
        var bridge = new Islefall.Platform.Host.HostBridge(log, () => null);
        activity.Deliver(bridge);
        // No scene: both answers arrive and are refused by name, the policy request gets none.
        Assert.Equal(2, lines.Count(l => l.Contains("refused", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Contains("\"setEmail\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"setMoreGame\"", StringComparison.Ordinal));
    }
}
