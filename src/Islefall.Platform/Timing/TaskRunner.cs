using System.Collections;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Timing;

/// <summary>Runs a scene's timed tasks: each resumes on the first frame its wait is over.</summary>
public sealed class TaskRunner
{
    // A wait counts as over when the elapsed frame time is within this of it, so 60 frames of 1/60 s end a 1 s wait.
    private const double Tolerance = 1e-6;
    private readonly Scene _scene;
    private readonly List<TimedTask> _tasks = new();
    private readonly List<TimedTask> _due = new();
    // Room from the start for the waits of a crowd of bodies (each strafing, reloading and firing on a timer): a list
    // growing mid-match is garbage in the middle of a fight.
    private const int StartCalls = 512;
    private readonly List<WaitCall> _calls = new(StartCalls);
    private readonly List<WaitCall> _dueCalls = new(StartCalls);

    /// <summary>A task of one wait and then a call: a record in a list instead of an iterator and a task object.</summary>
    private struct WaitCall
    {
        public Component owner;
        public Action call;
        public double waitStart;
        public double waitSeconds;
        public int epoch;

        public readonly bool stopped => owner.taskEpoch != epoch || owner.destroyed || owner.entity.removed;
    }

    internal TaskRunner(Scene scene) => _scene = scene;

    /// <summary>Number of tasks still running (one-wait calls among them).</summary>
    public int count => _tasks.Count + _calls.Count;

    internal void StartWaitCall(Component owner, double seconds, Action call)
    {
        if (!owner.entity.activeInHierarchy || owner.entity.removed) return;
        _calls.Add(new WaitCall { owner = owner, call = call, waitStart = _scene.time.timeSinceStart, waitSeconds = seconds, epoch = owner.taskEpoch });
    }

    internal TimedTask? Start(Component owner, IEnumerator routine)
    {
        if (!owner.entity.activeInHierarchy || owner.entity.removed) return null;
        var t = new TimedTask(owner, routine);
        (owner.tasks ??= new()).Add(t);
        _tasks.Add(t);
        Advance(t);
        return t;
    }

    private void Advance(TimedTask t)
    {
        bool more;
        try { more = t.routine.MoveNext(); }
        catch { t.Finish(); throw; }
        if (t.finished) return;
        if (!more) { t.Finish(); return; }
        var y = t.routine.Current;
        t.waitStart = _scene.time.timeSinceStart;
        switch (y)
        {
            case null: t.frameWait = true; t.resumeFrame = _scene.time.insideFrame ? _scene.time.frameCount + 1 : _scene.time.frameCount; break;
            case float f: t.frameWait = false; t.waitSeconds = f; break;
            case double d: t.frameWait = false; t.waitSeconds = d; break;
            case int i: t.frameWait = false; t.waitSeconds = i; break;
            case IEnumerator nested: throw new NotSupportedException($"Nested routines are not supported ({nested.GetType().Name}).");
            default: throw new NotSupportedException($"A timed task yielded {y.GetType().Name}; yield null or seconds.");
        }
    }

    internal void RunDue()
    {
        _due.Clear();
        double now = _scene.time.timeSinceStart;
        long frame = _scene.time.frameCount;
        foreach (var t in _tasks)
        {
            if (t.finished) continue;
            bool due = t.frameWait ? frame >= t.resumeFrame : now - t.waitStart >= t.waitSeconds - Tolerance;
            if (due) _due.Add(t);
        }
        foreach (var t in _due) if (!t.finished) Advance(t);
        _tasks.RemoveAll(static t => t.finished);
        RunDueCalls(now);
    }

    // The due calls leave the list before any runs, so a call may start the next wait of its owner.
    private void RunDueCalls(double now)
    {
        if (_calls.Count == 0) return;
        _dueCalls.Clear();
        int kept = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.stopped) continue;
            if (now - c.waitStart >= c.waitSeconds - Tolerance) _dueCalls.Add(c);
            else _calls[kept++] = c;
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
        // A call may stop another owner's tasks: that owner's due call then does not run.
        foreach (var c in _dueCalls) if (!c.stopped) c.call();
        _dueCalls.Clear();
    }

    internal void Clear()
    {
        foreach (var t in _tasks) t.Stop();
        _tasks.Clear();
        _calls.Clear();
    }
}
