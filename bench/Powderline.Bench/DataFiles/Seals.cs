/*
 * Builds the two FileSeal values used to edit a file's contents and wrap them again with a
 * matching checksum. Each Open cuts by position and compares no checksum, so it needs a sound
 * file; each Close computes the checksum afresh from what it is given.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using Powderline.Game.Ghost;

namespace Powderline.DataFileChecks;

/// <summary>The seals of the game's binary files: a ghost's CRC-32, a replay's deflated body and its SHA-256.</summary>
public static class Seals
{
    // A replay: magic (8), version (2), body length (4), the deflated body, its SHA-256 (32).
    private const int ReplayHeader = 14;

    /// <summary>
    /// The CRC fills the last four bytes and covers all bytes before them: 100 bytes of contents
    /// make a 104-byte file.
    /// </summary>
    public static readonly FileSeal Ghost = new(
        file => file[..^4],
        contents =>
        {
            var file = new byte[contents.Length + 4];
            contents.CopyTo(file, 0);
            BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(contents.Length), Crc32.Of(contents));
            return file;
        });

    public static readonly FileSeal Replay = new(
        file =>
        {
            // Limits inflating to the body: a 146-byte file gives 146 - 14 - 32 = 100 bytes. Under
            // 46 bytes the count is negative and the constructor throws.
            using var input = new MemoryStream(file, ReplayHeader, file.Length - ReplayHeader - 32);
            using var inflate = new DeflateStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            inflate.CopyTo(output);
            return output.ToArray();
        },
        contents =>
        {
            using var packed = new MemoryStream();
            // Disposing the deflate stream writes its final block, so this using must end before
            // ToArray.
            using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                deflate.Write(contents);
            byte[] body = packed.ToArray();
            var file = new byte[ReplayHeader + body.Length + 32];
            "PWDRPLAY"u8.CopyTo(file);
            BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), (ushort)Powderline.Game.Replays.ReplayFile.FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), body.Length);
            body.CopyTo(file, ReplayHeader);
            // The hash covers the deflated body only, not the header or the inflated contents.
            SHA256.HashData(body).CopyTo(file, ReplayHeader + body.Length);
            return file;
        });
}
