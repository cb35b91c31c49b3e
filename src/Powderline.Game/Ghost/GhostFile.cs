using System.Buffers.Binary;
using Powderline.Game.Player.Characters;

namespace Powderline.Game.Ghost;

/// <summary>
/// A ghost's file: the best run ridden on one seed, little-endian. The header is the mark "PLGH", the format
/// version (2 bytes), 2 bytes kept at zero, the seed (8), the run's total score (4) and the sample count (4);
/// then each sample as time, x, y, turn and distance (4-byte floats), its state and its flags (a byte each); last
/// the CRC-32 of everything before it (4). Reading refuses anything the writer would not have written.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;
    public const int HeaderBytes = 24;
    public const int SampleBytes = 22;
    public const int ChecksumBytes = 4;

    private static ReadOnlySpan<byte> Mark => "PLGH"u8;

    /// <summary>The largest file a full track makes.</summary>
    public static int MaxBytes(int capacity) => HeaderBytes + capacity * SampleBytes + ChecksumBytes;

    /// <summary>Bytes of the file of a track of <paramref name="count"/> samples.</summary>
    public static int SizeOf(int count) => HeaderBytes + count * SampleBytes + ChecksumBytes;

    public static byte[] Write(long seed, int score, GhostTrack track)
    {
        var bytes = new byte[SizeOf(track.Count)];
        Write(seed, score, track, bytes);
        return bytes;
    }

    /// <summary>Writes the file into the start of <paramref name="into"/> (at least <see cref="SizeOf"/> bytes) and returns that part.</summary>
    public static Span<byte> Write(long seed, int score, GhostTrack track, Span<byte> into)
    {
        var span = into[..SizeOf(track.Count)];
        // The header's spare bytes are zero in every file: a reused buffer still holds the last file's.
        span[..HeaderBytes].Clear();
        Mark.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt64LittleEndian(span[8..], seed);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], score);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], track.Count);
        int at = HeaderBytes;
        for (int i = 0; i < track.Count; i++, at += SampleBytes)
        {
            ref readonly var s = ref track[i];
            var sample = span[at..];
            BinaryPrimitives.WriteSingleLittleEndian(sample, s.time);
            BinaryPrimitives.WriteSingleLittleEndian(sample[4..], s.x);
            BinaryPrimitives.WriteSingleLittleEndian(sample[8..], s.y);
            BinaryPrimitives.WriteSingleLittleEndian(sample[12..], s.angle);
            BinaryPrimitives.WriteSingleLittleEndian(sample[16..], s.distance);
            sample[20] = s.state;
            sample[21] = s.flags;
        }

        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Crc32.Of(span[..at]));
        return span;
    }

    /// <summary>
    /// The score in a file's header, after the whole file was checked as <see cref="Read"/> checks it; null with
    /// <paramref name="fault"/> saying why when it is not a sound ghost of <paramref name="seed"/>.
    /// </summary>
    public static int? ReadScore(ReadOnlySpan<byte> bytes, long seed, out string? fault)
    {
        if (!Check(bytes, seed, int.MaxValue, out fault))
            return null;
        float last = 0f;
        for (int i = 0, at = HeaderBytes; at + SampleBytes <= bytes.Length - ChecksumBytes; i++, at += SampleBytes)
        {
            var s = SampleAt(bytes, at);
            if (!Sound(s) || s.time < last)
            {
                fault = SampleFault(i);
                return null;
            }

            last = s.time;
        }

        return BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
    }

    /// <summary>Reads a file into <paramref name="into"/>; false, with the reason, when it is refused (the track is then empty).</summary>
    public static bool Read(ReadOnlySpan<byte> bytes, long seed, GhostTrack into, out int score, out string? fault)
    {
        into.Clear();
        score = 0;
        if (!Check(bytes, seed, into.Capacity, out fault))
            return false;
        score = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        for (int i = 0, at = HeaderBytes; i < count; i++, at += SampleBytes)
        {
            var s = SampleAt(bytes, at);
            if (!Sound(s) || !into.TryAdd(s))
            {
                into.Clear();
                fault = SampleFault(i);
                return false;
            }
        }

        return true;
    }

    private static string SampleFault(int i) => $"sample {i} is not a pose in time order";

    private static GhostSample SampleAt(ReadOnlySpan<byte> bytes, int at)
    {
        var sample = bytes[at..];
        return new GhostSample
        {
            time = BinaryPrimitives.ReadSingleLittleEndian(sample),
            x = BinaryPrimitives.ReadSingleLittleEndian(sample[4..]),
            y = BinaryPrimitives.ReadSingleLittleEndian(sample[8..]),
            angle = BinaryPrimitives.ReadSingleLittleEndian(sample[12..]),
            distance = BinaryPrimitives.ReadSingleLittleEndian(sample[16..]),
            state = sample[20],
            flags = sample[21],
        };
    }

    private static bool Check(ReadOnlySpan<byte> bytes, long seed, int capacity, out string? fault)
    {
        fault = null;
        if (bytes.Length < HeaderBytes + ChecksumBytes || !bytes[..4].SequenceEqual(Mark))
        {
            fault = "it is not a ghost file";
            return false;
        }

        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        long owner = BinaryPrimitives.ReadInt64LittleEndian(bytes[8..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^ChecksumBytes..]) != Crc32.Of(bytes[..^ChecksumBytes]))
            fault = "its checksum does not match (the file is damaged)";
        else if (version != Version)
            fault = $"it is of format version {version}, this game reads version {Version}";
        else if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]) != 0)
            fault = "its header is damaged";
        else if (owner != seed)
            fault = $"it holds a run of seed {owner}, not of seed {seed}";
        else if (BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]) < 0)
            fault = "its score is below zero";
        else if (count < 2 || count > capacity)
            fault = $"it holds {count} samples";
        else if (bytes.Length != HeaderBytes + (long)count * SampleBytes + ChecksumBytes)
            fault = "its length does not match its sample count";
        return fault is null;
    }

    /// <summary>Farthest a sample may stand or have ridden, world units: far past any run, and every lead the HUD shows fits a whole number.</summary>
    public const float MaxReach = 1e9f;

    /// <summary>Latest a sample may be, seconds of the run: a week.</summary>
    public const float MaxTime = 7 * 24 * 3600f;

    // A checksum tells an accident, not a file someone made: every field is held to what a ride can give. The
    // comparisons are written so that NaN fails them.
    private static bool Sound(in GhostSample s) =>
        s.time is >= 0f and <= MaxTime && Math.Abs(s.x) <= MaxReach && Math.Abs(s.y) <= MaxReach && Math.Abs(s.angle) <= 360f
        && Math.Abs(s.distance) <= MaxReach && (s.state < RiderAnimations.States.Count || s.state == GhostSample.NoState)
        && (s.flags & ~GhostSample.KnownFlags) == 0;
}
