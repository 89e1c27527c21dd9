using System.Numerics;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;
using Islefall.Platform.Testing;
using Islefall.Platform.Terrain;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Match;

/// <summary>
/// A tiny match: a "Manager" entity with the match controller and its end-screen widgets, a bare player body,
/// bare bot bodies and loot templates for the four armour pieces. No island, no HUD art.
/// </summary>
internal sealed class MatchArena
{
    public readonly HeadlessHost host;
    public GameManager manager = null!;
    public TerrainData? terrain;

    public MatchArena(int seed = 3, PreferencesStore? prefs = null, Log? log = null, Action<Scene>? before = null, bool withTerrain = false)
    {
        host = new HeadlessHost(seed, 1f / 60f, prefs, log);
        host.engine.RegisterScene("Menu", _ => { });
        host.Load("World", s =>
        {
            before?.Invoke(s);
            if (withTerrain)
            {
                terrain = new TerrainData(17, 64, 10, 8, 5, 16, 8);
                s.SetService(terrain);
            }
            manager = BuildManager(s);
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
        p.playerCamera = body.CreateChild("Camera").At(new Vector3(0, 1.6f, 0));
        p.playerCamera.CreateChild("Weapons");
        p.deathCamera = new Entity("Spectator");
        p.items = new List<Item>
        {
            ArmourLoot("Chestplate").GetComponent<Item>()!,
            ArmourLoot("Heavy Chestplate").GetComponent<Item>()!,
            ArmourLoot("Chestplate").GetComponent<Item>()!,
            ArmourLoot("Helmet").GetComponent<Item>()!,
        };

        var hub = new Entity("Manager") { tag = "Manager" };
        var gm = hub.AddComponent<GameManager>();
        gm.player = body;
        gm.bot = new Entity("Bot") { tag = "Player" };
        gm.hud = hub.CreateChild("HUD");
        gm.pause = hub.CreateChild("Pause");
        gm.endMatch = hub.CreateChild("End Match");
        gm.endMatch.AddComponent<OpacityGroup>().alpha = 0;
        gm.painImage = gm.hud.CreateChild("Pain").AddComponent<ImageWidget>();
        gm.damageIndicator = gm.hud.CreateChild("Damage Indicator").AddComponent<WidgetRect>();
        gm.damageIndicator.entity.AddComponent<OpacityGroup>().alpha = 0;
        gm.playersAliveCount = gm.hud.CreateChild("Alive").AddComponent<TextWidget>();
        gm.endMatchUsernameText = gm.endMatch.CreateChild("Username").AddComponent<TextWidget>();
        gm.endMatchPlaceText = gm.endMatch.CreateChild("Place").AddComponent<TextWidget>();
        gm.endMatchText = gm.endMatch.CreateChild("Headline").AddComponent<TextWidget>();
        gm.endMatchPlayersKilledText = gm.endMatch.CreateChild("Kills").AddComponent<TextWidget>();
        gm.endMatchCoinsText = gm.endMatch.CreateChild("Coins").AddComponent<TextWidget>();
        s.Add(hub);
        return gm;
    }

    /// <summary>Removes bots until exactly n bodies live, the player included; the next frame counts them.</summary>
    public void LeaveAlive(int n)
    {
        var bodies = scene.FindAllWithTag("Player").Where(e => e != manager.localPlayer).ToList();
        foreach (var b in bodies.Take(bodies.Count - (n - 1))) b.Remove();
        host.Step();
    }

    public void KillPlayer(string killer = "Player12")
    {
        player.Damage(player.health, killer, manager.localPlayer!.transform.position + Vector3.UnitX);
        host.Step();
    }
}
