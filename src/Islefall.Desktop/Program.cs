using Islefall.Desktop.Cli;
using Islefall.Desktop.Hosting;
using Islefall.Game.Content;
using Islefall.Game.Match;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;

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

var log = new Log();
int seed = options.seedGiven ? options.seed : Environment.TickCount & int.MaxValue;
var engine = new Engine(seed, log);
SceneRegistry.Register(engine);
string sceneName = options.scene ?? StartScene.Default(engine);
if (!engine.HasScene(sceneName))
{
    Console.Error.WriteLine($"islefall: unknown scene '{sceneName}' (known: {string.Join(", ", StartScene.Known(engine))})");
    return 2;
}
log.Line($"seed {seed}, scene {sceneName}");
engine.LoadSceneNow(sceneName);
if (options.debugKillPlayer >= 0) DebugKillPlayer.Add(engine.scene!, options.debugKillPlayer);

Action stop;
if (options.headless)
{
    var runner = new HeadlessRunner(options, engine);
    stop = () => runner.stopRequested = true;
    using var _ = StopSignals.Register(stop);
    return runner.Run();
}
else
{
    var host = new WindowHost(options, engine);
    stop = () => host.stopRequested = true;
    using var _ = StopSignals.Register(stop);
    return host.Run();
}
