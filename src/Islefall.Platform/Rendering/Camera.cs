using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Rendering;

/// <summary>
/// A perspective view from its entity along the entity's forward (+z) with +y up. Enabled cameras draw in
/// increasing <see cref="depth"/>; a camera with <see cref="CameraClearFlags.DepthOnly"/> draws over the ones
/// before it with its own field of view, which is how the first-person weapons sit over the world.
/// Fog reaches the background colour at the far clipping distance.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Nearest drawn distance in world units.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Farthest drawn distance in world units (the rendering distance).</summary>
    public float farClipPlane = 1000f;

    /// <summary>Drawing order: lower depths draw first.</summary>
    public float depth;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>The clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Entity layers (bit per layer) this camera draws.</summary>
    public int cullingMask = ~0;

    /// <summary>Fades distant things into the sky (or background) colour toward the far clipping distance.</summary>
    public bool fog = true;

    protected internal override void OnEnable() => RenderList.Of(scene).cameras.Add(this);

    protected internal override void OnDisable() => RenderList.Of(scene).cameras.Remove(this);

    /// <summary>Whether this camera draws entities on a layer.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>World-to-camera matrix (row vectors): camera space has +x right, +y up, +z forward.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Where a world point lands on this camera's view for a screen aspect (width / height): x and y in [0, 1]
    /// from the bottom-left when visible, z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float x = p.X / (z * tanHalf * aspect), y = p.Y / (z * tanHalf);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, p.Z);
    }

    /// <summary>The ray from the camera through a viewport point (x, y in [0, 1] from the bottom-left): origin and unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3((viewport.X * 2 - 1) * tanHalf * aspect, (viewport.Y * 2 - 1) * tanHalf, 1);
        return (transform.position, Vector3.Normalize(transform.TransformDirection(local)));
    }
}
