using System.Collections;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Timing;

/// <summary>
/// A running timed task: an iterator that yields null (wait one frame) or a number (wait that many seconds).
/// Once stopped it never resumes.
/// </summary>
public sealed class TimedTask
{
    internal readonly Component owner;
    internal readonly IEnumerator routine;
    internal double waitStart;
    internal double waitSeconds;
    internal long resumeFrame;
    internal bool frameWait;

    internal TimedTask(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    /// <summary>True once the iterator finished or the task was stopped.</summary>
    public bool finished { get; private set; }

    /// <summary>Stops for good.</summary>
    public void Stop()
    {
        if (finished) return;
        finished = true;
        owner.tasks?.Remove(this);
    }

    internal void Finish() => Stop();
}
