using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Rendering;

/// <summary>
/// The sun: a directional light shining along its entity's forward, with the scene's ambient light and sky
/// colours. The first enabled light of a scene is its sun; without one the renderer uses a default sun.
/// </summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness of the direct light.</summary>
    public float intensity = 1f;

    /// <summary>Light that reaches every surface from all around.</summary>
    public Color ambientColor = new(0.45f, 0.5f, 0.6f);

    /// <summary>Brightness of the ambient light.</summary>
    public float ambientIntensity = 1f;

    /// <summary>Sky colour straight up.</summary>
    public Color skyColor = new(0.32f, 0.55f, 0.86f);

    /// <summary>Sky colour at the horizon, also the fog colour.</summary>
    public Color horizonColor = new(0.74f, 0.83f, 0.9f);

    /// <summary>Unit direction the light travels in (world).</summary>
    public Vector3 direction => Vector3.Normalize(transform.forward);

    protected internal override void OnEnable() => RenderList.Of(scene).lights.Add(this);

    protected internal override void OnDisable() => RenderList.Of(scene).lights.Remove(this);
}
