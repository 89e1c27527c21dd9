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

var prefs = DataFolder.OpenPreferences(options.dataDir, Environment.GetEnvironmentVariables(), log, out var folderLock, out string? folderProblem);
if (folderProblem != null) Console.Error.WriteLine($"islefall: {folderProblem}");
if (prefs == null) return 2;
using var heldFolderLock = folderLock;

if (options.bots != null) prefs.SetString(BotControllerTuning.Preference, options.bots);

int seed = options.seedGiven ? options.seed : Environment.TickCount & int.MaxValue;
var engine = new Engine(seed, log, prefs);
// The first scene reads the window it will be shown in.
engine.screen.width = options.width;
engine.screen.height = options.height;
engine.screen.fullScreen = options.fullscreen;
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
var crash = new CrashReport(folderLock?.folder, args, startUtc, log) { logPath = runLog?.path };
crash.Watch(engine);
// A throw on another thread (the sound output's) cannot be caught; the report is written before the runtime ends the process.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    crash.Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()), DateTime.UtcNow);
log.Line($"seed {seed}, scene {sceneName}");
if (options.debugKillPlayer >= 0) DebugKillPlayer.AddToFirstMatch(engine, options.debugKillPlayer);
if (options.debugGive != null) DebugGive.AddToFirstMatch(engine, options.debugGive);
if (options.debugPlacePlayer != null || options.debugGas != null)
{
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
        var runner = new HeadlessRunner(options, engine, activity);
        using var _ = StopSignals.Register(() => runner.stopRequested = true);
        return runner.Run();
    }
    // The first scene is built while the window, the sound device, the font and the renderer start up.
    var firstScene = Task.Run(LoadFirstScene);
    var host = new WindowHost(options, engine, firstScene, crash, activity);
    using var __ = StopSignals.Register(() => host.stopRequested = true);
    return host.Run();
}
