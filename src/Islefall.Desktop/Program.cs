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

var prefs = DataFolder.OpenPreferences(options.dataDir, Environment.GetEnvironmentVariables(), log, out var folderLock, out string? folderProblem);
if (folderProblem != null) Console.Error.WriteLine($"islefall: {folderProblem}");
if (prefs == null) return 2;
using var heldFolderLock = folderLock;

int seed = options.seedGiven ? options.seed : Environment.TickCount & int.MaxValue;
var engine = new Engine(seed, log, prefs);
SceneRegistry.Register(engine);
string? sceneName = options.scene == null ? StartScene.Default(engine) : StartScene.Resolve(engine, options.scene);
if (sceneName == null)
{
    Console.Error.WriteLine($"islefall: unknown scene '{OneLine.Of(options.scene!)}' (known: {string.Join(", ", StartScene.Known(engine))})");
    return 2;
}
log.Line($"seed {seed}, scene {sceneName}");
if (options.debugKillPlayer >= 0) DebugKillPlayer.AddToFirstMatch(engine, options.debugKillPlayer);
if (options.debugGive is { } give)
{
    void GiveOnLoad(Scene scene)
    {
        engine.sceneLoaded -= GiveOnLoad;
        DebugGive.Add(scene, give);
    }
    engine.sceneLoaded += GiveOnLoad;
}

if (options.headless)
{
    engine.LoadSceneNow(sceneName);
    var runner = new HeadlessRunner(options, engine);
    using var _ = StopSignals.Register(() => runner.stopRequested = true);
    return runner.Run();
}
else
{
    // The first scene is built while the window, the sound device, the font and the renderer start up.
    var firstScene = Task.Run(() => engine.LoadSceneNow(sceneName));
    var host = new WindowHost(options, engine, firstScene);
    using var _ = StopSignals.Register(() => host.stopRequested = true);
    return host.Run();
}
