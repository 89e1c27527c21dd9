using BenchmarkDotNet.Attributes;
using Islefall.Game.Content;
using Islefall.Game.Match;
using Islefall.Platform.Testing;

namespace Islefall.Bench.Match;

/// <summary>
/// The match without the island: the "Manager" entity, the HUD and 30 bodies spawned from the real templates,
/// gliding. Measures one simulation frame, spawning the crowd, and one hit on the player's body.
/// </summary>
[MemoryDiagnoser]
public class MatchBench
{
    private HeadlessHost _host = null!;
    private Islefall.Game.Match.Player _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 3);
        _host.Load("Match", s => MatchContent.Build(s));
        _host.Step(2);
        _player = _host.scene.FindWithTag("Manager")!.GetComponent<GameManager>()!.localPlayer!.GetComponent<Islefall.Game.Match.Player>()!;
    }

    /// <summary>One frame of a match of 30 gliding bodies.</summary>
    [Benchmark]
    public void Frame() => _host.engine.Frame(1f / 60f);

    /// <summary>Building the match content and its first frame: templates, HUD, 30 bodies.</summary>
    [Benchmark]
    public int StartMatch()
    {
        var host = new HeadlessHost(seed: 3);
        host.Load("Match", s => MatchContent.Build(s));
        host.Step();
        return host.scene.CountWithTag("Player");
    }

    /// <summary>A hit that armour swallows: the armour product, the pain tint, the view kick and the pain sound.</summary>
    [Benchmark]
    public int ArmouredHit()
    {
        _player.gear = new System.Numerics.Vector2(2, 2);
        _player.Damage(1, "Player1", System.Numerics.Vector3.Zero);
        return _player.health;
    }
}
