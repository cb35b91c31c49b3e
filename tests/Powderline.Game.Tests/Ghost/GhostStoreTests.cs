/*
 * Saves short made-up tracks through GhostStore into a temporary folder and checks what comes
 * back. Stores made by one test share its folder and its clock, so a second store stands for a new
 * launch that has only the files to go by. The damage tests alter a saved file behind the store's
 * back and expect the load to refuse it, set it aside and leave room for a new ghost.
 */
using System.Buffers.Binary;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.Ghost;

namespace Powderline.Game.Tests.Ghost;

/// <summary>The ghost files: the best run per seed, read back whole, bounded in number, and never trusted blindly.</summary>
public sealed class GhostStoreTests : IDisposable
{
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "powderline-ghosts-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Each look at the clock first moves this field on and then returns it, so the first look
    /// gives 08:01; a second store in the same test continues from there and does not start again.
    /// </summary>
    private DateTime m_Now = new(2026, 12, 24, 8, 0, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        // The field only names the folder and does not create it, so a test that fails before its
        // first save has nothing to delete.
        if (Directory.Exists(m_Data))
            Directory.Delete(m_Data, recursive: true);
    }

    /// <summary>A store whose clock moves on a minute at every look, so the order of rides is plain.</summary>
    private GhostStore Store() => new(m_Data, () => m_Now = m_Now.AddMinutes(1));

    /// <summary>
    /// The speed tells tracks apart by their last x: with 40 samples the last time is 39 × 0.05 =
    /// 1.95 s, so speed 10 ends at 19.5 and speed 20 at 39. Angle and state change from sample to
    /// sample, so mixed-up samples would show.
    /// </summary>
    private static GhostTrack Track(float speed, int samples = 40)
    {
        var track = new GhostTrack(GhostTrack.DefaultCapacity);
        for (int i = 0; i < samples; i++)
        {
            float t = i * GhostTrack.SampleInterval;
            track.TryAdd(new GhostSample { time = t, x = t * speed, y = -t, angle = i * 7f % 360f, distance = t * speed, state = (byte)(i % 5), flags = GhostSample.BoardShown });
        }

        return track;
    }

    [Fact]
    public void A_saved_ghost_reads_back_sample_for_sample_in_a_new_launch()
    {
        var ridden = Track(12f);
        Assert.True(Store().SaveIfBetter(1234, 900, ridden));

        // A new store holds nothing in memory from the save, so the track can only come from the
        // file.
        var store = Store();
        var loaded = new GhostTrack();
        Assert.True(store.TryLoad(1234, loaded));
        Assert.Equal(ridden.Count, loaded.Count);
        for (int i = 0; i < ridden.Count; i++)
            Assert.Equal(ridden[i], loaded[i]);
        Assert.Equal(900, store.BestScore(1234));
        Assert.True(File.Exists(Path.Combine(m_Data, "ghosts", SeedCode.Format(1234) + ".ghost")), "the file is named by the seed's code");
        Assert.False(store.TryLoad(1235, loaded), "another seed has no ghost");
    }

    [Theory]
    [InlineData("a lower score", 899, false)]
    [InlineData("the same score", 900, false)]
    [InlineData("a higher score", 901, true)]
    public void Only_a_better_total_replaces_the_seeds_ghost(string label, int score, bool replaced)
    {
        var store = Store();
        store.SaveIfBetter(7, 900, Track(10f));
        // An equal score must not replace the ghost: against 900, both 899 and 900 return false
        // and only 901 returns true.
        Assert.Equal(replaced, store.SaveIfBetter(7, score, Track(20f)));

        var loaded = new GhostTrack();
        Assert.True(store.TryLoad(7, loaded));
        // The returned flag alone could be wrong, so the last x shows which of the two tracks is
        // really in the file.
        Assert.True(loaded[^1].x == (replaced ? Track(20f)[^1].x : Track(10f)[^1].x), label);
        Assert.Equal(replaced ? score : 900, store.BestScore(7));
    }

