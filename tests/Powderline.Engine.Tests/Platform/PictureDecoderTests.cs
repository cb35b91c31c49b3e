using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Powderline.Engine.Platform.Web;

namespace Powderline.Engine.Tests.Platform;

/// <summary>Downloaded pictures: a real PNG decodes to its pixels; anything else, or a picture too large to unpack, is a fault.</summary>
public sealed class PictureDecoderTests
{
    /// <summary>A one-colour RGBA PNG of the given size, with a real zlib stream and CRCs.</summary>
    private static byte[] Png(int width, int height)
    {
        var raw = new byte[height * (1 + width * 4)];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                raw.AsSpan(y * (1 + width * 4) + 1 + x * 4, 4).Fill(0x80);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var bytes = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        png.Write(bytes);
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, ~crc);
        png.Write(tail);
    }

    [Fact]
    public void A_png_decodes_to_its_size_and_rgba_pixels()
    {
        Assert.True(PictureDecoder.TryDecode(Png(5, 3), out var picture, out var fault), fault);
        Assert.Equal((5, 3, 60), (picture.Width, picture.Height, picture.Rgba.Length));
        Assert.All(picture.Rgba, b => Assert.Equal(0x80, b));
    }

    [Theory]
    [InlineData("text", "neither a PNG nor a JPEG")]
    [InlineData("gif", "neither a PNG nor a JPEG")]
    [InlineData("huge", "outside 1 to 4096 a side")]
    [InlineData("png signature only", "cannot be")]
    public void Anything_but_a_sound_png_or_jpeg_of_a_bounded_size_is_refused(string label, string expected)
    {
        byte[] bytes = label switch
        {
            "text" => Encoding.UTF8.GetBytes("<svg onload=alert(1)>"),
            "gif" => Encoding.ASCII.GetBytes("GIF89a\u0001\u0000\u0001\u0000"),
            "huge" => Png(5000, 1),
            _ => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0],
        };

        Assert.False(PictureDecoder.TryDecode(bytes, out _, out var fault));
        Assert.Contains(expected, fault);
    }
}
