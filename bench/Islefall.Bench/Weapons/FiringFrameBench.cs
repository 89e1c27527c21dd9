using System.Numerics;
using BenchmarkDotNet.Attributes;
using Islefall.Game;
using Islefall.Game.Content;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Terrain;
using Islefall.Platform.Testing;

namespace Islefall.Bench.Weapons;

/// <summary>
/// One simulation frame over the island with the player holding fire on the fastest automatic gun (the As Val) and
/// 60 of its bullets in flight, against the same frame with the gun held still and no bullets. The difference is
/// what firing costs.
/// </summary>
[MemoryDiagnoser]
public class FiringFrameBench
{
    /// <summary>Bullets the firing frame keeps in the air.</summary>
    public const int InFlight = 60;

    private HeadlessHost _host = null!;
    private ControlManager _control = null!;
    private Weapon _gun = null!;

    [GlobalSetup(Target = nameof(Firing))]
    public void SetupFiring()
    {
        Build();
        // Bullets live long enough for the cadence to keep InFlight of them up.
        float cadence = (MathF.Ceiling(_gun.rateOfFire * 60f - 1e-4f) + 1) / 60f;
        _gun.bullet.GetComponent<Bullet>()!.lifeTime = InFlight * cadence + 0.05f;
        _control.ActionPress();
        _host.StepSeconds(InFlight * cadence + 1f);
        int flying = _host.scene.entities.Count(e => e.activeInHierarchy && e.GetComponent<Bullet>() != null);
        if (flying < InFlight) throw new InvalidOperationException($"only {flying} bullets in flight");
        Console.WriteLine($"// bullets in flight: {flying}, pooled copies: {SpawnPool.Of(_host.scene).count}");
    }

    [GlobalSetup(Target = nameof(FiringWithoutShells))]
    public void SetupWithoutShells()
    {
        Build();
        _gun.emptyShell = null;
        float cadence = (MathF.Ceiling(_gun.rateOfFire * 60f - 1e-4f) + 1) / 60f;
        _gun.bullet.GetComponent<Bullet>()!.lifeTime = InFlight * cadence + 0.05f;
        _control.ActionPress();
        _host.StepSeconds(InFlight * cadence + 1f);
    }

    [Benchmark]
    public void FiringWithoutShells() => _host.engine.Frame(1f / 60f);

    [GlobalSetup(Target = nameof(Holding))]
    public void SetupHolding()
    {
        Build();
        _host.Step(120);
    }

    private void Build()
    {
        _host = new HeadlessHost(seed: 5);
        _host.Load("Firing", scene =>
        {
            WorldScene.BuildIsland(scene);
            var hub = scene.CreateEntity("Manager");
            hub.tag = Tags.Manager;
            var manager = hub.AddComponent<GameManager>();
            manager.enabled = false;
            _control = hub.AddComponent<ControlManager>();

            var body = new Entity("Player") { tag = Tags.Player };
            var look = body.AddComponent<Look>();
            var view = body.CreateChild("Player Camera").At(new Vector3(0, 1.6f, 0));
            var holder = view.CreateChild("Weapons");
            view.AddComponent<Camera>().fieldOfView = 60f;
            view.AddComponent<PlayerCamera>();
            var weaponCamera = view.CreateChild("Weapon Camera").AddComponent<Camera>();
            weaponCamera.fieldOfView = 60f;
            look.playerCamera = view;
            look.playerWeapons = holder;
            var player = body.AddComponent<Islefall.Game.Match.Player>();
            player.playerCamera = view;
            player.weaponCamera = weaponCamera;
            WeaponsContent.AddToPlayer(body);
            var terrain = scene.GetService<TerrainData>()!;
            var ground = new Vector3(20, 0, 20);
            ground.Y = terrain.SampleHeight(ground) + 0.1f;
            body.transform.position = ground;
            scene.Add(body);
            manager.localPlayer = body;
        });
        _host.Step();
        // The audio system keeps a record of the latest 10,000 sounds started; a long match fills it once and then
        // reuses it. A short record stands for that warm state, so the frames measured show what firing allocates.
        _host.engine.audio.historyLimit = 16;
        var player = _host.scene.FindWithTag(Tags.Player)!.GetComponent<Islefall.Game.Match.Player>()!;
        var look = player.GetComponent<Look>()!;
        // Aimed a little above the horizon, so the bullets clear the hills for their whole life.
        look.currentRotation.X = -12f;
        var inventory = player.playerCamera.transform.GetChild(0).entity.GetComponent<WeaponsManager>()!;
        inventory.AddWeapon(WeaponsTuning.AsVal.name, 0, 0);
        _host.Step();
        _gun = (Weapon)player.currentWeapon!;
        _gun.currentMagazine = int.MaxValue / 2;
    }

    [Benchmark]
    public void Firing() => _host.engine.Frame(1f / 60f);

    [Benchmark(Baseline = true)]
    public void Holding() => _host.engine.Frame(1f / 60f);
}
