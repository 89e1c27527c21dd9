using System.Numerics;
using Islefall.Platform.Audio;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Host;
using Islefall.Platform.Input;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Storage;
using Islefall.Platform.Timing;
using Islefall.Platform.Widgets;

namespace Islefall.Platform.Scenes;

/// <summary>
/// Owns entities, their tag and name indexes, timed tasks, scheduled calls and the scene's services.
/// "The active entities with a tag" are active in the hierarchy, in creation order.
/// </summary>
public sealed class Scene
{
    private readonly List<Entity> _entities = new();
    private readonly Dictionary<string, List<Entity>> _byTag = new();
    private readonly Dictionary<string, List<Entity>> _byName = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _physics = new();
    private readonly List<Component> _gui = new();
    // Components created, enabled or activated that have not had their first-frame step. One that a pass finds
    // disabled or inactive leaves the list until it is enabled or activated again: pooled copies parked by the
    // hundred would otherwise be walked in every pass of a frame in which anything else came alive.
    private readonly List<Component> _pendingFirst = new();
    private readonly List<Entity> _pendingRemoval = new();
    private readonly List<(Entity entity, double due)> _delayedRemoval = new();
    private long _nextEntityId = 1;
    private long _nextComponentOrder = 1;
    private bool _componentsRemoved;

    internal Scene(Engine engine, string name, int seed)
    {
        this.engine = engine;
        this.name = name;
        random = new RandomSource(seed);
        Tasks = new TaskRunner(this);
        Schedules = new Schedules(this);
        physics = new PhysicsWorld(this);
        widgets = new WidgetSystem(this);
    }

    /// <summary>The engine running this scene.</summary>
    public Engine engine { get; }

    /// <summary>Scene name ("Menu", "World", or a test's name).</summary>
    public string name { get; }

    /// <summary>Frame timing (engine-wide).</summary>
    public Time time => engine.time;

    /// <summary>The scene's seeded random source.</summary>
    public RandomSource random { get; }

    /// <summary>Collision world of this scene.</summary>
    public PhysicsWorld physics { get; }

    /// <summary>Widgets and their touch dispatch.</summary>
    public WidgetSystem widgets { get; }

    /// <summary>Touches and screen size (engine-wide).</summary>
    public TouchInput input => engine.input;

    /// <summary>Sound output (engine-wide).</summary>
    public AudioSystem audio => engine.audio;

    /// <summary>The preferences store (engine-wide).</summary>
    public PreferencesStore prefs => engine.prefs;

    /// <summary>Bridge to a host activity, which the desktop does not have.</summary>
    public HostBridge host => engine.host;

    /// <summary>Screen and quality settings (engine-wide).</summary>
    public ScreenSettings screen => engine.screen;

    /// <summary>The plain-line log.</summary>
    public Log log => engine.log;

    /// <summary>Timed tasks of this scene.</summary>
    public TaskRunner Tasks { get; }

    /// <summary>Calls scheduled by name in this scene.</summary>
    public Schedules Schedules { get; }

    /// <summary>Every entity in creation order (active or not).</summary>
    public ListView<Entity> entities => new(_entities);

    /// <summary>Registers a scene service (terrain, content registries) reachable by type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>A registered service or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Creates an active root entity in this scene.</summary>
    public Entity CreateEntity(string entityName, Vector3 position = default, Entity? parent = null)
    {
        var e = new Entity(entityName);
        e.transform.localPosition = position;
        if (parent != null) e.transform.SetParent(parent.transform, false);
        else AdoptTree(e);
        return e;
    }

    /// <summary>Moves a detached tree (built in code) into the scene as it is, without copying.</summary>
    public Entity Add(Entity root)
    {
        if (root.scene != null) throw new InvalidOperationException($"'{root.name}' is already in a scene.");
        AdoptTree(root);
        return root;
    }

