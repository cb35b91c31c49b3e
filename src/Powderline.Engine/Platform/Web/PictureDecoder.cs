using StbImageSharp;

namespace Powderline.Engine.Platform.Web;

/// <summary>
/// Turns downloaded bytes into a <see cref="Picture"/>: only PNG and JPEG (known by their first bytes, whatever a
/// server says the type is), at most <see cref="MaxSide"/> pixels a side, so a small file cannot unpack into
/// gigabytes. Anything else is a fault in words, never an exception.
/// </summary>
public static class PictureDecoder
{
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    public static bool TryDecode(byte[] bytes, out Picture picture, out string fault)
    {
        picture = null!;
        var span = bytes.AsSpan();
        if (!span.StartsWith(PngSignature) && !span.StartsWith(JpegSignature))
        {
            fault = "it is neither a PNG nor a JPEG picture";
            return false;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } header)
            {
                fault = "its picture header cannot be read";
                return false;
            }
            if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
            {
                fault = $"it is {header.Width}x{header.Height} pixels, outside 1 to {MaxSide} a side";
                return false;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            picture = new Picture(image.Width, image.Height, image.Data);
            fault = "";
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or EndOfStreamException or OverflowException)
        {
            fault = $"it cannot be decoded ({e.Message})";
            return false;
        }
    }
}
