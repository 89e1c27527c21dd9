namespace Islefall.Platform.Physics;

/// <summary>
/// Layer numbers (0–31, taken from <see cref="Scenes.Entity.layer"/>) and bit masks over them.
/// Layer 2 is reserved for entities that ray casts with the default mask do not see.
/// </summary>
public static class Layers
{
    /// <summary>The layer entities start on.</summary>
    public const int Default = 0;

    /// <summary>Entities on this layer are skipped by <see cref="DefaultRaycastLayers"/>.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer except <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>The mask of one layer (0 for a layer outside 0–31).</summary>
    public static int Mask(int layer) => (uint)layer < 32 ? 1 << layer : 0;

    /// <summary>The mask of several layers (layers outside 0–31 add nothing).</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        int m = 0;
        foreach (int l in layers) m |= Mask(l);
        return m;
    }

    /// <summary>Whether the mask includes the layer.</summary>
    public static bool Contains(int mask, int layer) => (mask & Mask(layer)) != 0;

    /// <summary>The mask with a layer added.</summary>
    public static int With(int mask, int layer) => mask | Mask(layer);

    /// <summary>The mask with a layer taken out.</summary>
    public static int Without(int mask, int layer) => mask & ~Mask(layer);
}
