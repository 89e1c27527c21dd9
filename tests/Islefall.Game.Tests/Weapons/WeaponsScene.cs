using System.Numerics;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Game.Tests.Controls;
using Islefall.Game.Weapons;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Weapons;

/// <summary>
/// A tiny match scene with the shipped guns: the "Manager" entity with the match controller (disabled) and the
/// control state, flat ground, and one body with look, a view camera, a weapon camera and the gun inventory.
/// </summary>
internal sealed class WeaponsScene
{
    public const float ViewFov = 60f;

    public readonly HeadlessHost host;
    public ControlManager control = null!;
    public GameManager manager = null!;
    public Entity body = null!;
    public Player player = null!;
    public Look look = null!;
    public Camera view = null!;
    public Camera weaponCamera = null!;
    public PlayerCamera fov = null!;
    public WeaponsManager inventory = null!;

    public WeaponsScene(float frameTime = 1f / 60f, Action<Scene>? extra = null)
    {
        host = new HeadlessHost(seed: 3, frameTime: frameTime);
        host.Load("Weapons", s =>
        {
            var m = s.CreateEntity("Manager");
            m.tag = Tags.Manager;
            manager = m.AddComponent<GameManager>();
            manager.enabled = false;
            control = m.AddComponent<ControlManager>();
            TestGround.Add(s);
            extra?.Invoke(s);

            body = new Entity("Body") { tag = Tags.Player };
            body.transform.localPosition = new Vector3(0, 5, 0);
            look = body.AddComponent<Look>();
            var camera = body.CreateChild("Camera").At(new Vector3(0, 1.6f, 0));
            var holder = camera.CreateChild("Weapons");
            view = camera.AddComponent<Camera>();
            view.fieldOfView = ViewFov;
            fov = camera.AddComponent<PlayerCamera>();
            weaponCamera = camera.CreateChild("Weapon Camera").AddComponent<Camera>();
            weaponCamera.fieldOfView = ViewFov;
            look.playerCamera = camera;
            look.playerWeapons = holder;
            player = body.AddComponent<Player>();
            player.playerCamera = camera;
            player.weaponCamera = weaponCamera;
            inventory = WeaponsContent.AddToPlayer(body);
            s.Add(body);
            manager.localPlayer = body;
        });
        host.Step();
    }

    public Scene scene => host.scene;

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>Takes the named gun from the ground with the counts given and steps its first frame.</summary>
    public Weapon Take(string name, int magazine = 0, int reserve = 0)
    {
        inventory.AddWeapon(name, magazine, reserve);
        Step();
        return player.currentWeapon as Weapon ?? throw new InvalidOperationException($"no gun in hand after taking {name}");
    }

    public Entity Gun(string name) => inventory.weapons.Single(w => w.name == name);

    /// <summary>Bullets flying now.</summary>
    public int BulletsInFlight => scene.entities.Count(e => e.activeInHierarchy && e.GetComponent<Bullet>() != null);

    /// <summary>Gun pickups lying in the world.</summary>
    public List<WeaponItem> Dropped => scene.entities.Where(e => e.activeInHierarchy && e.GetComponent<WeaponItem>() != null)
        .Select(e => e.GetComponent<WeaponItem>()!).ToList();
}
