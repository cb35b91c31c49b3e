/*
 * Builds the whole WAV in memory, a fixed header followed by two bytes per sample, so the disk
 * step handles only finished bytes.
 */
using System.Buffers.Binary;
using Powderline.Engine.Audio;

namespace Powderline.Desktop.Audio;

/// <summary>Writes a clip as a 16-bit PCM mono WAV file, readable by any standard tool.</summary>
internal static class WavFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data: 100
        // samples give 200 data bytes, 236 here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: one channel of two-byte samples, so it must change together with the
        // block size and bit depth below.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Clamping keeps the scaled value inside a short: 1 becomes 32767, -1 becomes -32767,
            // and a louder sample flattens there instead of wrapping round.
            float s = Math.Clamp(clip.Samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }

        return bytes;
    }

    /// <summary>Writes through a temporary file renamed into place, so a WAV appears whole or not at all.</summary>
    public static void Write(string path, AudioClip clip)
    {
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, Encode(clip));
        File.Move(temporary, path, overwrite: true);
    }
}
