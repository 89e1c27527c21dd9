using Islefall.Platform.Scenes;

namespace Islefall.Platform.Rendering;

/// <summary>
/// The pictures an image widget can name in its sprite field (icons, map art, reticles), made by content as
/// textures. One library per scene.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Texture> _sprites = new(StringComparer.Ordinal);

    /// <summary>The scene's library (created on first use).</summary>
    public static SpriteLibrary Of(Scene scene)
    {
        var s = scene.GetService<SpriteLibrary>();
        if (s == null) scene.SetService(s = new SpriteLibrary());
        return s;
    }

    /// <summary>Adds or replaces a sprite.</summary>
    public void Add(string name, Texture texture) => _sprites[name] = texture;

    /// <summary>The sprite of a name, or null.</summary>
    public Texture? Get(string name) => _sprites.TryGetValue(name, out var t) ? t : null;

    /// <summary>Every sprite name.</summary>
    public IEnumerable<string> names => _sprites.Keys;
}
