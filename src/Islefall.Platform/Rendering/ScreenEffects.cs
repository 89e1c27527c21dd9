using Islefall.Platform.Scenes;

namespace Islefall.Platform.Rendering;

/// <summary>
/// Image effects of the camera on the same entity, each switched on and off: bloom (bright parts glow) and a
/// vignette with chromatic aberration (darkened, colour-split edges). While the component is enabled, the
/// effects apply to the final image.
/// </summary>
public sealed class ScreenEffects : Component
{
    public bool bloom;

    /// <summary>The vignette with chromatic aberration.</summary>
    public bool vignette;

    /// <summary>How strongly bright parts glow (0 none).</summary>
    public float bloomIntensity = 0.6f;

    /// <summary>Brightness above which a pixel glows (0..1).</summary>
    public float bloomThreshold = 0.85f;

    /// <summary>How dark the corners get (0..1).</summary>
    public float vignetteIntensity = 0.45f;

    /// <summary>Colour split at the corners as a fraction of the screen width.</summary>
    public float chromaticAberration = 0.006f;

    /// <summary>Whether anything is switched on.</summary>
    public bool anyOn => bloom || vignette;

    protected internal override void OnEnable() => RenderList.Of(scene).screenEffects.Add(this);

    protected internal override void OnDisable() => RenderList.Of(scene).screenEffects.Remove(this);
}
