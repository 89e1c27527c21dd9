/*
 * Keeps a list of delayed and repeating calls, timed against the scene's clock. Adding a call
 * stores its due time; cancelling only marks the entry, and RunDue drops marked entries at its
 * end. RunDue first collects what is due, then invokes it, so a call may add or cancel entries
 * without disturbing the loop.
 */
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Timing;

/// <summary>Calls scheduled by name on components: a first delay, then an optional period; at most one call per frame each.</summary>
public sealed class Schedules
{
    private const double Tolerance = 1e-6;
    private readonly Scene _scene;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();

    private sealed class Entry
    {
        public required Component owner;
        public required string name;
        public required Action call;
        public double due;
        public double period;
        public bool cancelled;
    }

    internal Schedules(Scene scene) => _scene = scene;

    internal void Add(Component owner, string name, Action call, float delay, float period)
    {
        // A component has at most one live entry per name, so scheduling the same name again
        // restarts its delay.
        Cancel(owner, name);
        _entries.Add(new Entry
        {
            owner = owner,
            name = name,
            call = call,
            due = _scene.time.timeSinceStart + Math.Max(0, delay),
            period = period > 0 ? period : 0,
        });
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries) if (!e.cancelled && e.owner == owner && e.name == name) return true;
        return false;
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var e in _entries) if (e.owner == owner && e.name == name) e.cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries) if (e.owner == owner) e.cancelled = true;
    }

    internal void RunDue()
    {
        double now = _scene.time.timeSinceStart;
        _due.Clear();
        foreach (var e in _entries)
        {
            if (e.cancelled) continue;
            if (e.owner.destroyed || e.owner.entity.removed) { e.cancelled = true; continue; }
            // An inactive owner's entry is kept with its due time unchanged, so an overdue call
            // runs on the first pass after reactivation.
            if (!e.owner.entity.activeInHierarchy) continue;
            if (now >= e.due - Tolerance) _due.Add(e);
        }
        foreach (var e in _due)
        {
            if (e.cancelled) continue;
            // Updated before the call, so a one-shot already reads as unscheduled inside it and
            // can reschedule itself. Stepping from the due time avoids drift: due 3.0, period 1,
            // run at 3.02 gives 4.0.
            if (e.period > 0) e.due += e.period; else e.cancelled = true;
            // A period shorter than the frame catches up one call per frame at most.
            if (e.period > 0 && e.due < now - e.period) e.due = now;
            e.call();
        }
        _entries.RemoveAll(static e => e.cancelled);
    }

    internal void Clear() => _entries.Clear();
}
