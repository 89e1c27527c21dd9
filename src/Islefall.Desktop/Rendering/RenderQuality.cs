namespace Islefall.Desktop.Rendering;

/// <summary>
/// What the renderer spends per quality level (the engine's level, from the front end's graphics quality 0–5):
/// the ground's shading detail (see the terrain shader), how far full trees, any trees and grass are drawn, and
/// how near the ground keeps its finest mesh. Lower levels draw fewer shaded pixels and triangles.
/// </summary>
internal sealed record RenderQuality(int terrainDetail, float terrainLodCells, float nearTrees, float farTrees, float grass)
{
    /// <summary>Levels 0–1: flat ground colours, trees to 260 m (full ones to 50 m), no grass.</summary>
    public static readonly RenderQuality Low = new(0, 10f, 50f, 260f, 0f);

    /// <summary>Levels 2–3: one read of each ground layer, trees to 420 m (full ones to 90 m), grass to 30 m.</summary>
    public static readonly RenderQuality Medium = new(1, 18f, 90f, 420f, 30f);

    /// <summary>Levels 4–5: two scales of each ground layer against visible repeats, grass to 40 m.</summary>
    public static readonly RenderQuality High = new(2, 18f, 90f, 420f, 40f);

    public static RenderQuality For(int level) => level <= 1 ? Low : level >= 4 ? High : Medium;
}
