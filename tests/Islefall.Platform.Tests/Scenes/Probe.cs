/*
 * Turns each lifecycle callback of a component into one "label:step" line in a journal. Probes
 * that are given the same list interleave their lines there, so a test can compare the exact order
 * of steps.
 */
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Tests.Scenes;

/// <summary>Records every step it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> journal = new();
    public string label = "p";
    public Action<Probe>? onFrame;

    protected internal override void OnCreate() => journal.Add($"{label}:create");
    protected internal override void OnEnable() => journal.Add($"{label}:enable");
    protected internal override void OnDisable() => journal.Add($"{label}:disable");
    protected internal override void OnFirstFrame() => journal.Add($"{label}:first");
    /// <summary>
    /// The line is added before the hook runs, so anything the hook journals comes after it.
    /// </summary>
    protected internal override void OnFrame() { journal.Add($"{label}:frame"); onFrame?.Invoke(this); }
    protected internal override void OnPhysicsStep() => journal.Add($"{label}:physics");
    protected internal override void OnRemove() => journal.Add($"{label}:remove");
}
