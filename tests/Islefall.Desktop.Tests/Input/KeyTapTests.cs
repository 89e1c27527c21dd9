namespace Islefall.Desktop.Tests.Input;

public class KeyTapTests
{
    /// <summary>
    /// xdotool's tap sends the key's press and release together, so both usually arrive between two frames: the
    /// key is never down when the window looks. Five taps of M must leave the map open (open, closed, ... open).
    /// </summary>
    [SkippableFact]
    public void Taps_shorter_than_a_frame_each_reach_the_game()
    {
        Needs.Programs("Xvfb", "xdotool");
        var dir = Directory.CreateTempSubdirectory("islefall-tap-");
        try
        {
            using var x = VirtualDisplay.Start();
            var env = new Dictionary<string, string?> { ["DISPLAY"] = x.display, ["WAYLAND_DISPLAY"] = null };
            var shot = Path.Combine(dir.FullName, "shot.png");
            using var drawing = new ManualResetEventSlim();
            var tapper = Task.Run(() =>
            {
                // Taps once the match is drawn, after giving the window focus (there is no window manager to do it).
                if (!drawing.Wait(TimeSpan.FromSeconds(150))) return;
                var found = DesktopProcess.Run("xdotool", ["search", "--sync", "--name", "Islefall", "windowfocus", "--sync"], env, 30);
                Assert.True(found.exitCode == 0, found.stderr);
                Thread.Sleep(500);
                for (int i = 0; i < 5; i++)
                {
                    DesktopProcess.Run("xdotool", ["key", "--delay", "0", "m"], env, 20);
                    Thread.Sleep(600);
                }
            });
            // On the ground in a town, facing a house with the sky above it. The window keeps to 60 frames a second, so
            // 600 frames outlast the taps; a slower machine only draws them later.
            var (code, stdout, stderr) = DesktopProcess.Run(DesktopProcess.Executable,
                ["--scene", "World", "--seed", "5", "--debug-place-player", "-225,-245,90,0", "--frames", "600", "--screenshot", shot, "--data-dir", dir.FullName], env,
                onErrorLine: line => { if (line.StartsWith("first frame drawn", StringComparison.Ordinal)) drawing.Set(); });
            tapper.Wait();
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            var png = PngImage.Read(shot);
            // Right of the map panel the sky over the house is dimmed to near black while the map is open.
            var (r, g, b) = png.Pixel(png.width * 86 / 100, png.height * 28 / 100);
            Assert.True(r + g + b < 200, $"the map should be open: the sky beside it is {r},{g},{b}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
