using System.Numerics;
using BenchmarkDotNet.Attributes;
using Islefall.Game.Content;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Hud;
using Islefall.Game.Content.Loot;
using Islefall.Game.Match;
using Islefall.Game.Controls;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;
using Islefall.Platform.Widgets;

namespace Islefall.Bench.Player;

/// <summary>
/// One simulation frame over the island with 30 bodies: the local player walking forward on the ground with the
/// joystick held, and 29 bodies gliding down from drop height. Measures the frame and what it allocates.
/// </summary>
[MemoryDiagnoser]
public class BodiesFrameBench
{
    private HeadlessHost _host = null!;
    private readonly List<Entity> _gliders = new();
    private Entity _player = null!;
    private int _frames;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 5);
        var assets = new BodyAssets();
        _host.Load("Bodies", scene =>
        {
            WorldScene.BuildIsland(scene);
            var manager = scene.CreateEntity("Manager");
            manager.tag = "Manager";
            // The match controller is only read: disabled, it spawns no match of its own.
            manager.AddComponent<GameManager>().enabled = false;
            var control = manager.AddComponent<ControlManager>();
            manager.AddComponent<ControlBindings>();
            var canvas = scene.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            var hud = canvas.CreateChild("HUD");
            hud.AddComponent<WidgetRect>();
            ControlsHud.Build(hud, control);

            _player = Body(assets, "Player");
            scene.Add(_player);
            for (int i = 0; i < 29; i++)
            {
                var glider = Body(assets, "Glider " + i);
                scene.Add(glider);
                _gliders.Add(glider);
            }
        });
        Reset();
        _host.Step(120);
        _host.Touch(0, 300, 300);
        _host.Step();
        _host.Touch(0, 300, 360);
        _host.Step(60);
    }

    private static Entity Body(BodyAssets assets, string name)
    {
        var body = PlayerBody.Build(assets, SpectatorCameraTemplate.Build(), ArmourLoot.Build());
        body.name = name;
        return body;
    }

    /// <summary>Player on the ground near the middle of the island, gliders high above it.</summary>
    private void Reset()
    {
        var terrain = _host.scene.GetService<Islefall.Platform.Terrain.TerrainData>()!;
        var ground = new Vector3(20, 0, 20);
        ground.Y = terrain.SampleHeight(ground) + BodyTuning.RootAboveFeet + 0.1f;
        _player.transform.position = ground;
        for (int i = 0; i < _gliders.Count; i++)
        {
            _gliders[i].transform.position = new Vector3(-300 + 20 * i, 300, -200 + 13 * i);
            _gliders[i].GetComponent<Movement>()!.moveDirection = Vector3.Zero;
        }
        _frames = 0;
    }

    [Benchmark]
    public void Frame()
    {
        // Gliders reach the ground after about 20 s; start over well before, so every frame measured is a glide.
        if (++_frames == 600) Reset();
        _host.engine.Frame(1f / 60f);
    }
}
