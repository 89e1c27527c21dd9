using Islefall.Platform.Scenes;

namespace Islefall.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its entity's transform while enabled on an active entity.
/// Materials are shared: changing one changes every renderer that uses it. A template whose copies each need
/// their own colours sets <see cref="instanceMaterial"/>, and every spawned copy gets a copy of the material.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The geometry (null draws nothing).</summary>
    public Mesh? mesh;

    /// <summary>The look (null draws in plain white).</summary>
    public Material? material;

    /// <summary>Spawned copies get their own copy of <see cref="material"/>.</summary>
    public bool instanceMaterial;

    /// <summary>
    /// The radius (local units) by which the renderer judges whether the mesh is too small on screen to draw, when
    /// larger than the mesh's own bounds: the parts of one figure given the figure's size go out of view together.
    /// </summary>
    public float cullRadius;

    protected internal override void OnCopied()
    {
        if (instanceMaterial && material != null) material = material.Clone();
    }

    protected internal override void OnEnable() => RenderList.Of(scene).meshRenderers.Add(this);

    protected internal override void OnDisable() => RenderList.Of(scene).meshRenderers.Remove(this);
}
