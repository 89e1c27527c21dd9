using System.Numerics;
using Islefall.Game.Content.Gas;
using Islefall.Game.Content.Hud;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Platform.Audio;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;
using Islefall.Platform.Testing;
using Islefall.Platform.Terrain;
using Islefall.Platform.Widgets;
using static Islefall.Game.Content.Bodies.PlayerTuning;

namespace Islefall.Game.Tests.Match;

/// <summary>
/// A tiny match: a "Manager" entity with the match controller and the match's whole screen layer as the World scene
/// builds it, a bare player body with its item finder, bare bot bodies, armour loot templates and the gas zone
/// template. No island, no templates' bodies.
/// </summary>
internal sealed class MatchArena
{
    public readonly HeadlessHost host;
    public GameManager manager = null!;
    public ControlManager control => manager.control;
    public TerrainData? terrain;

    public MatchArena(int seed = 3, PreferencesStore? prefs = null, Log? log = null, Action<Scene>? before = null, bool withTerrain = false, Action<GameManager>? after = null)
    {
        host = new HeadlessHost(seed, 1f / 60f, prefs, log);
        host.SetScreen(1920, 1080);
        host.engine.RegisterScene(SceneNames.Menu, _ => { });
        host.Load(SceneNames.World, s =>
        {
            before?.Invoke(s);
            if (withTerrain)
            {
                terrain = new TerrainData(17, 64, 10, 8, 5, 16, 8);
                s.SetService(terrain);
            }
            manager = BuildManager(s);
            after?.Invoke(manager);
        });
    }

    public Scene scene => host.scene;
    public Player player => manager.localPlayer!.GetComponent<Player>()!;
    public List<string> log => host.logLines;
    public int hooks => log.Count(l => l == "AD");
    public SecureStore secure => SecureStore.Open(scene);

    public static Entity ArmourLoot(string name)
    {
        var e = new Entity(name) { tag = "Item" };
        var item = e.AddComponent<Item>();
        item.itemType = ItemType.Gear;
        item.itemName = name;
        return e;
    }

    private static GameManager BuildManager(Scene s)
    {
        var body = new Entity("Player") { tag = "Player" };
        var p = body.AddComponent<Player>();
        // Without speeds or gravity the body hangs where it spawned; the limit only has to hold the drop box.
        body.AddComponent<Movement>().limit = new Vector2(10_000, 10_000);
        body.AddComponent<Look>().playerCamera = null;
        p.playerCamera = body.CreateChild("Camera").At(new Vector3(0, 1.6f, 0));
        p.playerCamera.CreateChild("Weapons");
        body.AddComponent<SoundSource>();
        var pickup = p.playerCamera.AddComponent<Pickup>();
        pickup.range = PickupRange;
        pickup.layer = Layers.Mask(GameLayers.Default);
        p.deathCamera = new Entity("Spectator");
        p.deathCamera.AddComponent<SphereCollider>().radius = 0.2f;
        p.deathCamera.AddComponent<RigidBody>();
        p.items = new List<Item>
        {
            ArmourLoot("Chestplate").GetComponent<Item>()!,
            ArmourLoot("Heavy Chestplate").GetComponent<Item>()!,
            ArmourLoot("Chestplate").GetComponent<Item>()!,
            ArmourLoot("Helmet").GetComponent<Item>()!,
        };

        var hub = new Entity("Manager") { tag = "Manager" };
        var gm = hub.AddComponent<GameManager>();
        var control = hub.AddComponent<ControlManager>();
        hub.AddComponent<ControlBindings>();
        hub.AddComponent<SoundSource>();
        gm.player = body;
        gm.bot = new Entity("Bot") { tag = "Player" };
        gm.gas = GasZoneTemplate.Build();
        s.Add(hub);
        MatchHud.Build(s, hub, gm, control);
        return gm;
    }

    /// <summary>Removes bots until exactly n bodies live, the player included; the next frame counts them.</summary>
    public void LeaveAlive(int n)
    {
        var bodies = scene.FindAllWithTag("Player").Where(e => e != manager.localPlayer).ToList();
        foreach (var b in bodies.Take(bodies.Count - (n - 1))) b.Remove();
        host.Step();
    }

    /// <summary>Places a safe zone: a box of the given size around the centre.</summary>
    public Entity PlaceZone(Vector3 centre, Vector3 size)
    {
        var zone = scene.CreateEntity("Gas", centre);
        zone.tag = "Gas";
        var box = zone.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        manager.localGas = zone;
        return zone;
    }

    /// <summary>Taps the button on screen for two frames (a tap inside one frame is not a press).</summary>
    public void Tap(ButtonWidget button)
    {
        var p = button.GetComponent<WidgetRect>()!.screenPosition;
        host.Touch(0, p.X, p.Y);
        host.Step(2);
        host.Lift(0);
        // The click comes with the lift; a scene it asks for loads on the frame after.
        host.Step(2);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read as a step of the arena, like Tap")]
    public ButtonWidget Button(Entity panel, string name) =>
        panel.GetComponentsInChildren<ButtonWidget>(true).Single(b => b.entity.name == name);

    public void KillPlayer(string killer = "Player12")
    {
        player.Damage(player.health, killer, manager.localPlayer!.transform.position + Vector3.UnitX);
        host.Step();
    }
}
