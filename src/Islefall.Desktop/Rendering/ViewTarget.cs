using System.Numerics;
using Raylib_cs;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// An off-screen image of the 3D view at a scaled size, with its own depth, that is then drawn over the whole
/// window with bilinear filtering. Software GL shades per pixel, so a view at 0.7 of the size costs about half.
/// </summary>
internal sealed class ViewTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Starts drawing into an image of the given size (made again when the size changes).</summary>
    public void Begin(int w, int h)
    {
        if (!_loaded || w != width || h != height)
        {
            Unload();
            width = w; height = h;
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends drawing and scales the image over the screen of the given size.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        Raylib.EndTextureMode();
        var source = _target.Texture;
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0, Color.White);
    }

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }

    public void Dispose() => Unload();
}
