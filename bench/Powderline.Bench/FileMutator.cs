/*
 * Turns a sound file into a damaged one, with every choice drawn from the Random passed in, so the
 * same seed and the same order of calls repeat the same files. Mutate picks between the raw bytes
 * and the contents under a seal, Damage chains one to three steps, and Step applies one of ten
 * edits. Edits build a new array and leave their input untouched, because the caller passes the
 * same sample again for later cases. The result can still be the sample array itself when an edit
 * finds nothing to change.
 */
using Powderline.DataFileChecks;

namespace Powderline.Bench;

/// <summary>
/// Makes damaged and crafted files from a sound one: flipped bits, bytes overwritten, cut, inserted, removed or
/// repeated, JSON values swapped for hostile ones (infinities, nulls, half surrogates, wrong types), keys misspelt;
/// and for a sealed file the same inside its seal, so that the checksum holds.
/// </summary>
internal sealed class FileMutator(Random random)
{
    private static readonly byte[][] Hostile =
    [
        "null"u8.ToArray(), "1e999"u8.ToArray(), "-1e999"u8.ToArray(), "-1"u8.ToArray(), "0"u8.ToArray(), "-0"u8.ToArray(),
        "99999999999999999999999"u8.ToArray(), "1e-999"u8.ToArray(), "NaN"u8.ToArray(), "true"u8.ToArray(), "{}"u8.ToArray(),
        "[]"u8.ToArray(), "\"\""u8.ToArray(), "\"x\""u8.ToArray(), "\"\\ud800\""u8.ToArray(), "\"\\udfff x\""u8.ToArray(),
        "\"\\u0000\""u8.ToArray(), "\"\\n\""u8.ToArray(), "[null]"u8.ToArray(), "{\"a\":null}"u8.ToArray(), "2147483648"u8.ToArray(),
        "-9223372036854775809"u8.ToArray(), "\"00000000-0000-0000-0000-000000000000\""u8.ToArray(), "\"9999-12-31T23:59:59+14:00\""u8.ToArray(),
    ];

    private static readonly byte[][] HostileBytes =
    [
        [0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0x00], [(byte)'"'], [(byte)'\\'], [(byte)'\n'],
        [(byte)'{'], [(byte)'}'], [(byte)'['], [(byte)']'], [(byte)','], [(byte)':'], [0x80, 0x80, 0x80, 0x80, 0x80, 0x80],
        [0xFF, 0xFF, 0xFF, 0x7F], [0x00, 0x00, 0x80, 0x7F], [0x00, 0x00, 0x80, 0xFF], [0x00, 0x00, 0xC0, 0x7F], [0xCA, 0xF2, 0x49, 0xF1],
    ];

    /// <summary>A damaged copy of <paramref name="sample"/>; with a seal, half the time a crafted one whose checksum holds.</summary>
    public byte[] Mutate(byte[] sample, FileSeal? seal)
    {
        // Open runs on the undamaged sample, and the damage falls between Open and Close, so the
        // new checksum covers the damaged contents.
        if (seal is not null && random.Next(2) == 0)
            return seal.Close(Damage(seal.Open(sample)));
        return Damage(sample);
    }

    private byte[] Damage(byte[] bytes)
    {
        // Three times in four this is one step; otherwise 1 + 0..2, so single edits dominate.
        int steps = 1 + (random.Next(4) == 0 ? random.Next(3) : 0);
        for (int i = 0; i < steps; i++)
            bytes = Step(bytes);
        return bytes;
    }

