/*
 * Encodes an image by writing the signature, then the header, pixel data and end chunks, in the
 * order PNG requires. WriteChunk frames each one with its length and checksum, using a CRC table
 * built once when the class is first used. Encode is the in-memory route through Write, which
 * leaves the caller's stream open.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Islefall.Game.Content.Island.Maps;

/// <summary>Writes an <see cref="RgbaImage"/> as a PNG file (8-bit RGBA, no interlacing, zlib-compressed rows).</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(RgbaImage image)
    {
        using var output = new MemoryStream();
        Write(image, output);
        return output.ToArray();
    }

    public static void Write(RgbaImage image, Stream output)
    {
        output.Write(Signature);
        // Bytes 10 to 12 stay zero, selecting the standard compression and filter methods and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)image.width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)image.height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        using var compressed = new MemoryStream();
        // This stream must be disposed before the buffer is read, since that writes out the last
        // compressed data and the zlib checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = image.width * 4;
            for (int y = 0; y < image.height; y++)
            {
                // Every row needs its own filter byte, so a 2 by 2 image feeds 2 × (1 + 8) = 18
                // bytes to the compressor.
                z.WriteByte(0); // no row filter
                z.Write(image.pixels, y * stride, stride);
            }
        }
        WriteChunk(output, "IDAT", compressed.ToArray());
        WriteChunk(output, "IEND", Array.Empty<byte>());
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. The inner result carries on into
        // the outer call, and the final inversion is applied once, at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // The reflected CRC-32 polynomial, matching the right shifts in Crc.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