    [Fact]
    public void Beyond_thirty_seeds_the_one_ridden_longest_ago_is_let_go()
    {
        var store = Store();
        for (long seed = 0; seed < GhostStore.MaxSeeds; seed++)
            store.SaveIfBetter(seed, 10, Track(5f, samples: 4));
        // Seed 0 is the oldest save but is ridden again now; seed 1 becomes the one ridden longest ago.
        store.MarkRidden(0);
        // The loop has filled the store exactly to its limit, so this one more seed forces one
        // out.
        store.SaveIfBetter(100, 10, Track(5f, samples: 4));

        Assert.Equal(GhostStore.MaxSeeds, store.Count);
        Assert.NotNull(store.BestScore(0));
        Assert.Null(store.BestScore(1));
        Assert.NotNull(store.BestScore(100));
    }

    /// <summary>
    /// Each row alters the file's bytes and gives words the warning must contain. The first two
    /// leave the old checksum in place and must fail on it; the resealed ones pass the checksum, so
    /// the check of the version, seed, length or sample itself is reached. The offsets into the
    /// header (4, 8 and 20) follow the file layout and must change with it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "a flipped bit in a sample", b => { b[40] ^= 0x10; return b; }, "checksum" },
        { "cut short", b => b[..^30], "checksum" },
        { "another format version", b => Resealed(b, s => BinaryPrimitives.WriteUInt16LittleEndian(s[4..], 9)), "version 9" },
        { "a run of another seed under this seed's name", b => Resealed(b, s => BinaryPrimitives.WriteInt64LittleEndian(s[8..], 55)), "seed 55" },
        { "a sample count the length does not match", b => Resealed(b, s => BinaryPrimitives.WriteInt32LittleEndian(s[20..], 3)), "length" },
        { "a pose that is not a number", b => Resealed(b, s => BinaryPrimitives.WriteSingleLittleEndian(s[(GhostFile.HeaderBytes + 4)..], float.NaN)), "sample 0" },
        { "not a ghost at all", _ => "{\"hello\": 1}"u8.ToArray(), "not a ghost file" },
    };

    /// <summary>Changed and given a checksum that matches again, as a file of another version or another game would be.</summary>
    private static byte[] Resealed(byte[] bytes, SpanAction change)
    {
        // The change must come before the checksum is computed. The last four bytes hold the
        // checksum of everything before them: in a file of 100 bytes it covers bytes 0 to 95 and
        // stands at 96 to 99.
        change(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    /// <summary>
    /// Takes a span so that a row can write into the array at an offset in place, without copying
    /// it.
    /// </summary>
    public delegate void SpanAction(Span<byte> bytes);

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_a_warning_set_aside_and_any_run_makes_a_new_one(string label, Func<byte[], byte[]> damage, string reason)
    {
        var store = Store();
        store.SaveIfBetter(42, 500, Track(8f));
        string path = store.PathOf(42)!;
        byte[] damaged = damage(File.ReadAllBytes(path));
        File.WriteAllBytes(path, damaged);

        using var log = new LogCapture();
        var loaded = new GhostTrack();
        // The store that saved the ghost is asked again, so it has to read the file anew and not
        // rely on what it remembers.
        Assert.False(store.TryLoad(42, loaded), label);
        // A refusal must leave the caller's track empty, even when the fault lies in a sample and
        // not in the header.
        Assert.Equal(0, loaded.Count);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(path) && m.Contains(reason));
        Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(Assert.Single(Directory.GetFiles(store.Folder!, "*.damaged-*")))),
            $"{label}: the refused file is kept aside as it was");

        // A score of 1 is far below the earlier 500; it is accepted because the refused load has
        // already moved that file away.
        Assert.True(store.SaveIfBetter(42, 1, Track(3f)), "any run beats a ghost that cannot be read");
        Assert.True(store.TryLoad(42, loaded));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_not_read_but_moved_aside_whole()
    {
        var store = Store();
        string path = store.PathOf(9)!;
        // Creates a folder under the exact name the ghost file would have, and the ghosts folder
        // above it as well.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "kept.txt"), "mine");
        using var log = new LogCapture();

        Assert.False(store.TryLoad(9, new GhostTrack()));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("a folder"));
        // The folder is moved with its contents, so a player's file inside it survives under the
        // new name.
        Assert.Equal("mine", File.ReadAllText(Path.Combine(Assert.Single(Directory.GetDirectories(store.Folder!, "*.damaged-*")), "kept.txt")));
        // Saving works only if the name is free again, which shows that the folder was moved and
        // not copied.
        Assert.True(store.SaveIfBetter(9, 100, Track(4f)));
    }
}
