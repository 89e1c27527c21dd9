using Islefall.Desktop.Cli;
using Islefall.Desktop.Hosting;
using Islefall.Game.Content;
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

string dataDir;
DataFolderLock? folderLock;
PreferencesStore prefs;
try
{
    dataDir = DataDirectory.Resolve(options.dataDir, Environment.GetEnvironmentVariables());
    folderLock = DataFolderLock.TryAcquire(dataDir);
    if (folderLock == null)
    {
        // Two copies saving one folder would each overwrite the other's results.
        Console.Error.WriteLine($"islefall: another copy of the game is using the data folder \"{OneLine.Of(dataDir)}\"; close it or pass another --data-dir");
        return 2;
    }
    prefs = PreferencesStore.Open(dataDir, log);
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"islefall: cannot use the data folder: {OneLine.Of(e.Message)}");
    return 2;
}
using var heldFolderLock = folderLock;

int seed = options.seedGiven ? options.seed : Environment.TickCount & int.MaxValue;
var engine = new Engine(seed, log, prefs);
SceneRegistry.Register(engine);
string sceneName = options.scene ?? StartScene.Default(engine);
if (!engine.HasScene(sceneName))
{
    Console.Error.WriteLine($"islefall: unknown scene '{OneLine.Of(sceneName)}' (known: {string.Join(", ", StartScene.Known(engine))})");
    return 2;
}
log.Line($"seed {seed}, scene {sceneName}");
engine.LoadSceneNow(sceneName);
if (options.debugKillPlayer >= 0) DebugKillPlayer.Add(engine.scene!, options.debugKillPlayer);
if (options.debugGive != null) DebugGive.Add(engine.scene!, options.debugGive);

if (options.headless)
{
    var runner = new HeadlessRunner(options, engine);
    using var _ = StopSignals.Register(() => runner.stopRequested = true);
    return runner.Run();
}
else
{
    var host = new WindowHost(options, engine);
    using var _ = StopSignals.Register(() => host.stopRequested = true);
    return host.Run();
}
