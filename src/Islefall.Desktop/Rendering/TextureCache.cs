using PTexture = Islefall.Platform.Rendering.Texture;
using Raylib_cs;

namespace Islefall.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, uploaded on first use and again after each Apply.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public int version;
        public Texture2D texture;
    }

    private readonly Dictionary<PTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(PTexture t)
    {
        if (_entries.TryGetValue(t, out var e))
        {
            if (e.version == t.version) return e.texture;
            Raylib.UnloadTexture(e.texture);
        }
        else _entries[t] = e = new Entry();
        e.texture = Upload(t);
        e.version = t.version;
        return e.texture;
    }

    /// <summary>Uploads RGBA bytes (row 0 at v = 0) as a texture with mipmaps.</summary>
    public static Texture2D UploadRgba(byte[] rgba, int width, int height, bool repeat, bool pointFilter, bool mipmaps = true)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps && !pointFilter) Raylib.GenTextureMipmaps(ref tex);
        // With mipmaps, bilinear picks the nearest level: half the texel reads of trilinear, which software GL pays for
        // on every ground pixel, for mip seams the ground's noise hides.
        Raylib.SetTextureFilter(tex, pointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    private static Texture2D Upload(PTexture t)
    {
        var bytes = new byte[t.width * t.height * 4];
        var px = t.pixels;
        for (int i = 0; i < px.Length; i++)
        {
            bytes[4 * i] = ColorConvert.Byte(px[i].r);
            bytes[4 * i + 1] = ColorConvert.Byte(px[i].g);
            bytes[4 * i + 2] = ColorConvert.Byte(px[i].b);
            bytes[4 * i + 3] = ColorConvert.Byte(px[i].a);
        }
        return UploadRgba(bytes, t.width, t.height, t.repeat, t.pointFilter);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.texture);
        _entries.Clear();
    }
}
