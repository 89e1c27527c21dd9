using Islefall.Platform.Scenes;

namespace Islefall.Platform.Rendering;

/// <summary>
/// The pictures an image widget can name in its sprite field (icons, map art, reticles), made by content as
/// textures. One library per scene.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Lazy<Texture>> _sprites = new(StringComparer.Ordinal);

    /// <summary>The scene's library (created on first use).</summary>
    public static SpriteLibrary Of(Scene scene)
    {
        var s = scene.GetService<SpriteLibrary>();
        if (s == null) scene.SetService(s = new SpriteLibrary());
        return s;
    }

    /// <summary>Adds or replaces a sprite.</summary>
    public void Add(string name, Texture texture) => _sprites[name] = new Lazy<Texture>(texture);

    /// <summary>Adds or replaces a sprite that is made on its first use (a large picture such as the map).</summary>
    public void Add(string name, Func<Texture> make) => _sprites[name] = new Lazy<Texture>(make);

    /// <summary>The sprite of a name, or null.</summary>
    public Texture? Get(string name) => _sprites.TryGetValue(name, out var t) ? t.Value : null;

    /// <summary>Whether a sprite of that name exists (without making it).</summary>
    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>Every sprite name.</summary>
    public IEnumerable<string> names => _sprites.Keys;
}
