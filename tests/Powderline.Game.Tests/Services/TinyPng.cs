/*
 * Builds a PNG in memory: Make lays out the pixel rows, compresses them and writes the signature
 * and three chunks, while Chunk frames each one with its length and the checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Powderline.Game.Tests.Services;

/// <summary>Writes a small, real PNG (8-bit RGBA, one colour) for the picture downloads.</summary>
public static class TinyPng
{
    public static byte[] Make(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, 0 for unfiltered, so a 2 × 2 picture gives 2 ×
            // (1 + 2 × 4) = 18 raw bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
                raw.Write([r, g, b, 255]);
        }
        var packed = new MemoryStream();
        // The zlib stream must be closed before packed is read, since closing it writes the last
        // block and the checksum; leaveOpen keeps packed usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean RGBA; the three bytes left at zero select deflate,
        // the standard filters and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, whereas the checksum below covers the type and the
        // data.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            // Handles the byte bit by bit, lowest bit first, which is why the polynomial is in its
            // reversed form.
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
