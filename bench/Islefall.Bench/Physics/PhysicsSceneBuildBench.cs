using BenchmarkDotNet.Attributes;

namespace Islefall.Bench.Physics;

/// <summary>Building the match-sized collision scene: terrain data, heightfield, 100 buildings, 30 bodies with bones.</summary>
[MemoryDiagnoser]
public class PhysicsSceneBuildBench
{
    [Benchmark(Description = "collision scene build")]
    public object Build() => PhysicsBenchScene.Build();
}
