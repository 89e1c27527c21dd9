/*
 * Starts the game from the command line and returns the process exit code: 2 when a start is
 * refused, CrashReport.ExitCode when the run throws. Options are parsed first, and a replay then
 * swaps in its recorded options, seed and preferences. The engine is built on the resulting
 * preferences, given its screen size, and watched for crashes before a scene loads. RunHost then
 * drives it headless or in a window, and a requested recording is written after either ending.
 */
using Islefall.Game;
using Islefall.Desktop.Cli;
using Islefall.Desktop.Diagnostics;
using Islefall.Desktop.Hosting;
using Islefall.Game.Content;
using Islefall.Game.Content.Bots;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Game.Weapons;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;

var log = new Log();
// Taken before option parsing, so the arguments after "saves" go to SavesEntry as they are and
// CommandLine.Parse does not see them.
if (args.Length > 0 && args[0] == "saves") return SavesEntry.Run(args[1..], log);

CommandLineOptions options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"islefall: {OneLine.Of(e.Message)} (see --help)");
    return 2;
}
if (options.help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.version)
{
    Console.WriteLine(BuildInfo.Line);
    return 0;
}
Islefall.Desktop.Replays.Replay? playback = null;
if (options.replay != null)
{
    try
    {
        // The options read inside the with block are still this run's, because the assignment
        // happens last. An option not listed there comes from the recorded arguments, not from
        // this command line.
        playback = Islefall.Desktop.Replays.Replay.Load(options.replay, BuildInfo.Line);
        // The match is the recorded one; where it is shown and saved is this run's choice.
        options = CommandLine.Parse(playback.args) with
        {
            seed = playback.seed, seedGiven = true, fixedStep = true, record = null, replay = options.replay,
            frames = playback.frames.Count, untilEnd = false, headless = options.headless, dataDir = options.dataDir,
            screenshot = options.screenshot, width = options.width, height = options.height, fullscreen = options.fullscreen,
        };
    }
    catch (Exception e) when (e is Islefall.Desktop.Replays.ReplayException or CommandLineException)
    {
        Console.Error.WriteLine($"islefall: {OneLine.Of(e.Message)}");
        return 2;
    }
}
// Both commands end the run here, before the data folder is opened or an engine exists.
if (options.writeIcon != null) return DesktopEntry.WriteIconCommand(options.writeIcon, log);
if (options.installDesktopEntry) return DesktopEntry.InstallCommand(log);
try
{
    SecureSettings.current = SecureSettings.FromEnvironment(Environment.GetEnvironmentVariables());
}
catch (SecureSettingsException e)
{
    Console.Error.WriteLine($"islefall: {e.Message}");
    return 2;
}
if (!options.headless && DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } problem)
{
    Console.Error.WriteLine($"islefall: {problem}");
    return 2;
}

// A reported problem alone does not stop the run; it ends only when no preferences come back. The
// lock may be null even then, which later means no log file.
var prefs = DataFolder.OpenPreferences(options.dataDir, Environment.GetEnvironmentVariables(), log, out var folderLock, out string? folderProblem);
if (folderProblem != null) Console.Error.WriteLine($"islefall: {folderProblem}");
if (prefs == null) return 2;
// Held until the program returns. Using declarations are disposed in reverse order, so the run log
// closes before the folder is released.
using var heldFolderLock = folderLock;

// Set before the recording takes its snapshot of the preferences, so a replay carries the bot
// choice.
if (options.bots != null) prefs.SetString(BotControllerTuning.Preference, options.bots);

// The mask clears the sign bit, since TickCount turns negative after about 25 days of uptime: -1
// becomes 2147483647.
int seed = options.seedGiven ? options.seed : Environment.TickCount & int.MaxValue;
if (playback != null)
{
    // The replay starts from the recorded preferences (sensitivity, bots, controls), never from this folder's, and saves none.
    prefs = Islefall.Platform.Storage.PreferencesStore.InMemory(log);
    foreach (var (key, value) in playback.prefs)
    {
        switch (value.kind)
        {
            case Islefall.Platform.Storage.PreferenceKind.Int: prefs.SetInt(key, value.intValue); break;
            case Islefall.Platform.Storage.PreferenceKind.Float: prefs.SetFloat(key, value.floatValue); break;
            default: prefs.SetString(key, value.stringValue); break;
        }
    }
}
// The stored arguments leave out both forms of the record option and the path after a bare one:
// "--record a --headless" keeps just "--headless". The preferences are copied here, before the
// engine can change them.
var recording = options.record == null ? null : new Islefall.Desktop.Replays.Replay
{
    build = BuildInfo.Line, seed = seed, args = args.Where((a, i) => a != "--record" && !a.StartsWith("--record=", StringComparison.Ordinal) && (i == 0 || args[i - 1] != "--record")).ToArray(),
    prefs = prefs.GetKeys().ToDictionary(k => k, k => prefs.TryGetValue(k, out var v) ? v : default),
};
var engine = new Engine(seed, log, prefs);
// The first scene reads the window it will be shown in.
engine.screen.width = options.width;
engine.screen.height = options.height;
engine.screen.fullScreen = options.fullscreen;
// One object shared by the engine and whichever host runs it.
var activity = new DesktopHostActivity();
engine.host.activity = activity;
SceneRegistry.Register(engine);
string? sceneName = options.scene == null ? StartScene.Default(engine) : StartScene.Resolve(engine, options.scene);
if (sceneName == null)
{
    Console.Error.WriteLine($"islefall: unknown scene '{OneLine.Of(options.scene!)}' (known: {string.Join(", ", StartScene.Known(engine))})");
    return 2;
}