    /// <summary>
    /// Spawns a copy of a template at a world position and rotation. The copy's creation and enable steps run
    /// inside this call; its first-frame step comes at the next first-frame pass, before any physics or per-frame step.
    /// </summary>
    public Entity Spawn(Entity template, Vector3 position, Quaternion rotation, Entity? parent = null)
    {
        var copy = TemplateCopier.Copy(template);
        if (parent != null)
        {
            copy.transform.SetParent(parent.transform, false);
            copy.transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        copy.transform.localPosition = position;
        copy.transform.localRotation = rotation;
        AdoptTree(copy);
        return copy;
    }

    /// <summary>The first active entity with the tag, in creation order, or null.</summary>
    public Entity? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) return null;
        foreach (var e in l) if (e.activeInHierarchy) return e;
        return null;
    }

    /// <summary>Appends the active entities with the tag to results, in creation order; allocates nothing.</summary>
    public void FindAllWithTag(string tag, List<Entity> results)
    {
        if (!_byTag.TryGetValue(tag, out var l)) return;
        foreach (var e in l) if (e.activeInHierarchy) results.Add(e);
    }

    /// <summary>The active entities with the tag as a new list.</summary>
    public List<Entity> FindAllWithTag(string tag)
    {
        var r = new List<Entity>();
        FindAllWithTag(tag, r);
        return r;
    }

    /// <summary>Counts the active entities with the tag; allocates nothing.</summary>
    public int CountWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) return 0;
        int n = 0;
        foreach (var e in l) if (e.activeInHierarchy) n++;
        return n;
    }

    /// <summary>Every entity with the tag, active or not, in creation order (read-only view).</summary>
    public IReadOnlyList<Entity> AllWithTag(string tag) => _byTag.TryGetValue(tag, out var l) ? l : Array.Empty<Entity>();

    /// <summary>The first active entity with that name, or null.</summary>
    public Entity? Find(string entityName)
    {
        if (!_byName.TryGetValue(entityName, out var l)) return null;
        foreach (var e in l) if (e.activeInHierarchy) return e;
        return null;
    }

    /// <summary>Removes an entity and its children at the end of this frame, or after delay seconds.</summary>
    public void Remove(Entity e, float delay = 0)
    {
        if (e.scene != this || e.removed) return;
        if (delay > 0) { _delayedRemoval.Add((e, time.timeSinceStart + delay)); return; }
        if (e.removalPending) return;
        e.removalPending = true;
        _pendingRemoval.Add(e);
    }

    internal void OnTagChanged(Entity e, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var l)) l.Remove(e);
        InsertOrdered(_byTag, e.tag, e);
    }

    internal void OnNameChanged(Entity e, string oldName)
    {
        if (_byName.TryGetValue(oldName, out var l)) l.Remove(e);
        InsertOrdered(_byName, e.name, e);
    }

    private static void InsertOrdered(Dictionary<string, List<Entity>> index, string key, Entity e)
    {
        if (!index.TryGetValue(key, out var l)) index[key] = l = new List<Entity>();
        int i = l.Count;
        while (i > 0 && l[i - 1].id > e.id) i--;
        l.Insert(i, e);
    }

    internal void AdoptTree(Entity root)
    {
        Register(root);
        RefreshActivation(root);
    }

    private void Register(Entity e)
    {
        if (e.scene == null)
        {
            e.scene = this;
            e.id = _nextEntityId++;
            _entities.Add(e);
            InsertOrdered(_byTag, e.tag, e);
            InsertOrdered(_byName, e.name, e);
        }
        foreach (var c in e.transform.children) Register(c.entity);
    }

    internal void RefreshActivation(Entity e)
    {
        var on = RentList();
        var off = RentList();
        try
        {
            Collect(e, on, off);
            foreach (var c in off)
            {
                c.RunDisable();
                c.StopAllTasks();
            }
            ActivateComponents(on);
        }
        finally
        {
            ReturnList(on);
            ReturnList(off);
        }
    }

    // Activation nests (an enable step may activate another entity), so every call takes its own lists; reusing
    // them keeps entities that come and go many times a second (pooled bullets) from allocating.
    private readonly Stack<List<Component>> _componentLists = new();

    private List<Component> RentList() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    private static void Collect(Entity e, List<Component> on, List<Component> off)
    {
        bool now = e.ComputeActiveInHierarchy();
        if (now != e.activeInHierarchy)
        {
            e.SetActiveInHierarchyRaw(now);
            (now ? on : off).AddRange(e.ComponentList);
        }
        foreach (var ch in e.transform.children) Collect(ch.entity, on, off);
    }

    internal void ActivateComponents(List<Component> list)
    {
        foreach (var c in list)
        {
            if (c.destroyed || !c.entity.activeInHierarchy) continue;
            if (c.created)
            {
                AwaitFirstFrame(c);
                continue;
            }
            c.created = true;
            c.creationOrder = _nextComponentOrder++;
            c.steps = ComponentSteps.For(c.GetType());
            if (c.steps.frame) _frame.Add(c);
            if (c.steps.physics) _physics.Add(c);
            if (c.steps.gui) _gui.Add(c);
            AwaitFirstFrame(c);
            c.OnCreate();
        }
        foreach (var c in list)
            if (c.created && !c.destroyed && c.enabled && c.entity.activeInHierarchy) c.RunEnable();
    }

    /// <summary>A component was enabled: it may be ready for its first-frame step.</summary>
    internal void ComponentEnabled(Component c)
    {
        if (c.created) AwaitFirstFrame(c);
    }

    private void AwaitFirstFrame(Component c)
    {
        if (c.firstFrameDone || c.awaitingFirst || c.destroyed) return;
        c.awaitingFirst = true;
        _pendingFirst.Add(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.entity.activeInHierarchy) { c.RunDisable(); c.StopAllTasks(); }
        if (c.created) c.OnRemove();
        c.destroyed = true;
        c.entity.ComponentList.Remove(c);
        Schedules.CancelAll(c);
        _componentsRemoved = true;
    }

    /// <summary>
    /// Runs the first-frame steps that are pending, in the order the components were created, enabled or activated,
    /// including ones created meanwhile.
    /// </summary>
    internal void RunPendingFirstFrames()
    {
        if (_pendingFirst.Count == 0) return;
        for (int i = 0; i < _pendingFirst.Count; i++)
        {
            var c = _pendingFirst[i];
            c.awaitingFirst = false;
            if (c.destroyed || c.firstFrameDone || !c.enabled || !c.entity.activeInHierarchy) continue;
            c.firstFrameDone = true;
            c.OnFirstFrame();
        }
        _pendingFirst.Clear();
    }

    internal void RunPhysicsSteps()
    {
        int n = _physics.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _physics[i];
            if (c.firstFrameDone && c.enabled && !c.destroyed && c.entity.activeInHierarchy) c.OnPhysicsStep();
        }
    }

    internal void RunFrameSteps()
    {
        int n = _frame.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _frame[i];
            if (c.firstFrameDone && c.enabled && !c.destroyed && c.entity.activeInHierarchy) c.OnFrame();
        }
    }

    internal void RunGuiSteps()
    {
        int n = _gui.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _gui[i];
            if (c.firstFrameDone && c.enabled && !c.destroyed && c.entity.activeInHierarchy) c.OnGui();
        }
    }

    internal void RunDelayedRemovals()
    {
        if (_delayedRemoval.Count == 0) return;
        double now = time.timeSinceStart;
        for (int i = _delayedRemoval.Count - 1; i >= 0; i--)
        {
            var (e, due) = _delayedRemoval[i];
            if (now < due - 1e-6) continue;
            _delayedRemoval.RemoveAt(i);
            Remove(e);
        }
    }

    internal void EndOfFrame()
    {
        for (int i = 0; i < _pendingRemoval.Count; i++) RemoveNow(_pendingRemoval[i]);
        _pendingRemoval.Clear();
        if (_componentsRemoved)
        {
            _frame.RemoveAll(static c => c.destroyed);
            _physics.RemoveAll(static c => c.destroyed);
            _gui.RemoveAll(static c => c.destroyed);
            _pendingFirst.RemoveAll(static c => c.destroyed);
            _componentsRemoved = false;
        }
    }

    private void RemoveNow(Entity e)
    {
        if (e.removed) return;
        e.SetActiveSelfRaw(false);
        RefreshActivation(e);
        e.transform.SetParentRawDetach();
        Unregister(e);
    }

    private void Unregister(Entity e)
    {
        foreach (var c in e.ComponentList)
        {
            if (c.destroyed) continue;
            if (c.created) c.OnRemove();
            c.destroyed = true;
            Schedules.CancelAll(c);
        }
        foreach (var ch in e.transform.children) Unregister(ch.entity);
        _componentsRemoved = true;
        e.removed = true;
        e.removalPending = false;
        if (_byTag.TryGetValue(e.tag, out var t)) t.Remove(e);
        if (_byName.TryGetValue(e.name, out var n)) n.Remove(e);
        _entities.Remove(e);
    }

    /// <summary>Tears the scene down: every entity goes, with its tasks and schedules.</summary>
    internal void Unload()
    {
        foreach (var e in _entities.ToArray())
            if (e.parent == null && !e.removed) RemoveNow(e);
        Tasks.Clear();
        Schedules.Clear();
    }
}
