using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Island;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Autopilot;

/// <summary>
/// The shipped match set out for one autopilot behaviour: the player on open, nearly level ground near a town, on
/// its feet, with the guns the test hands it; every bot stands still far below the island, out of reach.
/// </summary>
internal sealed class AutopilotArena
{
    public readonly HeadlessHost host;
    public readonly Scene scene;
    public readonly GameManager manager;
    public readonly Entity body;
    public readonly Player player;
    public readonly List<Bot> bots;
    /// <summary>Where the player stands (on the ground) and a point 30 m away with a clear line between.</summary>
    public readonly Vector3 from, to;

    public AutopilotArena(params string[] guns)
    {
        host = new HeadlessHost(seed: 21);
        SceneRegistry.Register(host.engine);
        host.Load(WorldScene.Name);
        host.Step();
        scene = host.scene;
        manager = scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!;
        body = manager.localPlayer!;
        player = body.GetComponent<Player>()!;
        bots = scene.FindAllWithTag(Tags.Player).Select(e => e.GetComponent<Bot>()).OfType<Bot>().ToList();
        foreach (var b in bots)
        {
            b.GetComponent<BotBrain>()!.enabled = false;
            b.transform.position = new Vector3(0, -500, 0);
        }
        (from, to) = Weapons.IslandKillTests.ClearLine(scene);
        body.transform.position = from + new Vector3(0, BodyTuning.RootAboveFeet + 0.05f, 0);
        scene.physics.SyncTransforms();
        var inventory = body.GetComponentInChildren<WeaponsManager>()!;
        foreach (var gun in guns)
        {
            var row = WeaponsTuning.Guns.Single(g => g.name == gun);
            inventory.AddWeapon(gun, row.magazineSize, row.reserve);
            host.Step();
        }
        host.RunUntil(() => body.GetComponent<Parachute>()!.landed, 120, "the player on the ground");
    }

    /// <summary>A point on the ground along the clear line, the given distance from the player.</summary>
    public Vector3 Ground(float distance)
    {
        var at = from + Vector3.Normalize(to - from) * distance;
        at.Y = scene.GetService<IslandContent>()!.terrain.SampleHeight(at);
        return at;
    }

    /// <summary>Turns the view level, facing away from the line, so the autopilot has to find what the test put there.</summary>
    public void FaceAway()
    {
        var look = body.GetComponent<Look>()!;
        var away = from - to;
        look.currentRotation = look.finalRotation = new Vector2(0, MathF.Atan2(away.X, away.Z) * 180f / MathF.PI);
    }

    public Game.Autopilot.Autopilot Start() => scene.CreateEntity("Autopilot").AddComponent<Game.Autopilot.Autopilot>();
}
