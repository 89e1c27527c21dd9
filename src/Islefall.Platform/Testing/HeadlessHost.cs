using System.Numerics;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;

namespace Islefall.Platform.Testing;

/// <summary>
/// Runs scenes without a window: a seed, a fixed frame time, scripted touches, and a recording log.
/// Tests and the desktop's --headless mode drive the same frame loop as the window.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Lines written to the log, in order.</summary>
    public List<string> logLines { get; }

    public Engine engine { get; }

    /// <summary>Frame duration used by <see cref="Step"/> (1/60 s unless set).</summary>
    public float frameTime { get; set; }

    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f, PreferencesStore? prefs = null, Log? log = null)
    {
        List<string> lines;
        if (log == null) log = Log.Recording(out lines); else lines = new List<string>();
        logLines = lines;
        engine = new Engine(seed, log, prefs);
        this.frameTime = frameTime;
    }

    /// <summary>The current scene.</summary>
    public Scene scene => engine.scene ?? throw new InvalidOperationException("No scene loaded.");

    /// <summary>Registers a builder under a name and loads it at once.</summary>
    public Scene Load(string name, Action<Scene> builder)
    {
        engine.RegisterScene(name, builder);
        return engine.LoadSceneNow(name);
    }

    /// <summary>Loads a scene registered before.</summary>
    public Scene Load(string name) => engine.LoadSceneNow(name);

    /// <summary>Runs n frames (each followed by its GUI step).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            engine.Frame(frameTime);
            engine.Gui();
        }
    }

    /// <summary>Runs frames for about the given seconds of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / frameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; fails with a readable message after maxFrames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition {(what ?? "")} did not hold within {maxFrames} frames ({maxFrames * frameTime:0.##} s of game time).");
    }

    /// <summary>Puts a finger down or moves it, at pixels with y up.</summary>
    public void Touch(int finger, float x, float y) => engine.input.SetFinger(finger, new Vector2(x, y));

    /// <summary>Lifts a finger.</summary>
    public void Lift(int finger) => engine.input.LiftFinger(finger);

    /// <summary>Sets the screen size the touches live on.</summary>
    public void SetScreen(int width, int height)
    {
        engine.input.screenWidth = width;
        engine.input.screenHeight = height;
    }
}
