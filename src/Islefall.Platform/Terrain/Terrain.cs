using System.Numerics;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Terrain;

/// <summary>
/// The scene's terrain: its <see cref="TerrainData"/> and tree prototypes. While enabled it is the scene's one active
/// terrain, found with <c>scene.GetService&lt;Terrain&gt;()</c>. When the data is flushed, what depends on it
/// (the terrain collider, renderers listening to <see cref="rebuilt"/>) is rebuilt.
/// </summary>
public sealed class Terrain : Component
{
    private TerrainData? _data;
    private TerrainData? _subscribed;

    /// <summary>Kinds of trees; <see cref="TreeInstance.prototypeIndex"/> indexes this array.</summary>
    public TreePrototype[] treePrototypes = Array.Empty<TreePrototype>();

    /// <summary>The heightmap, textures, grass and trees. Assigning new data rebuilds what depends on it.</summary>
    public TerrainData? terrainData
    {
        get => _data;
        set
        {
            if (ReferenceEquals(_data, value)) return;
            _data = value;
            if (enableCalled) { Subscribe(); Refresh(); }
        }
    }

    /// <summary>Raised after the data was flushed or replaced, once the collider has been rebuilt.</summary>
    public event Action? rebuilt;

    /// <summary>The terrain's world corner (minimum x and z), or zero without data.</summary>
    public Vector3 GetPosition() => _data?.position ?? Vector3.Zero;

    /// <summary>The ground height under a world point (bilinear over the heightmap), or 0 without data.</summary>
    public float SampleHeight(Vector3 worldPoint) => _data?.SampleHeight(worldPoint) ?? 0f;

    /// <summary>Rebuilds what depends on the data now (Flush does this by itself).</summary>
    public void Refresh()
    {
        NotifyCollider();
        rebuilt?.Invoke();
    }

    protected internal override void OnEnable()
    {
        scene.SetService(this);
        Subscribe();
        NotifyCollider();
    }

    private void NotifyCollider() => entity.GetComponent<TerrainCollider>()?.TerrainChanged();

    protected internal override void OnDisable()
    {
        Unsubscribe();
        if (ReferenceEquals(scene.GetService<Terrain>(), this)) scene.SetService<Terrain>(null!);
    }

    protected internal override void OnCopied()
    {
        _subscribed = null;
        rebuilt = null;
    }

    private void Subscribe()
    {
        if (ReferenceEquals(_subscribed, _data)) return;
        Unsubscribe();
        if (_data != null) _data.Flushed += Refresh;
        _subscribed = _data;
    }

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.Flushed -= Refresh;
        _subscribed = null;
    }
}
