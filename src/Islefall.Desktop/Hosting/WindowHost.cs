using System.Diagnostics;
using Islefall.Desktop.Cli;
using Islefall.Desktop.Diagnostics;
using Islefall.Desktop.Input;
using Islefall.Desktop.Rendering;
using Islefall.Desktop.Ui;
using Islefall.Game.Saved;
using Islefall.Platform.Input;
using Islefall.Platform.Scenes;
using Raylib_cs;

namespace Islefall.Desktop.Hosting;

/// <summary>
/// The window: runs the engine's frame loop with the real frame time, feeds it the mapped input, draws the scene
/// and the UI, and shuts down cleanly (preferences saved) when the window closes, the game quits or the frame
/// count is reached.
/// </summary>
internal sealed class WindowHost
{
    public const int BenchFrames = 600;

    private readonly CommandLineOptions _options;
    private readonly Engine _engine;
    private readonly InputFeed _feed = new();
    private int _steps;
    private readonly InputFrame _frame = new();
    private readonly RaylibInput _devices = new();
    private bool _help;
    private GameFont? _font;
    private bool _drawing;
    private DynamicResolution? _dynamic;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>Seconds the last frame spent simulating and drawing, without waiting for the frame limiter.</summary>
    private double _workSeconds;

    private readonly Task _firstScene;
    private readonly CrashReport _crash;
    private readonly DesktopHostActivity? _activity;
    private readonly MasterVolume _volume = new();
    private WindowResolution _window = null!;

    /// <param name="firstScene">The first scene being built on another thread; the engine is left alone until it is done.</param>
    /// <param name="activity">The desktop's host stand-in, whose answers are delivered between frames.</param>
    public WindowHost(CommandLineOptions options, Engine engine, Task firstScene, CrashReport crash, DesktopHostActivity? activity = null)
    {
        _options = options;
        _engine = engine;
        _firstScene = firstScene;
        _crash = crash;
        _activity = activity;
    }

    /// <summary>Where each frame's input is recorded, or null.</summary>
    public Replays.Replay? recording { get; init; }

    /// <summary>A recorded run whose input is played instead of the devices', or null.</summary>
    public Replays.Replay? playback { get; init; }

