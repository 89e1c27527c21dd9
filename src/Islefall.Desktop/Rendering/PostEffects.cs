/*
 * Runs a frame's screen effects in two halves: Begin redirects drawing into an off-screen image,
 * the caller draws its cameras, and End closes that image and composites it to the target. The two
 * must be paired in that order, since End reads the images Begin made. Those images outlive the
 * frame and are rebuilt only when the requested size changes, while the three shaders last from
 * construction to Dispose.
 */
using System.Numerics;
using Islefall.Platform.Rendering;
using Raylib_cs;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// Bloom and the vignette with chromatic aberration. The scene is drawn into an off-screen image; its bright parts
/// are blurred at a quarter of the size, then everything is put together on the screen with darkened,
/// colour-split edges.
/// </summary>
internal sealed class PostEffects : IDisposable
{
    private readonly ShaderProgram _bright, _blur, _composite;
    /// <summary>
    /// _glowA takes the bright pass and ends up with the finished blur; _glowB only holds the
    /// half-blurred image between the two directions.
    /// </summary>
    private RenderTexture2D _scene, _glowA, _glowB;
    private int _w, _h;
    private bool _loaded;

    public PostEffects()
    {
        _bright = new ShaderProgram("bright pass", ShaderSources.ScreenVertex, ShaderSources.BrightFragment);
        _blur = new ShaderProgram("blur", ShaderSources.ScreenVertex, ShaderSources.BlurFragment);
        _composite = new ShaderProgram("composite", ShaderSources.ScreenVertex, ShaderSources.CompositeFragment, textureSlots: 2);
    }

    /// <summary>Starts drawing the scene off screen.</summary>
    public void Begin(int width, int height)
    {
        if (!_loaded || width != _w || height != _h)
        {
            // Frees the old images before their handles are overwritten, which would leak them; on
            // the first call it does nothing.
            Unload();
            _w = width; _h = height;
            _scene = Raylib.LoadRenderTexture(width, height);
            // Integer division, so 1920×1080 gives 480×270; Max keeps a view under 4 pixels from
            // asking for a zero-sized image.
            _glowA = Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
            _glowB = Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
            foreach (var t in new[] { _scene.Texture, _glowA.Texture, _glowB.Texture })
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                // Without clamping, samples taken past an edge would bring in colour from the
                // opposite side.
                Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            }
            _loaded = true;
        }
        Raylib.BeginTextureMode(_scene);
    }

    /// <summary>Finishes the off-screen scene and draws it over a screen of the given size with the effects.</summary>
    public void End(ScreenEffects fx, int screenWidth, int screenHeight)
    {
        Raylib.EndTextureMode();
        int gw = _glowA.Texture.Width, gh = _glowA.Texture.Height;
        if (fx.bloom)
        {
            Raylib.BeginTextureMode(_glowA);
            Raylib.BeginShaderMode(_bright.shader);
            _bright.Set("threshold", fx.bloomThreshold);
            Blit(_scene.Texture, gw, gh);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            // Each pass blurs across from _glowA into _glowB, then down back into _glowA, because
            // an image cannot be read while it is drawn into. The second pass widens the blur.
            for (int pass = 0; pass < 2; pass++)
            {
                Raylib.BeginTextureMode(_glowB);
                Raylib.BeginShaderMode(_blur.shader);
                _blur.Set("step", new Vector2(1f / gw, 0));
                Blit(_glowA.Texture, gw, gh);
                Raylib.EndShaderMode();
                Raylib.EndTextureMode();
                Raylib.BeginTextureMode(_glowA);
                Raylib.BeginShaderMode(_blur.shader);
                _blur.Set("step", new Vector2(0, 1f / gh));
                Blit(_glowB.Texture, gw, gh);
                Raylib.EndShaderMode();
                Raylib.EndTextureMode();
            }
        }
        Raylib.BeginShaderMode(_composite.shader);
        // With bloom off _glowA was not redrawn and may hold an earlier frame's glow, so its
        // strength is sent as 0.
        _composite.Set("bloomIntensity", fx.bloom ? fx.bloomIntensity : 0f);
        _composite.Set("vignetteIntensity", fx.vignette ? fx.vignetteIntensity : 0f);
        _composite.Set("aberration", fx.vignette ? fx.chromaticAberration : 0f);
        _composite.SetTexture("texture1", _glowA.Texture);
        // The target may be larger than the scene image, which is then stretched to fill it.
        Blit(_scene.Texture, screenWidth, screenHeight);
        Raylib.EndShaderMode();
    }

    /// <summary>Draws an off-screen image over the whole target, the right way up.</summary>
    private static void Blit(Texture2D source, int width, int height) =>
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_glowA);
        Raylib.UnloadRenderTexture(_glowB);
        _loaded = false;
    }

    public void Dispose()
    {
        Unload();
        _bright.Dispose();
        _blur.Dispose();
        _composite.Dispose();
    }
}
