/*
 * Builds a PNG in memory without an image library. Png fills a buffer with pixel rows, compresses
 * it, and hands the header, the pixel data and an empty end marker to WriteChunk in the order the
 * format demands. WriteChunk frames its data with a length and the checksum from Crc32. Colours
 * follow pixel position, so a test can tell a flipped or shifted image from a correct one.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quillomar.Core.Tests;

/// <summary>Small PNG files written from scratch for the texture tests.</summary>
internal static class TestImages
{
    public static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // A PNG row starts with a filter byte; 0 means the bytes that follow are stored
            // unfiltered.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                raw.Write([(byte)x, (byte)y, 200, 255]);
            }
        }

        var compressed = new MemoryStream();
        // Disposing the compressor writes its final block, so the buffer is complete after this
        // block; leaveOpen keeps it readable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zlib);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type 6 (RGBA), matching the four bytes written per pixel;
        // the three bytes left at zero select the standard compression, filtering and no
        // interlacing.
        header[8] = 8;
        header[9] = 6;

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var number = new byte[4];
        // The length counts the data alone, while the checksum below also covers the four type
        // letters.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        png.Write(number);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
