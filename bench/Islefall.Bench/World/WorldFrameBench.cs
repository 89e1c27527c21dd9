using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Islefall.Game.Content;
using Islefall.Platform.Testing;

namespace Islefall.Bench.World;

/// <summary>
/// The full "World" scene as the game runs it headless (island, match, HUD): one iteration plays the first minute of
/// a match from a fresh load (the drop, the glide and the landing of 30 bodies), reported per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 15)]
public class WorldFrameBench
{
    private const int Frames = 3600;

    private HeadlessHost _host = null!;

    [IterationSetup]
    public void Load()
    {
        _host = new HeadlessHost(seed: 5);
        _host.Load(WorldScene.Name, WorldScene.Build);
    }

    /// <summary>One frame of the match's first minute (mean over its 3,600 frames).</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (int i = 0; i < Frames; i++) _host.engine.Frame(1f / 60f);
    }
}
