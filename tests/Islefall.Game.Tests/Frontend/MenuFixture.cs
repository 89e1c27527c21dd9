using Islefall.Game.Content.Frontend;
using Islefall.Game.Frontend;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Frontend;

/// <summary>The shipped menu (without the island behind it) on a preferences store the test keeps between starts.</summary>
internal sealed class MenuFixture
{
    private readonly Action<Scene> _world;

    /// <param name="world">What "World" builds (nothing, unless the test plays a match).</param>
    private readonly bool _startFullscreen;

    /// <param name="startFullscreen">The game was started fullscreen (the first start only).</param>
    public MenuFixture(PreferencesStore? prefs = null, Action<Scene>? world = null, bool startFullscreen = false)
    {
        this.prefs = prefs ?? PreferencesStore.InMemory(new Log(_ => { }));
        _world = world ?? (_ => { });
        _startFullscreen = startFullscreen;
        Start();
    }

    public PreferencesStore prefs { get; }
    public HeadlessHost host { get; private set; } = null!;
    public Entity root { get; private set; } = null!;
    public MenuManager menu => root.GetComponent<MenuManager>()!;
    public LoadoutManager loadout => root.GetComponent<LoadoutManager>()!;
    public SecureStore secure => SecureStore.Open(prefs, SecureSettings.current, host.scene.log);

    /// <summary>A fresh menu start on the same store, stepped one frame.</summary>
    public void Start()
    {
        host = new HeadlessHost(prefs: prefs);
        host.engine.screen.width = 1280;
        host.engine.screen.height = 720;
        host.engine.screen.fullScreen = _startFullscreen;
        host.engine.RegisterScene(SceneNames.World, _world);
        host.Load(SceneNames.Menu, s => root = MenuScene.BuildMenu(s));
        host.Step();
    }
}
