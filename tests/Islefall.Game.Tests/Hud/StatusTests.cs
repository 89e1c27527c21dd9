/*
 * Runs a Status component at a fixed frame time and checks the single label it draws, along with
 * the frame rate it asks the screen for.
 */
using Islefall.Game.Hud;
using Islefall.Platform.Testing;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Hud;

public class StatusTests
{
    /// <summary>
    /// The 59.5 case must read 59, so the fraction is dropped and not rounded.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "60")]
    [InlineData(1f / 59.5f, "59")]
    [InlineData(1f / 30f, "30")]
    [InlineData(0.1f, "10")]
    [InlineData(1f / 144f, "144")]
    public void The_readout_shows_one_over_the_frame_time_as_a_whole_number(float frameTime, string shown)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        host.Load("Status", s => s.CreateEntity("Status").AddComponent<Status>());
        host.Step(2);
        var label = Assert.Single(host.scene.widgets.gui.labels);
        Assert.Equal(shown, label.text);
        Assert.Equal(new Rect(0, 0, 100, 100), label.rect);
        Assert.Equal(60, host.engine.screen.targetFrameRate);
    }
}
