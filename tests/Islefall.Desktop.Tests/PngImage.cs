/*
 * Decodes a PNG into packed RGB bytes. Read checks the signature, walks the chunks to collect the
 * header and the compressed data, inflates it, undoes the filter of each row and drops any alpha.
 * Pixel then looks colours up in the result. Formats outside the supported set throw
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Islefall.Desktop.Tests;

/// <summary>Reads an 8-bit RGB or RGBA PNG into pixels, enough to check what a screenshot shows.</summary>
internal sealed class PngImage
{
    public int width { get; }
    public int height { get; }
    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        this.width = width;
        this.height = height;
        _rgb = rgb;
    }

    /// <summary>The pixel at column x, row y (row 0 at the top).</summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        // x must be below width: a larger one would land in the next row instead of failing.
        int o = (y * width + x) * 3;
        return (_rgb[o], _rgb[o + 1], _rgb[o + 2]);
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
            throw new InvalidDataException("not a PNG file");
        int w = 0, h = 0, channels = 0;
        using var idat = new MemoryStream();
        // Starts after the 8-byte signature. A chunk is a 4-byte length, a 4-byte type, the data
        // and a 4-byte checksum.
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of the header is the bit depth and byte 12 the interlace method. The
                // unfiltering below relies on whole-byte samples and rows in plain order.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images are read");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The 12 covers length, type and checksum; the checksum is stepped over unread.
            at += 12 + length;
        }
        // The image data may be spread over several IDAT chunks that form one zlib stream, so it
        // is inflated only once joined, from the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        // Stride counts pixel bytes only. Each source row has one filter byte in front, so with a
        // stride of 6 the rows start at 0, 7, 14.
        int stride = w * channels;
        var rows = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            int filter = src[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = src[y * (stride + 1) + 1 + i];
                // a is the same channel of the pixel to the left, b the byte above and c the one
                // above a. They come from rows already decoded, which is why the order is top to
                // bottom and left to right; outside the image they count as 0.
                int a = i >= channels ? rows[y * stride + i - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + i] : 0;
                int c = y > 0 && i >= channels ? rows[(y - 1) * stride + i - channels] : 0;
                int v = filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast keeps the low 8 bits, as PNG filters work modulo 256: 200 + 100 gives
                // 44.
                rows[y * stride + i] = (byte)v;
            }
        }
        var rgb = new byte[w * h * 3];
        for (int p = 0; p < w * h; p++)
            for (int k = 0; k < 3; k++) rgb[p * 3 + k] = rows[p * channels + k];
        return new PngImage(w, h, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
