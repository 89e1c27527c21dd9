/*
 * Passes DisplayProbe.Problem a lookup function in place of the real environment, so each case
 * sets its own display variables and checks the message returned.
 */
using Islefall.Desktop.Hosting;

namespace Islefall.Desktop.Tests.Hosting;

public class DisplayProbeTests
{
    /// <summary>
    /// An empty DISPLAY must count as unset, and a Wayland display alone is not enough.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, null, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData("", null, "DISPLAY and WAYLAND_DISPLAY are not set")]
    [InlineData(null, "wayland-0", "needs X11 or XWayland")]
    [InlineData(":987654", null, "cannot")]
    public void AMissingDisplayIsReportedWithTheHeadlessHint(string? display, string? wayland, string expected)
    {
        Needs.Linux();
        var problem = DisplayProbe.Problem(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null });
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.Contains("--headless", problem);
    }
}
