using System.Diagnostics;
using Islefall.Desktop.Cli;
using Islefall.Desktop.Input;
using Islefall.Desktop.Replays;
using Islefall.Game;
using Islefall.Game.Content.Bots;
using Islefall.Game.Content.Frontend;
using Islefall.Game.Frontend;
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
        int frames = 0, matchStart = 0, played = 0;
        int cap = FrameCap(_options);
        bool inRow = _options.matches > 1;
        string? lastLine = null;
        while (!stopRequested && !_engine.quitRequested && (inRow || cap == 0 || frames < cap))
        {
            var scene = _engine.scene;
            // A match's frames count from its own first frame, not from the menu before it.
            if (inRow && InMatch(scene) && !ReferenceEquals(scene, _counted))
            {
                _counted = scene;
                matchStart = frames;
            }
            // In a row, a match that reaches the cap ends there as well, and the next one begins.
            bool over = _options.untilEnd && InMatch(scene) && (MatchOver(scene) || (inRow && frames - matchStart >= cap));
            if (over && !inRow) break;
            if (over)
            {
                lastLine = LeaveMatch(++played);
            }
            else if (inRow && _leaving && scene?.Find(MenuScene.RootName)?.GetComponent<MenuManager>() is { } menu)
            {
                // Back in the menu: what the match left behind, then the next one through the menu's play button.
                _leaving = false;
                Console.WriteLine(MemoryLine());
                if (played >= _options.matches) break;
                menu.Play();
            }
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
        string summary = lastLine ?? MatchLine(_options, _engine.scene, frames);
        _engine.Shutdown();
        double seconds = clock.Elapsed.TotalSeconds;
        _engine.log.Line($"headless: {frames} frames ({frames * FrameTime:0.##} s of game time) in {seconds:0.###} s, mean {(seconds > 0 ? frames / seconds : 0):0.0} fps");
        Console.WriteLine(summary);
        return 0;
    }

    /// <summary>Frames a run plays at most: --frames N, else the cap of a run to the end, else no cap (0).</summary>
    public static int FrameCap(CommandLineOptions options) => options.frames > 0 ? options.frames : options.untilEnd ? UntilEndCap : 0;

    /// <summary>
    /// The summary line of the scene's match (with its outcome under --until-end), after writing its report; the
    /// same for a headless run and a window.
    /// </summary>
    public static string MatchLine(CommandLineOptions options, Scene? scene, int frames)
    {
        string line = Summary(scene, frames);
        var record = scene != null ? MatchHub.Find<MatchRecord>(scene) : null;
        if (options.untilEnd && record != null) line += " " + record.SummaryPart();
        if (options.report != null && record != null) File.WriteAllText(options.report, record.Json(options.bots ?? ControllerName(scene!)));
        return line;
    }

    private bool _leaving;
    private Scene? _counted;

    /// <summary>Prints the match's line (the report holds the latest match), then leaves it as the end screen's button does.</summary>
    private string LeaveMatch(int number)
    {
        var scene = _engine.scene!;
        string line = MatchLine(_options, scene, 0);
        Console.WriteLine($"match {number}: {line}");
        MatchHub.Find<GameManager>(scene)!.OnLeftRoom();
        _leaving = true;
        return line;
    }

    /// <summary>
    /// The managed heap and the process's resident memory, in MB, after a full collection that also hands the
    /// collector's free memory back to the system, so both count what is still held rather than what the collector
    /// keeps in reserve.
    /// </summary>
    public static string MemoryLine()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        using var process = Process.GetCurrentProcess();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"memory heap={heap / 1048576.0:0.0}MB process={process.WorkingSet64 / 1048576.0:0.0}MB");
    }

    private static bool InMatch(Scene? scene) => scene != null && MatchHub.Find<GameManager>(scene) != null;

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
