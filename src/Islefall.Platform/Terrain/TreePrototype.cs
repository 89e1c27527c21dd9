using Islefall.Platform.Scenes;

namespace Islefall.Platform.Terrain;

/// <summary>A kind of tree the terrain plants: its look and the trunk that collides (a vertical capsule).</summary>
public sealed class TreePrototype
{
    /// <summary>A name for tools and logs.</summary>
    public string name = "Tree";

    /// <summary>A template entity the renderer draws for each instance (never spawned by the collision layer).</summary>
    public Entity? model;

    /// <summary>Trunk radius in metres at width scale 1 (0 makes trees of this kind pass-through).</summary>
    public float trunkRadius = 0.25f;

    /// <summary>Trunk height in metres from the ground at height scale 1.</summary>
    public float trunkHeight = 6f;
}
