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
        int cap = _options.frames > 0 ? _options.frames : _options.untilEnd ? UntilEndCap : 0;
        bool inRow = _options.matches > 1;
        while (!stopRequested && !_engine.quitRequested && (cap == 0 || frames - matchStart < cap))
        {
            if (_options.untilEnd && MatchOver(_engine.scene))
            {
                if (!inRow || ++played >= _options.matches) break;
                LeaveMatch(played);
                matchStart = frames;
            }
            if (inRow) PlayFromMenu();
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
        string summary = Summary(_engine.scene, frames);
        var record = _engine.scene is { } ended ? MatchHub.Find<MatchRecord>(ended) : null;
        if (_options.untilEnd && record != null) summary += " " + record.SummaryPart();
        if (_options.report != null && record != null) File.WriteAllText(_options.report, record.Json(_options.bots ?? ControllerName(_engine.scene!)));
        _engine.Shutdown();
        double seconds = clock.Elapsed.TotalSeconds;
        _engine.log.Line($"headless: {frames} frames ({frames * FrameTime:0.##} s of game time) in {seconds:0.###} s, mean {(seconds > 0 ? frames / seconds : 0):0.0} fps");
        Console.WriteLine(summary);
        return 0;
    }

    private bool _leaving;

    /// <summary>Prints the match's line, then leaves it the way the end screen's button does.</summary>
    private void LeaveMatch(int number)
    {
        var scene = _engine.scene!;
        string line = Summary(scene, 0);
        if (MatchHub.Find<MatchRecord>(scene) is { } record) line += " " + record.SummaryPart();
        Console.WriteLine($"match {number}: {line}");
        MatchHub.Find<GameManager>(scene)!.OnLeftRoom();
        _leaving = true;
    }

    /// <summary>Back in the menu after a match: the memory left over, then the next match through the menu's play button.</summary>
    private void PlayFromMenu()
    {
        if (!_leaving || _engine.scene is not { } scene || MatchHub.Find<GameManager>(scene) != null) return;
        if (scene.Find(MenuScene.RootName)?.GetComponent<MenuManager>() is not { } menu) return;
        _leaving = false;
        Console.WriteLine(MemoryLine());
        menu.Play();
    }

    /// <summary>The managed heap after a full collection and the process's resident memory, in MB.</summary>
    public static string MemoryLine()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"memory heap={heap / 1048576.0:0.0}MB process={process.WorkingSet64 / 1048576.0:0.0}MB");
    }

    /// <summary>One body is left of a match that has begun.</summary>
    private static bool MatchOver(Scene? scene) =>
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
