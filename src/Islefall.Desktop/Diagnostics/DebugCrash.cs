using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Diagnostics;

/// <summary>
/// <c>--debug-crash-at-frame N</c>: throws from a per-frame step on frame N of the first scene, so the crash report
/// and the exit code can be checked on a real frame loop.
/// </summary>
internal sealed class DebugCrash : Component
{
    public long frame;

    public static DebugCrash Add(Scene scene, long frame)
    {
        var aid = scene.CreateEntity("Debug Crash").AddComponent<DebugCrash>();
        aid.frame = frame;
        return aid;
    }

    protected override void OnFrame()
    {
        if (time.frameCount >= frame) throw new DebugCrashException(frame);
    }
}
