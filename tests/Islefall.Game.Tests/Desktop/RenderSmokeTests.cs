/*
 * Starts the built game as a separate process and judges it from outside, by exit code, output
 * text and a screenshot. DesktopProcess.Run does the launching, and PngImage reads the picture
 * back. The drawing test needs a virtual display from xvfb-run, while the others run the
 * executable directly. Tests that write game data give the process a temporary folder and delete
 * it in a finally block, so a failed assertion leaves nothing behind.
 */
namespace Islefall.Game.Tests.Desktop;

public class RenderSmokeTests
{
    /// <summary>
    /// Null for both display variables keeps the result from depending on the desktop session in
    /// which the tests run.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData(null, 1280, 720)]
    [InlineData("960x540", 960, 540)]
    public void TheDemoDrawsSkyGroundAndItsTitlePanelInAScreenshotOfTheWindowSize(string? size, int width, int height)
    {
        if (!DesktopProcess.HasXvfbRun)
        {
            Console.WriteLine("skipped: no xvfb-run");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("islefall-shot-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            // The virtual screen is 1280x720, the size also expected when no --size is given. The
            // fixed seed and frame count make the sampled pixels comparable between runs.
            var args = new List<string> { "-a", "-s", "-screen 0 1280x720x24", DesktopProcess.Executable, "--scene", "Demo", "--seed", "5", "--frames", "120", "--screenshot", shot, "--data-dir", dir.FullName };
            if (size != null) args.AddRange(new[] { "--size", size });
            var (code, stdout, stderr) = DesktopProcess.Run("xvfb-run", args, NoDisplay);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            Assert.Contains("mean frame rate:", stdout);
            var png = PngImage.Read(shot);
            Assert.Equal((width, height), (png.width, png.height));
            // The demo looks out over its island: blue sky at the top, sunlit ground (not sky, not black) below.
            var (r, g, b) = png.Pixel(width * 4 / 5, height / 30);
            Assert.True(b > r + 30 && b > 150, $"sky at the top, got {r},{g},{b}");
            var (gr, gg, gb) = png.Pixel(width / 4, height * 5 / 6);
            Assert.True(gr + gg + gb > 150 && gr > gb, $"ground at the bottom, got {gr},{gg},{gb}");
            // The title panel (a dark, see-through widget in the top-left corner) sits over the sky.
            var (pr, pg, pb) = png.Pixel(width * 55 / 100, height * 2 / 15);
            var (sr, sg, sb) = png.Pixel(width * 55 / 100, height * 4 / 15);
            Assert.True(pr + pg + pb + 120 < sr + sg + sb, $"panel {pr},{pg},{pb} should be darker than the sky below it {sr},{sg},{sb}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysToUseHeadlessAndExits2()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable, new[] { "--frames", "5" }, NoDisplay);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
    }

    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--frobnicate")]
    [InlineData("--scene", "Nowhere")]
    public void AWrongCommandLineIsOneErrorLineAndExitCode2(params string[] args)
    {
        // The added --headless keeps a missing display from being the cause of exit code 2, and
        // --frames 1 ends the run soon if the bad argument were accepted.
        var (code, _, stderr) = DesktopProcess.Run(DesktopProcess.Executable, args.Concat(new[] { "--headless", "--frames", "1" }));
        Assert.Equal(2, code);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void HeadlessRunsTheFrameLoopWithoutAWindow()
    {
        var dir = Directory.CreateTempSubdirectory("islefall-headless-");
        try
        {
            var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable,
                new[] { "--headless", "--scene", "Demo", "--frames", "90", "--data-dir", dir.FullName }, NoDisplay);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            // The result line goes to stdout and the timing remark to stderr, so scripts can read
            // the former alone. 90 frames as 1.5 s means 60 frames per second.
            Assert.Equal("scene=Demo frames=90", stdout.TrimEnd('\n'));
            Assert.Contains("headless: 90 frames (1.5 s of game time)", stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
