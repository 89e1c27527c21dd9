/*
 * Tests the painted island map and the PNG encoder. The map tests share the island from
 * IslandFixture and check the conversion between world and pixel positions, then sample colours at
 * places known from the layout. The PNG test is independent of the island: it encodes a tiny
 * image, walks the file chunk by chunk, and unpacks the pixel data to compare it byte for byte.
 * Crc32 is a second computation of the checksum, so the encoder is not checked against itself.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Islefall.Game.Content.Island;
using Islefall.Game.Content.Island.Maps;
using Islefall.Platform.Maths;

namespace Islefall.Game.Tests.Content;

public class IslandMapArtTests : IClassFixture<IslandFixture>
{
    private readonly IslandFixture _f;

    public IslandMapArtTests(IslandFixture f) => _f = f;

    [Fact]
    public void The_map_is_one_pixel_a_metre_with_the_origin_at_its_centre()
    {
        var art = _f.island.mapArt;
        Assert.Equal((int)IslandTuning.TerrainSize, art.image.width);
        Assert.Equal((int)IslandTuning.TerrainSize, art.image.height);
        Assert.Equal(new Vector2(512, 512), art.WorldToPixel(Vector3.Zero));
        // Pixel x is 512 + world x and pixel y is 512 - world z, since rows run downwards: (100,
        // 40, 200) gives (612, 312). The height is dropped, so the way back returns 0 for it.
        Assert.Equal(new Vector2(612, 312), art.WorldToPixel(new Vector3(100, 40, 200))); // north is up
        Assert.Equal(new Vector3(100, 0, 200), art.PixelToWorld(new Vector2(612, 312)));
    }

    [Fact]
    public void The_map_shows_sea_round_the_island_land_inland_and_a_marker_on_every_town()
    {
        var art = _f.island.mapArt;
        var sea = art.image.GetPixel(3, 3);
        Assert.True(sea.b > sea.r + 0.2f && sea.b > sea.g, $"corner {sea}");
        // Open country inland is mostly green.
        var country = art.image.GetPixel(512 - 300, 512 + 200);
        Assert.True(country.g > country.b, $"country {country}");
        Assert.Equal(_f.island.layout.towns.Count, art.townLabels.Count);
        foreach (var (name, pixel) in art.townLabels)
        {
            // The label's pixel must itself be near white, which is how the marker is recognised.
            var c = art.image.GetPixel((int)pixel.X, (int)pixel.Y);
            Assert.True(c.r > 0.9f && c.g > 0.9f && c.b > 0.9f, $"{name}: {c}");
        }
    }

    [Fact]
    public void Buildings_are_drawn_at_their_places()
    {
        var art = _f.island.mapArt;
        foreach (var b in _f.island.layout.towns.SelectMany(t => t.buildings))
        {
            var p = art.WorldToPixel(b.position);
            // Single demands exactly one part named "Roof" per building, so renaming or splitting
            // roofs breaks this test.
            var roof = b.parts.Single(part => part.name == "Roof").color;
            var c = art.image.GetPixel((int)p.X, (int)p.Y);
            // The small tolerance allows for colours being rounded to bytes in the image.
            Assert.True(MathF.Abs(c.r - roof.r) < 0.02f && MathF.Abs(c.g - roof.g) < 0.02f, $"{b.name}: {c} instead of {roof}");
        }
    }

    [Fact]
    public void Png_files_hold_the_exact_pixels_with_valid_checksums()
    {
        var image = new RgbaImage(3, 2);
        image.SetPixel(0, 0, new Color(1, 0, 0));
        // Values that do not fall on whole bytes test the rounding: 0.5 becomes 128 and an alpha
        // of 0.25 becomes 64, as the last assertion confirms.
        image.SetPixel(2, 0, new Color(0, 0.5f, 1, 0.25f));
        image.SetPixel(1, 1, Color.White);

        var png = PngWriter.Encode(image);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = new List<(string type, byte[] data)>();
        // Starts after the 8-byte signature. The loop has no step of its own; the body advances by
        // the data length plus 12 bytes for length, type and checksum.
        for (int o = 8; o < png.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(o));
            string type = Encoding.ASCII.GetString(png, o + 4, 4);
            var data = png.AsSpan(o + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(o + 8 + length));
            // The checksum covers the type and the data but not the length field, hence 4 + length
            // bytes from o + 4.
            Assert.Equal(Crc32(png.AsSpan(o + 4, 4 + length)), crc);
            chunks.Add((type, data));
            o += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type));
        var header = chunks[0].data;
        Assert.Equal(3u, BinaryPrimitives.ReadUInt32BigEndian(header));
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4)));
        // Bit depth 8 and colour type 6, meaning RGBA, then the default compression and filter
        // methods and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte plus 3 pixels of 4 bytes, so two rows make 26 bytes. Filter
        // 0 leaves the pixels unchanged, which allows the direct comparison below.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(0, rows[0]);
        Assert.Equal(image.pixels[..12], rows[1..13]);
        Assert.Equal(0, rows[13]);
        Assert.Equal(image.pixels[12..], rows[14..]);
        Assert.Equal(new byte[] { 0, 128, 255, 64 }, image.pixels[8..12]);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it, lowest bit first; starting from all ones and inverting the
    /// result are both part of the standard, and leaving out either gives different sums.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
