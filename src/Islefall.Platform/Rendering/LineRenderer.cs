using System.Numerics;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Rendering;

/// <summary>
/// A streak through points (a bullet tracer), drawn as a flat ribbon turned toward the camera, unlit and glowing.
/// Points are in the entity's own space unless <see cref="useWorldSpace"/> is set, so a tracer that moves its
/// entity moves its streak.
/// </summary>
public sealed class LineRenderer : Component
{
    /// <summary>The points the line runs through (two or more to draw).</summary>
    public Vector3[] positions = Array.Empty<Vector3>();

    /// <summary>Width in world units.</summary>
    public float width = 0.05f;

    /// <summary>Colour at the first point.</summary>
    public Color startColor = new(1f, 0.85f, 0.5f, 1f);

    /// <summary>Colour at the last point.</summary>
    public Color endColor = new(1f, 0.6f, 0.2f, 0f);

    /// <summary>Points are world positions (true) or in the entity's space (false).</summary>
    public bool useWorldSpace;

    /// <summary>Adds light instead of blending (tracers glow).</summary>
    public bool additive = true;

    /// <summary>Sets both ends' colours.</summary>
    public void SetColor(Color color) { startColor = color; endColor = color; }

    /// <summary>The world position of point i.</summary>
    public Vector3 WorldPoint(int i) => useWorldSpace ? positions[i] : transform.TransformPoint(positions[i]);

    protected internal override void OnEnable() => RenderList.Of(scene).lines.Add(this);

    protected internal override void OnDisable() => RenderList.Of(scene).lines.Remove(this);
}
