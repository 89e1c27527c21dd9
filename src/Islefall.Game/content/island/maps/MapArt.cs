using System.Numerics;

namespace Islefall.Game.Content.Island.Maps;

/// <summary>
/// The island's map picture, one pixel per metre, the world origin at the image centre, north (+z) up. Town names
/// are left to whoever shows the map (they need the game's font); their places are in <see cref="townLabels"/>.
/// </summary>
public sealed class MapArt
{
    public MapArt(RgbaImage image, IReadOnlyList<(string name, Vector2 pixel)> townLabels)
    {
        this.image = image;
        this.townLabels = townLabels;
    }

    public RgbaImage image { get; }

    /// <summary>Each town's name and the pixel of its centre.</summary>
    public IReadOnlyList<(string name, Vector2 pixel)> townLabels { get; }

    public const float PixelsPerMetre = 1f;

    /// <summary>The image position (pixels from the top-left corner) of a world point.</summary>
    public Vector2 WorldToPixel(Vector3 world) =>
        new(image.width / 2f + world.X * PixelsPerMetre, image.height / 2f - world.Z * PixelsPerMetre);

    /// <summary>The world point (y = 0) under an image position.</summary>
    public Vector3 PixelToWorld(Vector2 pixel) =>
        new((pixel.X - image.width / 2f) / PixelsPerMetre, 0, (image.height / 2f - pixel.Y) / PixelsPerMetre);
}
