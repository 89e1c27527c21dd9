using System.Diagnostics;
using Islefall.Desktop.Cli;
using Islefall.Desktop.Input;
using Islefall.Desktop.Replays;
using Islefall.Game;
using Islefall.Game.Content.Bots;
using Islefall.Game.Match;
using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Hosting;

/// <summary>The simulation alone: the same frame loop with a fixed 1/60 s frame time, no window, sound or font.</summary>
internal sealed class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames a run to the end plays at most without --frames: 15 simulated minutes.</summary>
    public const int UntilEndCap = 15 * 60 * 60;

    private readonly CommandLineOptions _options;
    private readonly Engine _engine;

    private readonly DesktopHostActivity? _activity;
    private readonly Replay? _playback;
    private readonly InputFeed _feed = new();

    /// <param name="playback">A recorded run whose frames of input are fed to the game, or null for none.</param>
    public HeadlessRunner(CommandLineOptions options, Engine engine, DesktopHostActivity? activity = null, Replay? playback = null)
    {
        _options = options;
        _engine = engine;
        _activity = activity;
        _playback = playback;
    }

    public volatile bool stopRequested;

    public int Run()
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        int cap = FrameCap(_options);
        while (!stopRequested && !_engine.quitRequested && (cap == 0 || frames < cap))
        {
            if (_options.untilEnd && MatchOver(_engine.scene)) break;
            if (_playback != null && frames < _playback.frames.Count)
            {
                var r = _playback.frames[frames];
                _feed.Apply(_engine, r.input, r.blockedArea, r.fullScreen, FrameTime);
            }
            _engine.Frame(FrameTime);
            _engine.Gui();
            _activity?.Deliver(_engine.host);
            while (_engine.screen.urlsToOpen.Count > 0) _engine.log.Line($"not opening '{_engine.screen.urlsToOpen.Dequeue()}' without a window");
            frames++;
        }
        string summary = EndOfRun(_options, _engine, frames);
        _engine.Shutdown();
        double seconds = clock.Elapsed.TotalSeconds;
        _engine.log.Line($"headless: {frames} frames ({frames * FrameTime:0.##} s of game time) in {seconds:0.###} s, mean {(seconds > 0 ? frames / seconds : 0):0.0} fps");
        Console.WriteLine(summary);
        return 0;
    }

    /// <summary>Frames a run plays at most: --frames N, else the cap of a run to the end, else no cap (0).</summary>
    public static int FrameCap(CommandLineOptions options) => options.frames > 0 ? options.frames : options.untilEnd ? UntilEndCap : 0;

    /// <summary>
    /// The summary line a run ends with, extended by the match's time, result, place and kills under --until-end,
    /// with the --report file written; the same for a headless run and a window.
    /// </summary>
    public static string EndOfRun(CommandLineOptions options, Engine engine, int frames)
    {
        string summary = Summary(engine.scene, frames);
        var record = engine.scene is { } ended ? MatchHub.Find<MatchRecord>(ended) : null;
        if (options.untilEnd && record != null) summary += " " + record.SummaryPart();
        if (options.report != null && record != null) File.WriteAllText(options.report, record.Json(options.bots ?? ControllerName(engine.scene!)));
        return summary;
    }

    /// <summary>One body is left of a match that has begun.</summary>
    public static bool MatchOver(Scene? scene) =>
        scene != null && MatchHub.Find<GameManager>(scene) is { gameStarted: true } && scene.CountWithTag(Islefall.Game.Tags.Player) <= 1;

    private static string ControllerName(Scene scene) =>
        (BotControllerTuning.Find(scene.prefs.GetString(BotControllerTuning.Preference)) ?? BotControllerTuning.Standard).name;

    /// <summary>
    /// The one line a headless run ends with: the match's summary, or for a scene without a match
    /// "scene=NAME frames=N".
    /// </summary>
    public static string Summary(Scene? scene, int frames) =>
        (scene != null ? MatchSummary.Line(scene) : null) ?? $"scene={scene?.name ?? "none"} frames={frames}";
}