var startUtc = DateTime.UtcNow;
// The log file and crash reports go where the preferences do; a run that cannot save has no log file.
using var runLog = folderLock == null ? null : RunLog.TryOpen(folderLock.folder, startUtc, log);
// Without a folder lock both the folder and the log path are null here.
var crash = new CrashReport(folderLock?.folder, args, startUtc, log) { logPath = runLog?.path };
crash.Watch(engine);
// A throw on another thread (the sound output's) cannot be caught; the report is written before the runtime ends the process.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    crash.Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()), DateTime.UtcNow);
log.Line($"seed {seed}, scene {sceneName}");
// A match count of zero or less still plays one match.
if (options.autoplay) Islefall.Game.Autopilot.Autopilot.AddToMatches(engine, Math.Max(1, options.matches));
// Negative means off, so 0 is a valid player.
if (options.debugKillPlayer >= 0) DebugKillPlayer.AddToFirstMatch(engine, options.debugKillPlayer);
if (options.debugGive != null) DebugGive.AddToFirstMatch(engine, options.debugGive);
if (options.debugPlacePlayer != null || options.debugGas != null)
{
    // The placement holds two position numbers, then yaw, then pitch. An option that was not given
    // leaves its fields on the aid untouched.
    DebugPlacement.AddToFirstMatch(engine, aid =>
    {
        if (options.debugPlacePlayer is { } p)
        {
            aid.playerAt = new System.Numerics.Vector2(p[0], p[1]);
            aid.yaw = p[2];
            aid.pitch = p[3];
        }
        if (options.debugGas is { } g) aid.gasAt = new System.Numerics.Vector2(g[0], g[1]);
    });
}

try
{
    return RunHost();
}
catch (Exception e)
{
    crash.Report(e, DateTime.UtcNow);
    return CrashReport.ExitCode;
}
finally
{
    // Kept after a crash too: the frames up to it are what a bug report needs.
    if (recording != null) SaveRecording(recording, options.record!);
}

// Called from the finally block, where an escaping exception would replace the run's exit code;
// failed writes are therefore printed and swallowed.
void SaveRecording(Islefall.Desktop.Replays.Replay replay, string path)
{
    try
    {
        replay.Save(path);
        log.Line($"replay of {replay.frames.Count} frames written to {Path.GetFullPath(path)}");
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"islefall: cannot write the replay: {OneLine.Of(e.Message)}");
    }
}

// The scene has to be loaded first, because the debug crash is attached to engine.scene. Runs on
// the caller's thread when headless and on a pool thread otherwise.
void LoadFirstScene()
{
    engine.LoadSceneNow(sceneName);
    if (options.debugCrashAtFrame >= 0) DebugCrash.Add(engine.scene!, options.debugCrashAtFrame);
}

int RunHost()
{
    if (options.headless)
    {
        LoadFirstScene();
        var runner = new HeadlessRunner(options, engine, activity, playback);
        // The signal handler just sets a flag, leaving the runner to end by itself so that the
        // code after it still runs.
        using var _ = StopSignals.Register(() => runner.stopRequested = true);
        return runner.Run();
    }
    // The first scene is built while the window, the sound device, the font and the renderer start up.
    var firstScene = Task.Run(LoadFirstScene);
    // The engine is in use on a pool thread until firstScene completes, so the host receives the
    // task. A failed load is held in that task until it is awaited.
    var host = new WindowHost(options, engine, firstScene, crash, activity) { recording = recording, playback = playback };
    using var __ = StopSignals.Register(() => host.stopRequested = true);
    return host.Run();
}
