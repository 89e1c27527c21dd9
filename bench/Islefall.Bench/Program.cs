using BenchmarkDotNet.Running;
using Islefall.Bench.Scenes;

if (args.Length > 0 && args[0] == "cycles") return SceneCycles.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
