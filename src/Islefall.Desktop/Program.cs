using Islefall.Game;
using Islefall.Desktop.Cli;
using Islefall.Desktop.Hosting;
using Islefall.Game.Content;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;

var log = new Log();
try
{
    SecureSettings.current = SecureSettings.FromEnvironment(Environment.GetEnvironmentVariables());
}
catch (SecureSettingsException e)
{
    Console.Error.WriteLine($"islefall: {e.Message}");
    return 2;
}

if (args.Length > 0 && args[0] == "saves") return SavesEntry.Run(args[1..], log);

CommandLineOptions options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"islefall: {e.Message} (see --help)");
    return 2;
}
if (options.help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (!options.headless && DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } problem)
{
    Console.Error.WriteLine($"islefall: {problem}");
    return 2;
}

PreferencesStore prefs;
try
{
    prefs = PreferencesStore.Open(DataDirectory.Resolve(options.dataDir, Environment.GetEnvironmentVariables()), log);
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"islefall: cannot use the data folder: {e.Message}");
    return 2;
}

int seed = options.seedGiven ? options.seed : Environment.TickCount & int.MaxValue;
var engine = new Engine(seed, log, prefs);
// The first scene reads the window it will be shown in.
engine.screen.width = options.width;
engine.screen.height = options.height;
engine.screen.fullScreen = options.fullscreen;
var activity = new DesktopHostActivity();
engine.host.activity = activity;
SceneRegistry.Register(engine);
if (options.debugKillPlayer >= 0)
{
    // The first match played, whether it is the first scene or started from the menu.
    bool added = false;
    engine.RegisterScene(SceneNames.World, scene =>
    {
        WorldScene.Build(scene);
        if (added) return;
        DebugKillPlayer.Add(scene, options.debugKillPlayer);
        added = true;
    });
}
string sceneName = options.scene ?? StartScene.Default(engine);
if (!engine.HasScene(sceneName))
{
    Console.Error.WriteLine($"islefall: unknown scene '{sceneName}' (known: {string.Join(", ", StartScene.Known(engine))})");
    return 2;
}
log.Line($"seed {seed}, scene {sceneName}");
engine.LoadSceneNow(sceneName);

if (options.headless)
{
    var runner = new HeadlessRunner(options, engine, activity);
    using var _ = StopSignals.Register(() => runner.stopRequested = true);
    return runner.Run();
}
else
{
    var host = new WindowHost(options, engine, activity);
    using var _ = StopSignals.Register(() => host.stopRequested = true);
    return host.Run();
}
