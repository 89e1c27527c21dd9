using System.Numerics;
using BenchmarkDotNet.Attributes;
using Islefall.Game;
using Islefall.Game.Content.Hud;
using Islefall.Game.Controls;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;
using Islefall.Platform.Widgets;

namespace Islefall.Bench.Hud;

/// <summary>
/// The match HUD in steady state: the World scene's screen layer on its hub, a bare player body holding a gun, bare
/// bots, so a frame costs what the HUD costs: the match controller's refresh (health, medkits, gun name, ammunition,
/// tints, crosshair, alive count), the crosshair's arms, the map markers, the kill feed and the widget layout. And
/// the desktop's walk over the visible widgets.
/// </summary>
[MemoryDiagnoser]
public class HudBench
{
    private sealed class Gun : Component, IHeldGun
    {
        public int currentMagazine => 30;
        public int totalBullets => 90;
        public bool automatic => true;
        public void Attachment(string attachmentName) { }
    }

    private HeadlessHost _host = null!;
    private readonly List<WidgetDrawItem> _items = new(256);

    [Params(false, true)]
    public bool armed;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 3);
        _host.Load(SceneNames.World, s =>
        {
            var body = new Entity("Player") { tag = Tags.Player };
            var player = body.AddComponent<Islefall.Game.Match.Player>();
            player.playerCamera = body.CreateChild("Camera");
            player.deathCamera = new Entity("Spectator");
            var hub = new Entity("Manager") { tag = Tags.Manager };
            var manager = hub.AddComponent<GameManager>();
            var control = hub.AddComponent<ControlManager>();
            hub.AddComponent<ControlBindings>();
            hub.AddComponent<SoundSource>();
            manager.player = body;
            manager.bot = new Entity("Bot") { tag = Tags.Player };
            s.Add(hub);
            MatchHud.Build(s, hub, manager, control);
        });
        _host.Step(2);
        var gm = _host.scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!;
        if (armed)
        {
            var body = gm.localPlayer!.GetComponent<Islefall.Game.Match.Player>()!;
            body.currentWeapon = body.entity.CreateChild("M-16").AddComponent<Gun>();
            gm.crosshair.SetRadiusRange(new Vector2(10, 60));
        }
        gm.localPlayer!.GetComponent<Islefall.Game.Match.Player>()!.health = 73;
        var gas = _host.scene.CreateEntity("Gas", new Vector3(40, 0, -10));
        gas.AddComponent<BoxCollider>().size = new Vector3(2000, 2000, 2000);
        gm.localGas = gas;
        _host.Step(600);
    }

    /// <summary>One frame of the HUD: widget layout and touch dispatch, then every HUD component's step.</summary>
    [Benchmark]
    public void Frame() => _host.engine.Frame(1f / 60f);

    /// <summary>The visible widgets in draw order with their opacity and clip, as the desktop collects them each frame.</summary>
    [Benchmark]
    public int DrawList()
    {
        _items.Clear();
        _host.scene.widgets.CollectDrawList(_items);
        return _items.Count;
    }
}
