/*
 * Runs the menu scene on a headless host with DesktopHostActivity attached, and checks which menu
 * objects it hides and that the other calls tried end in HostUnavailableException.
 */
using Islefall.Desktop.Hosting;
using Islefall.Game;
using Islefall.Game.Content.Frontend;
using Islefall.Platform.Host;
using Islefall.Platform.Testing;

namespace Islefall.Desktop.Tests.Hosting;

public class DesktopHostActivityTests
{
    [Fact]
    public void On_the_desktop_the_support_label_and_more_games_hide_once_the_menu_shows_and_the_policy_stays()
    {
        var host = new HeadlessHost();
        host.SetScreen(1280, 720);
        var activity = new DesktopHostActivity();
        host.engine.host.activity = activity;
        host.engine.RegisterScene(SceneNames.World, _ => { });
        host.Load(SceneNames.Menu, s => MenuScene.BuildMenu(s));
        // Deliver is called by hand after each step. The result is checked only after all 80
        // frames, so the test does not fix the frame on which the objects hide.
        for (int i = 0; i < 80; i++)
        {
            host.Step();
            activity.Deliver(host.engine.host);
        }
        Assert.Null(host.scene.Find("Email"));
        Assert.Null(host.scene.Find("More Games"));
        Assert.NotNull(host.scene.Find("Policy"));
        // The whole filtered list is compared, so hiding an object twice or in the other order
        // fails too.
        Assert.Equal(["隐藏Email", "隐藏More Games"], host.logLines.Where(l => l.StartsWith("隐藏", StringComparison.Ordinal)));
        Assert.DoesNotContain(host.logLines, l => l.Contains("refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ShowStart")]
    [InlineData("CoinVideo")]
    [InlineData("Policy")]
    [InlineData("MoreGame")]
    public void Every_other_call_finds_no_host(string method) =>
        Assert.Throws<HostUnavailableException>(() => new DesktopHostActivity().Call(method, []));
}
