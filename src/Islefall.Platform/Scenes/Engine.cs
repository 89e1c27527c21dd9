using Islefall.Platform.Audio;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Host;
using Islefall.Platform.Input;
using Islefall.Platform.Storage;
using Islefall.Platform.Timing;

namespace Islefall.Platform.Scenes;

/// <summary>
/// Runs the frame loop over the current scene and holds the engine-wide services. One frame, in order:
/// a pending scene load; touch dispatch to widgets; first-frame steps; physics steps at the fixed rate (each with
/// pending first-frame steps, the components' physics steps, then rigid bodies); pending first-frame steps again,
/// then per-frame steps; timed tasks and scheduled calls that are due; removals; the frame number advances.
/// GUI steps run from <see cref="Gui"/>, after the frame.
/// </summary>
public sealed class Engine
{
    /// <summary>At most this many physics steps catch up in one frame.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private string? _pendingScene;
    private double _physicsAccumulator;
    private int _sceneLoads;

    public Engine(int seed, Log? log = null, PreferencesStore? prefs = null)
    {
        this.seed = seed;
        this.log = log ?? new Log();
        this.prefs = prefs ?? PreferencesStore.InMemory(this.log);
        host = new HostBridge(this.log, () => scene);
        audio = new AudioSystem();
    }

    /// <summary>The match seed; each scene's random source is seeded from it.</summary>
    public int seed { get; }

    public Time time { get; } = new();
    public TouchInput input { get; } = new();
    public AudioSystem audio { get; set; }
    public PreferencesStore prefs { get; }
    public HostBridge host { get; }
    public ScreenSettings screen { get; } = new();
    public Log log { get; }

    /// <summary>The scene being run, or null before the first load.</summary>
    public Scene? scene { get; private set; }

    /// <summary>Set by the game to leave the frame loop (a quit button, the window closing).</summary>
    public bool quitRequested { get; set; }

    /// <summary>Registers the builder of a scene name.</summary>
    public void RegisterScene(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>Whether a builder exists for the name.</summary>
    public bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>The names of the registered scenes, in registration order.</summary>
    public IReadOnlyCollection<string> sceneNames => _builders.Keys;

    /// <summary>Raised after a scene has been built, before its first frame (hosts add their debugging aids here).</summary>
    public event Action<Scene>? sceneLoaded;

    /// <summary>Asks for a scene; it is built at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.");
        _pendingScene = name;
    }

    /// <summary>Builds a scene at once (hosts and tests use this for the first scene).</summary>
    public Scene LoadSceneNow(string name)
    {
        _pendingScene = null;
        scene?.Unload();
        prefs.FlushIfDirty();
        audio.ReleaseScene();
        time.timeSinceStart = 0;
        _physicsAccumulator = 0;
        var s = new Scene(this, name, unchecked(seed + 7919 * _sceneLoads++));
        scene = s;
        _builders[name](s);
        sceneLoaded?.Invoke(s);
        return s;
    }

    /// <summary>Runs one frame of dt seconds.</summary>
    public void Frame(float dt)
    {
        if (_pendingScene != null) LoadSceneNow(_pendingScene);
        var s = scene ?? throw new InvalidOperationException("No scene loaded.");
        if (!(dt > 0) || !float.IsFinite(dt)) dt = 1f / 60f;

        time.insideFrame = true;
        time.frameDeltaTime = dt;
        time.deltaTime = dt;
        time.smoothDeltaTime = time.frameCount == 0 || time.smoothDeltaTime <= 0 ? dt : time.smoothDeltaTime + (dt - time.smoothDeltaTime) * 0.1f;
        time.timeSinceStart += dt;

        input.BeginFrame();
        s.widgets.Dispatch();

        s.RunPendingFirstFrames();

        _physicsAccumulator += dt;
        int steps = 0;
        time.inPhysicsStep = true;
        time.deltaTime = Time.FixedStep;
        while (_physicsAccumulator >= Time.FixedStep - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= Time.FixedStep;
            steps++;
            s.RunPendingFirstFrames();
            s.RunPhysicsSteps();
            s.physics.Step(Time.FixedStep);
        }
        if (steps == MaxPhysicsStepsPerFrame) _physicsAccumulator = 0;
        time.inPhysicsStep = false;
        time.deltaTime = dt;

        s.RunPendingFirstFrames();
        s.RunFrameSteps();

        s.Tasks.RunDue();
        s.Schedules.RunDue();
        s.RunDelayedRemovals();

        s.EndOfFrame();
        audio.Update(dt);
        prefs.Tick(dt);
        time.frameCount++;
        time.insideFrame = false;
    }

    /// <summary>GUI steps of the current scene (after the frame, before drawing).</summary>
    public void Gui() => scene?.RunGuiSteps();

    /// <summary>Quit: unsaved preferences are written.</summary>
    public void Shutdown()
    {
        scene?.Unload();
        audio.ReleaseScene();
        prefs.FlushIfDirty();
    }
}