    private byte[] Step(byte[] bytes)
    {
        // An earlier cut can leave nothing, and the edits below index into the array. The spread
        // copies the entry, so the shared table is not handed out.
        if (bytes.Length == 0)
            return [.. Pick(Hostile)];
        switch (random.Next(10))
        {
            case 0:
            {
                var flipped = (byte[])bytes.Clone();
                // Positions are drawn independently, so two flips can hit the same bit and cancel
                // out.
                for (int n = 1 + random.Next(4); n > 0; n--)
                    flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return flipped;
            }
            case 1:
            {
                var written = (byte[])bytes.Clone();
                for (int n = 1 + random.Next(8); n > 0; n--)
                    written[random.Next(written.Length)] = (byte)random.Next(256);
                return written;
            }
            case 2:
                // One to four bytes give way to a sequence of its own length, so the file may grow
                // or shrink.
                return Replace(bytes, random.Next(bytes.Length), random.Next(1, 5), Pick(HostileBytes));
            case 3:
                return bytes[..random.Next(bytes.Length)];
            case 4:
            {
                var chunk = new byte[1 + random.Next(16)];
                random.NextBytes(chunk);
                return Replace(bytes, random.Next(bytes.Length + 1), 0, chunk);
            }
            case 5:
            {
                int at = random.Next(bytes.Length);
                // The cap keeps the range inside the array: at the last byte Min gives 1, and
                // exactly one byte goes.
                return Replace(bytes, at, 1 + random.Next(Math.Min(64, bytes.Length - at)), []);
            }
            case 6:
            {
                int at = random.Next(bytes.Length);
                int length = 1 + random.Next(Math.Min(256, bytes.Length - at));
                return Replace(bytes, at, 0, bytes[at..(at + length)]);
            }
            case 7:
                return SwapValue(bytes);
            case 8:
                return MisspellKey(bytes);
            default:
                return Replace(bytes, random.Next(bytes.Length + 1), 0, Pick(Hostile));
        }
    }

    /// <summary>A JSON value (after a ':', '[' or ',') swapped for a hostile one.</summary>
    private byte[] SwapValue(byte[] bytes)
    {
        int start = random.Next(bytes.Length);
        // Looks onward from a random point, then from the beginning, so a delimiter anywhere is
        // found. Without one, a single byte is replaced instead.
        int at = Array.FindIndex(bytes, start, b => b is (byte)':' or (byte)'[' or (byte)',');
        if (at < 0)
            at = Array.FindIndex(bytes, b => b is (byte)':' or (byte)'[' or (byte)',');
        if (at < 0)
            return Replace(bytes, start, 1, Pick(Hostile));
        int end = at + 1;
        bool quoted = false;
        // The value ends at the first closing delimiter outside quotes. In {"a":"x,y","b":1} with
        // at = 4, the quoted comma is passed over and end stops at 10, so five bytes are swapped.
        // Nesting is not tracked: {"a":{"b":1}} can become {"a":null}}.
        while (end < bytes.Length && (quoted || bytes[end] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)'\n')))
        {
            // A quote right after a backslash does not toggle the state. Reading end - 1 is in
            // range because end starts at at + 1.
            if (bytes[end] == (byte)'"' && bytes[end - 1] != (byte)'\\')
                quoted = !quoted;
            end++;
        }

        return Replace(bytes, at + 1, end - at - 1, Pick(Hostile));
    }

    /// <summary>One letter of a quoted name changed ("runs" to "ruos").</summary>
    private byte[] MisspellKey(byte[] bytes)
    {
        int start = random.Next(bytes.Length);
        int quote = Array.IndexOf(bytes, (byte)'"', start);
        // With no quote from start onward, or one as the last byte, the input array comes back
        // unchanged.
        if (quote < 0 || quote + 1 >= bytes.Length)
            return bytes;
        var changed = (byte[])bytes.Clone();
        byte c = changed[quote + 1];
        // The shift is 1 to 25 modulo 26, so a lowercase letter always changes: z with a draw of 0
        // gives (25 + 1) % 26 = 0, an a. Any other byte becomes Z.
        changed[quote + 1] = c is >= (byte)'a' and <= (byte)'z' ? (byte)('a' + (c - 'a' + 1 + random.Next(25)) % 26) : (byte)'Z';
        return changed;
    }

    private byte[] Pick(byte[][] choices) => choices[random.Next(choices.Length)];

    private static byte[] Replace(byte[] bytes, int at, int length, byte[] with)
    {
        // Clamps a run that passes the end. A length of 0 makes this a pure insertion, and at may
        // then equal the array's length to append.
        length = Math.Min(length, bytes.Length - at);
        return [.. bytes.AsSpan(0, at), .. with, .. bytes.AsSpan(at + length)];
    }
}
