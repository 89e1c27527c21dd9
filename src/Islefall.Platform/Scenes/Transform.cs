using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of an entity relative to its parent, with world-space views.
/// World axes: +x right, +y up, +z forward. World values are computed from the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private readonly List<Transform> _children = new();
    private int _version;
    private List<ITransformListener>? _listeners;
    // Listeners on this transform and below it: a change walks down only into branches that someone listens to.
    private int _listened;

    internal Transform(Entity entity) => this.entity = entity;

    /// <summary>The entity this transform belongs to.</summary>
    public Entity entity { get; }

    /// <summary>The parent transform, or null at a root.</summary>
    public Transform? parent { get; private set; }

    /// <summary>Children in the order they were attached.</summary>
    public ListView<Transform> children => new(_children);

    /// <summary>Number of children.</summary>
    public int childCount => _children.Count;

    /// <summary>The topmost transform of this hierarchy.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Increases whenever this transform or one of its ancestors changes; lets caches of world values stay cheap.</summary>
    public int version
    {
        get
        {
            int v = _version;
            for (var p = parent; p != null; p = p.parent) v += p._version;
            return v;
        }
    }

    // Setting the value a transform already has changes nothing, so it counts as no change.
    public Vector3 localPosition { get => _localPosition; set { if (value == _localPosition) return; _localPosition = value; Changed(false); } }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            Changed(false, turned: true);
        }
    }

    public Vector3 localScale { get => _localScale; set { if (value == _localScale) return; _localScale = value; Changed(false); } }

    /// <summary>Listeners on this transform and below it.</summary>
    internal int listenersBelow => _listened;

    /// <summary>Local rotation as Euler angles in degrees (yaw · pitch · roll composition).</summary>
    public Vector3 localEulerAngles { get => MathX.ToEuler(_localRotation); set => localRotation = MathX.Euler(value); }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles { get => MathX.ToEuler(rotation); set => rotation = MathX.Euler(value); }

    /// <summary>Position in world space.</summary>
    public Vector3 position
    {
        get => parent == null ? _localPosition : parent.TransformPoint(_localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion rotation
    {
        get
        {
            var r = _localRotation;
            for (var p = parent; p != null; p = p.parent) r = p._localRotation * r;
            return r;
        }
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>Product of the scales down the chain (exact only without rotated non-uniform scale).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = parent; p != null; p = p.parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = MathX.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return parent == null ? p : parent.TransformPoint(p);
    }

    /// <summary>
    /// <see cref="TransformPoint"/>, <see cref="rotation"/> and <see cref="lossyScale"/> in one walk up the chain, each
    /// worked out exactly as on its own: a collider rebuilding its world shape needs all three.
    /// </summary>
    internal Vector3 WorldPose(Vector3 local, out Quaternion worldRotation, out Vector3 worldScale)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        var r = _localRotation;
        var s = _localScale;
        for (var u = parent; u != null; u = u.parent)
        {
            p = Vector3.Transform(p * u._localScale, u._localRotation) + u._localPosition;
            r = u._localRotation * r;
            s *= u._localScale;
        }
        worldRotation = r;
        worldScale = s;
        return p;
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        return SafeDivide(Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
    }

    /// <summary>Local direction to world direction (rotation only, no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>World direction to this transform's local axes (rotation only, no scale).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => position += worldOffset;

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathX.Euler(eulerDegrees);

    /// <summary>Turns forward toward a world point, world up as up.</summary>
    public void LookAt(Vector3 worldPoint) => rotation = MathX.LookRotation(worldPoint - position);

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children) if (c.entity.name == childName) return c;
        return null;
    }

    /// <summary>Whether this transform is other or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Attaches to a new parent (null detaches). With keepWorld the world pose is kept, else the local values.
    /// Activation in the hierarchy is recomputed.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var wp = position; var wr = rotation;
        Detach();
        if (newParent != null) Attach(newParent);
        if (keepWorld) { rotation = wr; position = wp; }
        Changed(true);
        entity.OnParentChanged();
    }

    internal void AddChildRaw(Transform child)
    {
        child.Attach(this);
        if (child._listened != 0) child.Notify(child, true, false);
    }

    internal void SetParentRawDetach()
    {
        if (parent == null) return;
        var wp = position; var wr = rotation;
        Detach();
        _localRotation = wr; _localPosition = wp;
        Changed(true);
    }

    /// <summary>Starts telling a listener about every change of this transform's world pose (and of its root).</summary>
    internal void AddListener(ITransformListener listener)
    {
        (_listeners ??= new()).Add(listener);
        for (var t = this; t != null; t = t.parent) t._listened++;
    }

    internal void RemoveListener(ITransformListener listener)
    {
        if (_listeners == null || !_listeners.Remove(listener)) return;
        for (var t = this; t != null; t = t.parent) t._listened--;
    }

    private void Attach(Transform newParent)
    {
        parent = newParent;
        newParent._children.Add(this);
        for (var t = newParent; t != null; t = t.parent) t._listened += _listened;
    }

    private void Detach()
    {
        if (parent == null) return;
        for (var t = parent; t != null; t = t.parent) t._listened -= _listened;
        parent._children.Remove(this);
        parent = null;
    }

    private void Changed(bool reparented, bool turned = false)
    {
        _version++;
        if (_listened != 0) Notify(this, reparented, turned);
    }

    /// <summary>Tells the listeners here and below about a change of origin; true once one took it on for all.</summary>
    private bool Notify(Transform origin, bool reparented, bool turned)
    {
        if (_listeners != null)
            for (int i = 0; i < _listeners.Count; i++)
                if (_listeners[i].TransformChanged(origin, reparented, turned)) return true;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c._listened != 0 && c.Notify(origin, reparented, turned)) return true;
        }
        return false;
    }

    private static Vector3 SafeDivide(Vector3 v, Vector3 s) =>
        new(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
}
