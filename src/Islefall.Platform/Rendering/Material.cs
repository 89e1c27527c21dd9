using System.Numerics;
using Islefall.Platform.Maths;

namespace Islefall.Platform.Rendering;

/// <summary>
/// How a surface looks: named colour properties (the base colour is "_Color"), named textures with an offset and
/// a scale each (such as "_MainTex", or "_Reticle" on a sight's lens), and whether it is lit and transparent.
/// The renderer draws <see cref="mainTextureName"/>'s texture, shifted by its offset, tinted by the base colour.
/// Materials are shared by reference; <see cref="Clone"/> makes an independent copy.
/// </summary>
public sealed class Material
{
    /// <summary>The base colour property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The default main texture property.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, TextureSlot> _textures = new();

    private sealed class TextureSlot
    {
        public Texture? texture;
        public Vector2 offset;
        public Vector2 scale = Vector2.One;
    }

    public Material(string name, Color color)
    {
        this.name = name;
        _colors[ColorProperty] = color;
    }

    public Material(string name = "Material") : this(name, Color.White) { }

    public string name { get; set; }

    /// <summary>The base colour ("_Color").</summary>
    public Color color
    {
        get => _colors.TryGetValue(ColorProperty, out var c) ? c : Color.White;
        set => _colors[ColorProperty] = value;
    }

    /// <summary>Drawn without the sun and ambient light (flashes, tracers, lenses, sky props).</summary>
    public bool unlit { get; set; }

    /// <summary>How glossy the surface is, 0 (matt) to 1 (a mirror-like glint of the sun, as on water or glass).</summary>
    public float smoothness { get; set; }

    /// <summary>
    /// How much the mesh's vertex colours tint the surface, 0 (the texture and colour alone, as a painted skin over a
    /// model's parts) to 1 (fully, the default).
    /// </summary>
    public float vertexColorWeight { get; set; } = 1f;

    /// <summary>Blended by alpha after the opaque objects, back to front.</summary>
    public bool transparent { get; set; }

    /// <summary>Blended by adding light (muzzle flashes, glows); implies drawing after the opaque objects.</summary>
    public bool additive { get; set; }

    /// <summary>Which texture property the renderer draws.</summary>
    public string mainTextureName { get; set; } = MainTextureProperty;

    /// <summary>The texture of <see cref="mainTextureName"/>, or null.</summary>
    public Texture? mainTexture
    {
        get => GetTexture(mainTextureName);
        set => SetTexture(mainTextureName, value);
    }

    /// <summary>Whether the material has a colour or texture property of that name.</summary>
    public bool HasProperty(string property) => _colors.ContainsKey(property) || _textures.ContainsKey(property);

    /// <summary>A colour property; white when it was never set.</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string property, Color value) => _colors[property] = value;

    /// <summary>The texture of a property, or null.</summary>
    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out var s) ? s.texture : null;

    /// <summary>Sets the texture of a property (creating it with no offset and unit scale).</summary>
    public void SetTexture(string property, Texture? texture) => Slot(property).texture = texture;

    /// <summary>The texture offset of a property; zero when it was never set.</summary>
    public Vector2 GetTextureOffset(string property) => _textures.TryGetValue(property, out var s) ? s.offset : Vector2.Zero;

    /// <summary>Shifts a texture property's coordinates.</summary>
    public void SetTextureOffset(string property, Vector2 offset) => Slot(property).offset = offset;

    /// <summary>The texture scale of a property; one when it was never set.</summary>
    public Vector2 GetTextureScale(string property) => _textures.TryGetValue(property, out var s) ? s.scale : Vector2.One;

    /// <summary>Scales a texture property's coordinates (tiling).</summary>
    public void SetTextureScale(string property, Vector2 scale) => Slot(property).scale = scale;

    private TextureSlot Slot(string property)
    {
        if (!_textures.TryGetValue(property, out var s)) _textures[property] = s = new TextureSlot();
        return s;
    }

    /// <summary>An independent copy with the same properties (textures are shared, offsets are copied).</summary>
    public Material Clone()
    {
        var m = new Material(name) { unlit = unlit, transparent = transparent, additive = additive, smoothness = smoothness, vertexColorWeight = vertexColorWeight, mainTextureName = mainTextureName };
        foreach (var (k, v) in _colors) m._colors[k] = v;
        foreach (var (k, v) in _textures) m._textures[k] = new TextureSlot { texture = v.texture, offset = v.offset, scale = v.scale };
        return m;
    }

    public override string ToString() => name;
}
