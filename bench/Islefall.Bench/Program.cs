/*
 * Runs a memory or save tool when the arguments match its pattern exactly, otherwise passes them
 * to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Islefall.Bench.Scenes;
using Islefall.Bench.Storage;

switch (args)
{
    case ["cycles", .. var rest]: return SceneCycles.Run(rest);
    case ["save-loop", var dir]: return SaveLoop.Loop(dir);
    case ["save-check", var dir]: return SaveLoop.Check(dir);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
