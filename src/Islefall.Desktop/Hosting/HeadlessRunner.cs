using System.Diagnostics;
using Islefall.Desktop.Cli;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Hosting;

/// <summary>The simulation alone: the same frame loop with a fixed 1/60 s frame time, no window, sound or font.</summary>
internal sealed class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    private readonly CommandLineOptions _options;
    private readonly Engine _engine;

    private readonly DesktopHostActivity? _activity;

    public HeadlessRunner(CommandLineOptions options, Engine engine, DesktopHostActivity? activity = null)
    {
        _options = options;
        _engine = engine;
        _activity = activity;
    }

    public volatile bool stopRequested;

    public int Run()
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!stopRequested && !_engine.quitRequested && (_options.frames == 0 || frames < _options.frames))
        {
            _engine.Frame(FrameTime);
            _engine.Gui();
            _activity?.Deliver(_engine.host);
            while (_engine.screen.urlsToOpen.Count > 0) _engine.log.Line($"not opening '{_engine.screen.urlsToOpen.Dequeue()}' without a window");
            frames++;
        }
        string summary = Summary(_engine.scene, frames);
        _engine.Shutdown();
        double seconds = clock.Elapsed.TotalSeconds;
        _engine.log.Line($"headless: {frames} frames ({frames * FrameTime:0.##} s of game time) in {seconds:0.###} s, mean {(seconds > 0 ? frames / seconds : 0):0.0} fps");
        Console.WriteLine(summary);
        return 0;
    }

    /// <summary>
    /// The one line a headless run ends with: the match's summary, or for a scene without a match
    /// "scene=NAME frames=N".
    /// </summary>
    public static string Summary(Scene? scene, int frames) =>
        (scene != null ? MatchSummary.Line(scene) : null) ?? $"scene={scene?.name ?? "none"} frames={frames}";
}
