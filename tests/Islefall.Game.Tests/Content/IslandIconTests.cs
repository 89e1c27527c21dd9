using System.Numerics;
using Islefall.Game.Content.Island.Maps;
using Islefall.Platform.Maths;

namespace Islefall.Game.Tests.Content;

public class IslandIconTests
{
    /// <summary>A 64-pixel map: sea all round, a land square in the middle, one red pixel at its centre.</summary>
    private static MapArt TinyMap()
    {
        var image = new RgbaImage(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                image.SetPixel(x, y, x is >= 16 and < 48 && y is >= 16 and < 48 ? new Color(0.2f, 0.6f, 0.2f) : new Color(0, 0.2f, 0.8f));
        return new MapArt(image, Array.Empty<(string, Vector2)>());
    }

    [Fact]
    public void TheIconShrinksTheWholeMapByAveragingAndRoundsItsCorners()
    {
        var icon = IslandIcon.Draw(TinyMap(), 16);
        Assert.Equal((16, 16), (icon.width, icon.height));
        // Each icon pixel averages a 4 x 4 block: sea at the rim, land in the middle.
        Assert.Equal(Color.FromBytes(0, 51, 204, 255), icon.GetPixel(8, 1));
        Assert.Equal(Color.FromBytes(51, 153, 51, 255), icon.GetPixel(8, 8));
        // The corner pixels lie all but outside the rounded square; the edges' middles and the centre are fully covered.
        Assert.InRange(icon.pixels[3], 0, 8);
        Assert.InRange(icon.pixels[(15 * 16 + 15) * 4 + 3], 0, 8);
        foreach (var (x, y) in new[] { (8, 0), (0, 8), (15, 8), (8, 15), (8, 8) })
            Assert.Equal(255, icon.pixels[(y * 16 + x) * 4 + 3]);
    }

    [Fact]
    public void AnIconTooSmallToShowTheIslandIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IslandIcon.Draw(TinyMap(), 8));
}
