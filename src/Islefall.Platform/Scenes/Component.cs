using System.Collections;
using System.Numerics;
using Islefall.Platform.Timing;

namespace Islefall.Platform.Scenes;

/// <summary>
/// Behaviour attached to an entity. The engine calls the steps below at fixed moments:
/// creation (once, the first time the entity is active in a scene), enable (each time it becomes enabled and
/// active), disable, first-frame (once, before the first physics or per-frame step), per-frame, physics step,
/// GUI step and removal. Public fields are designer values and run-time state; a template copy copies them.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The entity this component is on (set when added).</summary>
    public Entity entity { get; internal set; } = null!;

    /// <summary>The entity's transform.</summary>
    public Transform transform => entity.transform;

    /// <summary>The owning scene (null on a template model).</summary>
    public Scene scene => entity.scene ?? throw new InvalidOperationException($"{GetType().Name} on '{entity.name}' is not in a scene.");

    /// <summary>Frame time and counters of the scene.</summary>
    public Time time => scene.time;

    /// <summary>
    /// Whether the per-frame, physics and GUI steps run. Changing it on an active entity runs the enable or
    /// disable step at once. Tasks of the entity go on either way.
    /// </summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value) entity?.scene?.ComponentEnabled(this);
            if (entity?.scene == null || !entity.activeInHierarchy || !created) return;
            if (value) RunEnable(); else RunDisable();
        }
    }

    /// <summary>Enabled and on an entity active in its scene.</summary>
    public bool isActiveAndEnabled => _enabled && entity != null && entity.activeInHierarchy;

    internal bool created;
    internal bool enableCalled;
    internal bool firstFrameDone;
    /// <summary>In the scene's list of components to look at in its next first-frame pass.</summary>
    internal bool awaitingFirst;
    internal bool destroyed;
    internal long creationOrder;
    internal List<TimedTask>? tasks;
    /// <summary>Advanced whenever this component's tasks are stopped: a one-wait call started before then never runs.</summary>
    internal int taskEpoch;
    internal ComponentSteps steps = null!;

    /// <summary>Creation step: once, when the entity is first active in a scene.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Enable step: each time the component becomes enabled on an active entity.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Disable step: when disabled or its entity is deactivated.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>First-frame step: once, before the first physics or per-frame step.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Per-frame step.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Physics step, at the fixed physics rate.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>GUI step, after the frame's simulation, for immediate-mode labels.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>Removal step: the entity (or this component) leaves the scene.</summary>
    protected internal virtual void OnRemove() { }

    /// <summary>Called on a fresh template copy after its fields were copied and remapped, before its creation step.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>
    /// Starts a timed task: the iterator runs at once up to its first wait (yield null for one frame, a number of
    /// seconds otherwise). It stops for good when this entity is deactivated or removed. Returns null if the entity
    /// is not active (nothing runs).
    /// </summary>
    public TimedTask? StartTask(IEnumerator routine) => scene.Tasks.Start(this, routine);

    /// <summary>
    /// Starts a timed task of one wait followed by a call: <paramref name="call"/> runs with the other timed tasks on
    /// the first frame at which at least <paramref name="seconds"/> of frame time have passed. Like any task it stops
    /// for good when this entity is deactivated or removed, or on <see cref="StopAllTasks"/>; unlike an iterator it
    /// allocates nothing when the delegate is made once and kept, which suits ticks that start many times a second.
    /// Does nothing if the entity is not active.
    /// </summary>
    public void StartWait(float seconds, Action call) => scene.Tasks.StartWaitCall(this, seconds, call);

    /// <summary>Stops one task of this component.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A component stops its own tasks, like it starts them")]
    public void StopTask(TimedTask? task) { if (task != null) task.Stop(); }

    /// <summary>Stops every task of this component.</summary>
    public void StopAllTasks()
    {
        taskEpoch++;
        if (tasks == null || tasks.Count == 0) return;
        foreach (var t in tasks.ToArray()) t.Stop();
    }

    /// <summary>
    /// Schedules a call by name: first after delay seconds, then every period seconds when period &gt; 0.
    /// Scheduling a name again replaces it. Calls are held while the entity is inactive and dropped when it is removed.
    /// </summary>
    public void Schedule(string name, Action call, float delay, float period = 0) => scene.Schedules.Add(this, name, call, delay, period);

    /// <summary>Whether a call with that name is scheduled on this component.</summary>
    public bool IsScheduled(string name) => entity.scene != null && scene.Schedules.IsScheduled(this, name);

    /// <summary>Cancels the scheduled call with that name (no-op when none).</summary>
    public void CancelSchedule(string name) { if (entity.scene != null) scene.Schedules.Cancel(this, name); }

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelAllSchedules() { if (entity.scene != null) scene.Schedules.CancelAll(this); }

    /// <summary>Spawns a copy of a template at a world pose (see <see cref="Scene.Spawn"/>).</summary>
    public Entity Spawn(Entity template, Vector3 position, Quaternion rotation) => scene.Spawn(template, position, rotation);

    /// <summary>Shorthand for the entity's component lookup.</summary>
    public T? GetComponent<T>() where T : class => entity.GetComponent<T>();

    /// <summary>Removes this component alone (its disable and removal steps run at once).</summary>
    public void RemoveSelf() => entity.scene?.RemoveComponent(this);

    internal void RunEnable()
    {
        if (enableCalled) return;
        enableCalled = true;
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!enableCalled) return;
        enableCalled = false;
        OnDisable();
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal void ResetEngineState()
    {
        entity = null!;
        created = enableCalled = firstFrameDone = awaitingFirst = destroyed = false;
        tasks = null;
        creationOrder = 0;
    }

    public override string ToString() => $"{GetType().Name} on {entity?.name}";
}
