using BenchmarkDotNet.Attributes;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Bench.Scenes;

/// <summary>Cost of the frame loop itself: 2,000 entities, 500 of them with a per-frame step; the living-body lookup.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected internal override void OnFrame() => angle += time.deltaTime;
    }

    private HeadlessHost _host = null!;
    private readonly List<Entity> _found = new(64);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1);
        _host.Load("bench", s =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var e = s.CreateEntity("e" + i);
                if (i % 4 == 0) e.AddComponent<Spinner>();
                if (i % 66 == 0) e.tag = "Player";
                else if (i % 3 == 0) e.tag = "Item";
            }
        });
        _host.Step(10);
    }

    /// <summary>One frame; divide by 500 for the cost per component step.</summary>
    [Benchmark]
    public void Frame() => _host.engine.Frame(1f / 60f);

    [Benchmark]
    public int LivingBodies()
    {
        _found.Clear();
        _host.scene.FindAllWithTag("Player", _found);
        return _found.Count;
    }

    [Benchmark]
    public int CountLivingBodies() => _host.scene.CountWithTag("Player");
}
