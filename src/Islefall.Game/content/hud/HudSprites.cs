using Islefall.Game.Content.Island;
using Islefall.Platform.Maths;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content.Hud;

/// <summary>The HUD's pictures: the hit marker's cross, the damage indicator's wedge, the pain vignette and the island's map.</summary>
public static class HudSprites
{
    public const string HitMarker = "hud/hit-marker";
    public const string DamageArrow = "hud/damage-arrow";
    public const string IslandMap = "hud/island-map";
    public const string PainVignette = "hud/pain-vignette";

    /// <summary>Pixels of the generated marks (drawn scaled to their widgets).</summary>
    private const int MarkSize = 64;

    /// <summary>Adds the sprites to the scene's library; the map is drawn from the island on its first use.</summary>
    public static void Add(Scene scene)
    {
        var library = SpriteLibrary.Of(scene);
        library.Add(HitMarker, Texture.Generate(MarkSize, MarkSize, HitMarkerPixel, HitMarker));
        library.Add(DamageArrow, Texture.Generate(MarkSize, MarkSize / 2, ArrowPixel, DamageArrow));
        library.Add(PainVignette, Texture.Generate(MarkSize, MarkSize, VignettePixel, PainVignette));
        if (scene.GetService<IslandContent>() is { } island) library.Add(IslandMap, () => MapTexture(island));
    }

    /// <summary>Four white strokes on the diagonals, leaving the centre open for the crosshair.</summary>
    private static Color HitMarkerPixel(int x, int y)
    {
        float dx = x + 0.5f - MarkSize / 2f, dy = y + 0.5f - MarkSize / 2f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float stroke = MathF.Min(MathF.Abs(dx - dy), MathF.Abs(dx + dy)) / MathF.Sqrt(2);
        float a = Coverage(3f - stroke) * Coverage(r - 9f) * Coverage(30f - r);
        return new Color(1, 1, 1, a);
    }

    /// <summary>A wedge pointing up (toward the attacker once the indicator turns), solid white.</summary>
    private static Color ArrowPixel(int x, int y)
    {
        int h = MarkSize / 2;
        float fx = x + 0.5f - MarkSize / 2f, fy = y + 0.5f;
        float half = (1f - fy / h) * (MarkSize / 2f);
        return new Color(1, 1, 1, Coverage(half - MathF.Abs(fx)));
    }

    /// <summary>
    /// Clear in the middle and rising to solid at the edges, so the pain tint reddens the rim of the view and a
    /// run of hits (gas ticks several times a second) never hides what lies ahead.
    /// </summary>
    private static Color VignettePixel(int x, int y)
    {
        float dx = (x + 0.5f) / MarkSize * 2f - 1f, dy = (y + 0.5f) / MarkSize * 2f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
        float a = MathX.Clamp01((r - HudTuning.PainClearRadius) / (1f - HudTuning.PainClearRadius));
        return new Color(1, 1, 1, a * a);
    }

    /// <summary>Antialiased edge: 0 outside, 1 one pixel inside.</summary>
    private static float Coverage(float inside) => MathX.Clamp01(inside + 0.5f);

    private static Texture MapTexture(IslandContent island)
    {
        var image = island.mapArt.image;
        var texture = new Texture(image.width, image.height, IslandMap) { repeat = false };
        // The map image's first row is its top (north); a texture's first row is its bottom.
        for (int y = 0; y < image.height; y++)
            for (int x = 0; x < image.width; x++)
                texture.SetPixel(x, image.height - 1 - y, image.GetPixel(x, y));
        texture.Apply();
        return texture;
    }
}
