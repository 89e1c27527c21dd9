namespace Islefall.Desktop.Tests.Hosting;

public class RenderSmokeTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [SkippableTheory]
    [InlineData("Demo", null, 1280, 720)]
    [InlineData("Demo", "960x540", 960, 540)]
    [InlineData("Menu", null, 1280, 720)]
    [InlineData("World", null, 1280, 720)]
    public void EachSceneDrawsItsSkyAndWhatItShowsInAScreenshotOfTheWindowSize(string scene, string? size, int width, int height)
    {
        Needs.Programs("Xvfb");
        var dir = Directory.CreateTempSubdirectory("islefall-shot-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var args = new List<string> { "--scene", scene, "--seed", "5", "--frames", "120", "--screenshot", shot, "--data-dir", dir.FullName };
            if (size != null) args.AddRange(["--size", size]);
            // The match moves with game time: a fixed step puts the glide at the same place after 120 frames however
            // slowly the machine draws them.
            if (scene == "World") args.Add("--fixed-step");
            var (code, stdout, stderr) = VirtualDisplay.RunGame(args);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            Assert.Contains("mean frame rate:", stdout);
            var png = PngImage.Read(shot);
            Assert.Equal((width, height), (png.width, png.height));
            // Every scene looks out over the island from above: blue sky at the top (in the match between the HUD's
            // top corners, in the menu between the title and the balance).
            var (r, g, b) = png.Pixel(scene switch { "World" => width * 55 / 100, "Menu" => width / 2, _ => width * 4 / 5 }, height / 30);
            Assert.True(b > r + 30 && b > 150, $"sky at the top, got {r},{g},{b}");
            switch (scene)
            {
                case "Demo":
                    // Sunlit ground (not sky, not black) below; the title panel (a dark, see-through widget in the
                    // top-left corner) sits over the sky.
                    var (gr, gg, gb) = png.Pixel(width / 4, height * 5 / 6);
                    Assert.True(gr + gg + gb > 150 && gr > gb, $"ground at the bottom, got {gr},{gg},{gb}");
                    var (pr, pg, pb) = png.Pixel(width * 55 / 100, height * 2 / 15);
                    var (sr, sg, sb) = png.Pixel(width * 55 / 100, height * 4 / 15);
                    Assert.True(pr + pg + pb + 120 < sr + sg + sb, $"panel {pr},{pg},{pb} should be darker than the sky below it {sr},{sg},{sb}");
                    break;
                case "Menu":
                    // Past the connection panel, the yellow play button heads the menu's column on the right.
                    foreach (var (x, y) in new[] { (width * 83 / 100, height * 29 / 100), (width * 75 / 100, height * 27 / 100) })
                    {
                        var (br, bg, bb) = png.Pixel(x, y);
                        Assert.True(br > 200 && bg > 140 && bb < 100, $"play button at {x},{y}, got {br},{bg},{bb}");
                    }
                    break;
                case "World":
                    // Lit ground far below the falling player, the full health bar at the bottom centre, and no fire
                    // button: the touch-only buttons hide while the keyboard and mouse drive.
                    var (wr, wg, wb) = png.Pixel(width / 4, height * 97 / 100);
                    Assert.True(wr + wg + wb > 150 && wr > wb, $"ground at the bottom, got {wr},{wg},{wb}");
                    var (hr, hg, hb) = png.Pixel(width / 2, height * 95 / 100);
                    Assert.True(hr > 220 && hg > 220 && hb > 220, $"health bar, got {hr},{hg},{hb}");
                    var (fr, fg, fb) = png.Pixel(width * 86 / 100, height * 78 / 100);
                    Assert.False(fr > fg + 50 && fr > fb + 50, $"a fire button is drawn, got {fr},{fg},{fb}");
                    break;
                default:
                    Assert.Fail($"no check for scene {scene}");
                    break;
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // A run to the end ends the window's match where a headless one ends, with the same extended summary line.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWindowAtAFixedStepPlaysTheSameMatchAsAHeadlessRun(bool untilEnd)
    {
        Needs.Programs("Xvfb");
        var dir = Directory.CreateTempSubdirectory("islefall-fixed-");
        try
        {
            string[] match = ["--scene", "World", "--seed", "11", "--frames", "240", "--data-dir", dir.FullName, .. untilEnd ? new[] { "--until-end" } : []];
            var (hcode, hout, herr) = DesktopProcess.Run(DesktopProcess.Executable, [.. match, "--headless"], NoDisplay);
            Assert.True(hcode == 0, $"exit {hcode}\n{hout}\n{herr}");
            string headless = hout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Single();
            Assert.StartsWith("alive=", headless);
            if (untilEnd) Assert.EndsWith(" time=4.0 result=none place=30 kills=0", headless);
            var (wcode, wout, werr) = VirtualDisplay.RunGame([.. match, "--fixed-step"]);
            Assert.True(wcode == 0, $"exit {wcode}\n{wout}\n{werr}");
            Assert.Contains(headless, wout.Split('\n'));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void WithoutADisplayTheGameSaysToUseHeadlessAndExits2()
    {
        Needs.Linux();
        var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable, ["--frames", "5"], NoDisplay);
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
        var (code, _, stderr) = DesktopProcess.Run(DesktopProcess.Executable, args.Concat(["--headless", "--frames", "1"]));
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
            Assert.Equal("scene=Demo frames=90", stdout.TrimEnd('\n'));
            Assert.Contains("headless: 90 frames (1.5 s of game time)", stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
