using System.Numerics;

namespace Islefall.Platform.Scenes;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and an ordered list of components.
/// An entity that belongs to no scene is a template model (or content under construction): it is never stepped.
/// </summary>
public sealed class Entity
{
    private readonly List<Component> _components = new();
    private string _tag = "Untagged";
    private string _name;
    private bool _activeSelf = true;

    /// <summary>Makes a detached entity: a template model or content to be added to a scene later.</summary>
    public Entity(string name = "Entity")
    {
        _name = name;
        transform = new Transform(this);
    }

    /// <summary>Entity name; gun and loot entities are found by it.</summary>
    public string name
    {
        get => _name;
        set { if (_name == value) return; var old = _name; _name = value; scene?.OnNameChanged(this, old); }
    }

    /// <summary>Tag; the scene indexes entities by it.</summary>
    public string tag
    {
        get => _tag;
        set { if (_tag == value) return; var old = _tag; _tag = value; scene?.OnTagChanged(this, old); }
    }

    /// <summary>Collision and ray-cast layer, 0–31.</summary>
    public int layer { get; set; }

    /// <summary>The transform.</summary>
    public Transform transform { get; }

    /// <summary>The scene that owns this entity, or null for a template model.</summary>
    public Scene? scene { get; internal set; }

    /// <summary>Creation order in the scene; lists "in the order the engine lists them" follow it.</summary>
    public long id { get; internal set; }

    /// <summary>The entity's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and in a scene.</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>True once the entity has been removed from its scene.</summary>
    public bool removed { get; internal set; }

    /// <summary>Removal is pending at the end of this frame.</summary>
    public bool removalPending { get; internal set; }

    /// <summary>The topmost entity of this hierarchy.</summary>
    public Entity root => transform.root.entity;

    /// <summary>Parent entity or null.</summary>
    public Entity? parent => transform.parent?.entity;

    /// <summary>The components in the order they were added.</summary>
    public ListView<Component> components => new(_components);

    /// <summary>Adds a component. In a scene on an active entity its creation and enable steps run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance (see <see cref="AddComponent{T}()"/>).</summary>
    public Component AddComponent(Component c)
    {
        if (c.entity != null) throw new InvalidOperationException("A component belongs to one entity.");
        c.entity = this;
        _components.Add(c);
        if (scene != null && activeInHierarchy) scene.ActivateComponents(new List<Component> { c });
        return c;
    }

    /// <summary>
    /// Takes a component off a template (an entity in no scene), so a variant can be made from a base factory's
    /// result; components of entities in a scene stay until the entity is removed.
    /// </summary>
    public void RemoveComponent(Component c)
    {
        if (scene != null) throw new InvalidOperationException("Components come off templates only, before they join a scene.");
        if (c.entity != this || !_components.Remove(c)) throw new InvalidOperationException("The component is not on this entity.");
        c.entity = null!;
    }

    /// <summary>The first component of type T on this entity, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    /// <summary>Whether a component of type T exists here, returned through value.</summary>
    public bool TryGetComponent<T>(out T value) where T : class
    {
        var c = GetComponent<T>();
        value = c!;
        return c != null;
    }

    /// <summary>Appends every component of type T on this entity to results.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>First T on this entity or below it, depth first; inactive entities only when includeInactive.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || scene == null)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var ch in transform.children)
        {
            if (!includeInactive && !ch.entity._activeSelf) continue;
            var r = ch.entity.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every T on this entity and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (var ch in transform.children) ch.entity.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every T on this entity and below it, as a new list.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l;
    }

    /// <summary>First T on this entity or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.entity.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Makes a detached child entity (for building templates and content).</summary>
    public Entity CreateChild(string childName)
    {
        var e = new Entity(childName);
        e.transform.SetParent(transform, false);
        if (scene != null) scene.AdoptTree(e);
        return e;
    }

    /// <summary>Sets local pose (content-building convenience).</summary>
    public Entity At(Vector3 localPosition, Quaternion? localRotation = null)
    {
        transform.localPosition = localPosition;
        if (localRotation.HasValue) transform.localRotation = localRotation.Value;
        return this;
    }

    /// <summary>
    /// Activates or deactivates. Activation runs the creation step of components that never had one, then the
    /// enable steps, inside this call; deactivation runs the disable steps and stops the timed tasks of everything
    /// that becomes inactive, for good.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        scene?.RefreshActivation(this);
    }

    /// <summary>Removes from the scene at the end of the frame (or after a delay in seconds).</summary>
    public void Remove(float delay = 0) => scene?.Remove(this, delay);

    internal bool ComputeActiveInHierarchy() =>
        scene != null && !removed && _activeSelf && (transform.parent == null || transform.parent.entity.activeInHierarchy);

    internal void SetActiveInHierarchyRaw(bool v) => activeInHierarchy = v;

    internal void SetActiveSelfRaw(bool v) => _activeSelf = v;

    internal List<Component> ComponentList => _components;

    internal void OnParentChanged()
    {
        var s = scene ?? transform.parent?.entity.scene;
        if (s == null) return;
        if (scene == null) s.AdoptTree(this);
        else s.RefreshActivation(this);
    }

    public override string ToString() => $"{_name} ({_tag})";
}