    /// <summary>Set from a signal handler to leave the loop at the next frame.</summary>
    public volatile bool stopRequested;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.width, _options.height, "Islefall");
        if (!(bool)Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("islefall: the window could not be opened (use --headless to run without a window)");
            return 2;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinWidth, CommandLine.MinHeight);
        _window = new WindowResolution(_options.width, _options.height);
        if (_options.fullscreen) _window.ToggleFullscreen();

        SceneRenderer? renderer = null;
        GameFont? font = null;
        Audio.RaylibAudioOutput? audio = null;
        try
        {
            font = GameFont.Load();
            _font = font;
            renderer = new SceneRenderer();
            using var ui = new UiRenderer(font);
            try
            {
                _firstScene.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                return Crashed(e, font);
            }
            // The sound device joins the engine's audio only once the scene's thread is done with it.
            audio = new Audio.RaylibAudioOutput(_engine.audio, _engine.log);
            if (_options.benchRender) return Bench(renderer, ui);

            var stats = new FrameStats();
            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            int appliedFps = -1;
            int frames = 0;
            int cap = HeadlessRunner.FrameCap(_options);
            while (!stopRequested && !_engine.quitRequested && !(bool)Raylib.WindowShouldClose())
            {
                double now = clock.Elapsed.TotalSeconds;
                float real = frames == 0 ? HeadlessRunner.FrameTime : (float)(now - last);
                last = now;
                if (frames > 0) stats.Add(real);
                float dt = _options.fixedStep ? HeadlessRunner.FrameTime : real;
                int fps = Math.Max(0, _engine.screen.targetFrameRate);
                if (fps != appliedFps) { Raylib.SetTargetFPS(fps); appliedFps = fps; }

                // A run to the end stops at the frame after which one body is left, or at its cap.
                bool lastFrame = cap > 0 && frames + 1 >= cap;
                try
                {
                    double workStart = _clock.Elapsed.TotalSeconds;
                    Step(dt);
                    Draw(renderer, ui, frames, lastFrame && _options.screenshot != null, workStart);
                }
                catch (Exception e)
                {
                    return Crashed(e, font);
                }
                if (_dynamic != null && frames > 0) renderer.scale = _dynamic.Update((float)_workSeconds, 1f / (fps > 0 ? fps : 60));
                frames++;
                if (frames == 1) _engine.log.Line($"first frame drawn {SinceProcessStart():0.000} s after the process started");
                if (lastFrame) break;
                if (_options.untilEnd && HeadlessRunner.MatchOver(_engine.scene)) break;
            }
            if (_options.screenshot != null && (cap == 0 || frames < cap))
            {
                // Closed early, or the match ended: the picture is one more drawing of the scene as it is.
                Draw(renderer, ui, frames, capture: true);
            }
            string summary = HeadlessRunner.MatchLine(_options, _engine.scene, frames);
            _engine.Shutdown();
            Console.WriteLine(summary);
            Console.WriteLine($"mean frame rate: {stats.meanFps:0.0} fps over {frames} frames ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {renderer.triangles} triangles in the last frame)");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"islefall: {e.Message}");
            _engine.Shutdown();
            return 1;
        }
        finally
        {
            renderer?.Dispose();
            font?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>A frame threw: the report is written, its place shown in the window (one frame in a scripted run) and the run ends.</summary>
    private int Crashed(Exception e, GameFont font)
    {
        if ((bool)Raylib.IsWindowFullscreen()) _window.ToggleFullscreen();
        string line = _crash.Report(e, DateTime.UtcNow);
        if (_drawing)
        {
            // The frame may have thrown inside a 3D pass or a post-effect target: leave both before the last EndDrawing.
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            _drawing = false;
        }
        bool scripted = _options.frames > 0;
        CrashScreen.Show(font, line, once: scripted, capture: _options.screenshot is { } shot ? () => Screenshot.Capture(shot) : null, stop: () => stopRequested);
        return CrashReport.ExitCode;
    }

    private void Step(float dt)
    {
        if ((bool)Raylib.IsKeyPressed(BindingTable.Fullscreen))
        {
            _window.ToggleFullscreen();
            // The key is the player's choice as much as the settings' switch: the next start restores it.
            _engine.prefs.SetInt(PrefKeys.Fullscreen, (bool)Raylib.IsWindowFullscreen() ? 1 : 0);
        }
        if ((bool)Raylib.IsKeyPressed(BindingTable.Help)) _help = !_help;
        var scene = _engine.scene;
        RaylibInput.Read(_frame);
        Rectangle? blocked = _help && _font != null ? HelpOverlay.Bounds(_font, _frame.screenWidth, _frame.screenHeight) : null;
        var frame = new Replays.ReplayFrame(_frame, blocked, (bool)Raylib.IsWindowFullscreen());
        // The autopilot's fingers are the only ones: the devices would put down a look finger of their own. Under
        // --autoplay that holds for the whole run, so a fixed-step window plays the headless match; a match started
        // from the menu to watch hands the end screen's buttons back to the person once the body is dead.
        if (_options.autoplay || Islefall.Game.Autopilot.Autopilot.Drives(scene)) frame = frame with { input = new InputFrame { screenWidth = _frame.screenWidth, screenHeight = _frame.screenHeight, focused = false } };
        if (playback != null) frame = _steps < playback.frames.Count ? playback.frames[_steps] : frame with { input = new InputFrame { screenWidth = _frame.screenWidth, screenHeight = _frame.screenHeight } };
        else recording?.frames.Add(frame with { input = Replays.Replay.Copy(_frame) });
        _steps++;
        _devices.ApplyCursor(_feed.Apply(_engine, frame.input, frame.blockedArea, frame.fullScreen, dt));
        _window.Apply(_engine.screen);
        _engine.Frame(dt);
        _engine.Gui();
        _activity?.Deliver(_engine.host);
        _volume.Apply(_engine.prefs, _engine.log);
        OpenRequestedUrls();
        if (!ReferenceEquals(_engine.scene, scene)) _dynamic = null;
        // The player's floor can change in the front end; the scale starts from full size on each scene.
        float floor = RenderScale.Floor(_engine.prefs);
        if (_dynamic == null || _dynamic.floor != floor) _dynamic = floor < 1f ? new DynamicResolution(floor) : null;
    }

    private void Draw(SceneRenderer renderer, UiRenderer ui, int frame, bool capture, double workStart = 0)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _drawing = true;
        renderer.SetQuality(_engine.screen.qualityLevel);
        renderer.Render(_engine.scene, w, h, frame);
        ui.Draw(_engine.scene, w, h, _help);
        if (_dynamic != null)
        {
            // The frame's own cost, before the swap waits for the frame limiter.
            Rlgl.DrawRenderBatchActive();
            Gl.Finish();
            _workSeconds = _clock.Elapsed.TotalSeconds - workStart;
        }
        if (capture) Screenshot.Capture(_options.screenshot!);
        Raylib.EndDrawing();
        _drawing = false;
    }

    /// <summary>Times the scene with the 3D view at the player's floor scale, held fixed so runs compare.</summary>
    private int Bench(SceneRenderer renderer, UiRenderer ui)
    {
        Raylib.SetTargetFPS(0);
        renderer.scale = RenderScale.Floor(_engine.prefs);
        // --frames N plays N frames first, so a match can be timed after its players have landed.
        for (int i = 0; i < _options.frames && !stopRequested; i++)
        {
            Step(1f / 60f);
            Draw(renderer, ui, i, capture: false);
        }
        var scene = new FrameStats();
        // Processor time (all threads, software GL's included) per frame stays comparable when other work shares the machine.
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < BenchFrames + 1 && !stopRequested; i++)
        {
            double start = clock.Elapsed.TotalSeconds;
            Step(1f / 60f);
            Draw(renderer, ui, _options.frames + i, capture: false);
            if (i > 0) scene.Add(clock.Elapsed.TotalSeconds - start);
        }
        int triangles = renderer.triangles;
        var kinds = renderer.drawCallsByKind;
        double cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds / BenchFrames;
        var empty = new FrameStats();
        for (int i = 0; i < BenchFrames + 1 && !stopRequested; i++)
        {
            double start = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (i > 0) empty.Add(clock.Elapsed.TotalSeconds - start);
        }
        _engine.Shutdown();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Console.WriteLine($"render bench {w}x{h}, {BenchFrames} frames each:");
        Console.WriteLine($"  scene '{_engine.scene?.name}': mean {scene.meanSeconds * 1000:0.00} ms ({1 / Math.Max(scene.meanSeconds, 1e-9):0.0} fps), worst 1% {scene.worstPercentSeconds * 1000:0.00} ms, view scale {renderer.scale:0.##}, processor {cpuPerFrame * 1000:0.00} ms, {triangles} triangles, {renderer.drawCalls} draw calls (terrain {kinds.terrain}, trees {kinds.trees}, grass {kinds.grass}, meshes {kinds.meshes})");
        Console.WriteLine($"  empty window: mean {empty.meanSeconds * 1000:0.00} ms ({1 / Math.Max(empty.meanSeconds, 1e-9):0.0} fps), worst 1% {empty.worstPercentSeconds * 1000:0.00} ms");
        return 0;
    }


    private void OpenRequestedUrls()
    {
        var urls = _engine.screen.urlsToOpen;
        while (urls.Count > 0) UrlOpener.Open(urls.Dequeue(), _engine.log);
    }
}
