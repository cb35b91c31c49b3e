/*
 * Puts damaged, planted or unusual files into a temporary data folder and then runs the game's own
 * readers and writers over them. Many of the stores do their checking in the constructor, so a
 * test first plants its files, then creates the store as a launch would, and looks at what is left
 * in the folder. Other tests build content that is well sealed but wrong inside and expect a
 * refusal with a reason instead of an exception. Dispose removes the folder after each test.
 */
using System.Diagnostics;
using Powderline.DataFileChecks;
using Powderline.Engine.Content;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Tests.Storage;
using Powderline.Game.Ghost;
using Powderline.Game.Progress;
using Powderline.Game.Replays;
using Powderline.Game.Screens;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Tests.Replays;

namespace Powderline.Game.Tests.DataFiles;

/// <summary>
/// What the player owns in the data folder outlives damage, a kill mid-write, a clock set ahead and odd entries;
/// and a file someone made, with a checksum that holds, is refused like a damaged one.
/// </summary>
public sealed class KeptFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each test case, so each has a folder of its own
    /// and cannot see what another planted.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("powderline-kept-").FullName;

    /// <summary>
    /// Changes only the score and the recording time of the shared sample; the nested with copies
    /// the outcome, so the sample's own values stay as they are.
    /// </summary>
    private static Replay WithScore(int score, DateTimeOffset recorded)
    {
        var sample = ReplayFileTests.Sample();
        return sample with { Outcome = sample.Outcome with { Score = score, RecordedAt = recorded } };
    }

    [Fact]
    public void Replays_are_kept_by_the_order_written_so_names_from_a_clock_set_ahead_do_not_push_new_runs_out()
    {
        var library = new ReplayLibrary(_data);
        Directory.CreateDirectory(library.Folder);
        // Twenty runs kept while the clock stood years ahead, named as the game named them then.
        var ahead = ReplayFile.Write(WithScore(50, new DateTimeOffset(2031, 1, 1, 0, 0, 0, TimeSpan.Zero)));
        // The two-digit counter keeps the names distinct: 7 gives
        // run-20310101-000007-000-222227.replay and 12 gives
        // run-20310101-000012-000-222222.replay.
        for (int i = 0; i < ReplayLibrary.KeptRuns; i++)
            File.WriteAllBytes(Path.Combine(library.Folder, $"run-20310101-0000{i:00}-000-22222{i % 10}.replay"), ahead);

        // Both runs are dated 2026, before the planted 2031 names, so ordering by date would put
        // them last and drop them as the oldest.
        library.Keep(WithScore(10, new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero)));
        library.Keep(WithScore(11, new DateTimeOffset(2026, 12, 24, 10, 1, 0, TimeSpan.Zero)));

        var runs = library.Runs();
        // Two more runs than the limit were put in, so this count also shows that two of the
        // planted ones were let go.
        Assert.Equal(ReplayLibrary.KeptRuns, runs.Count);
        // The list runs from newest to oldest by writing: score 11 was kept last and comes first,
        // then 10.
        Assert.Equal(11, ReplayLibrary.TryLoad(runs[0], out _)!.Outcome.Score);
        Assert.Equal(10, ReplayLibrary.TryLoad(runs[1], out _)!.Outcome.Score);
    }

    [Fact]
    public void A_second_damage_does_not_overwrite_the_copy_kept_of_the_first()
    {
        string path = Path.Combine(_data, LocalBestRuns.FileName);
        File.WriteAllText(path, "first damage");
        // Constructing the store is what reads the file and sets the damaged copy aside, which
        // frees the name for the second damage.
        _ = new LocalBestRuns(_data);
        File.WriteAllText(path, "second damage");
        _ = new LocalBestRuns(_data);

        // The order in which a folder lists its files is not fixed, so the texts are sorted before
        // they are compared.
        var kept = Directory.GetFiles(_data, LocalBestRuns.FileName + ".damaged*").Select(File.ReadAllText).Order();
        Assert.Equal(["first damage", "second damage"], kept);
    }

    [Fact]
    public void A_pipe_where_the_usage_log_goes_is_moved_aside_rather_than_waited_on()
    {
        var log = new EventLog(_data);
        // The pipe must exist before the append starts, hence the wait for mkfifo to exit;
        // otherwise the log could create a plain file there first.
        using (var mkfifo = Process.Start("mkfifo", log.Path)!)
            mkfifo.WaitForExit();

        // Opening a pipe for writing blocks until someone reads it, so the append runs on a
        // background thread, which cannot keep the test process alive if it hangs.
        var appending = new Thread(() => log.Append("{\"name\":\"launch\"}\n"u8.ToArray())) { IsBackground = true };
        appending.Start();
        bool returned = appending.Join(TimeSpan.FromSeconds(20));
        if (!returned)
        {
            // Opening the reading end lets a writer stuck in its open call go on, so the thread is
            // released before the assertion below fails.
            using var unblock = new FileStream(log.Path, FileMode.Open, FileAccess.Read);
        }

        Assert.True(returned, "appending to the usage log does not wait on a pipe");
        // The moved entry is checked by kind and not by content, since reading a pipe that has no
        // writer would block the test itself.
        Assert.Equal(FileEntryKind.NamedPipe, FileEntry.KindOf(Assert.Single(Directory.GetFileSystemEntries(_data, EventLog.FileName + ".damaged-*"))));
        Assert.Equal("{\"name\":\"launch\"}\n", File.ReadAllText(log.Path));
    }

    [Fact]
    public void Leftovers_of_writes_a_kill_cut_short_are_removed_when_the_game_starts()
    {
        string replays = Path.Combine(_data, ReplayLibrary.FolderName);
        string ghosts = Path.Combine(_data, GhostStore.FolderName);
        Directory.CreateDirectory(replays);
        Directory.CreateDirectory(ghosts);
        File.WriteAllText(Path.Combine(replays, "run-000000003-20261224-100000-000-22222A.replay.tmp"), "cut");
        File.WriteAllText(Path.Combine(replays, "best.replay.tmp"), "cut");
        File.WriteAllText(Path.Combine(ghosts, "22222A.ghost.tmp"), "cut");
        File.WriteAllText(Path.Combine(ghosts, "22222A.ghost"), "kept");

        // The constructors alone must do the cleaning; nothing is saved or loaded before the
        // folders are checked.
        _ = new ReplayLibrary(_data);
        _ = new GhostStore(_data);

        Assert.Empty(Directory.GetFiles(replays));
        // Only the .tmp name goes: the finished ghost beside it, for the same code, has to stay.
        Assert.Equal(["22222A.ghost"], Directory.GetFiles(ghosts).Select(Path.GetFileName));
    }

    [Fact]
    public void A_best_replay_that_cannot_be_read_is_set_aside_and_said_so_before_a_new_best_takes_its_place()
    {
        var library = new ReplayLibrary(_data);
        Directory.CreateDirectory(library.Folder);
        // The damaged best holds 90,000 points and the new run only 5, so the new run can take the
        // place only if the unreadable score does not count.
        byte[] damaged = Damages.Flip(ReplayFile.Write(WithScore(90_000, DateTimeOffset.UnixEpoch)), 300);
        File.WriteAllBytes(library.BestPath, damaged);
        using var log = new LogCapture();

        library.Keep(WithScore(5, DateTimeOffset.UnixEpoch.AddDays(1)));

        Assert.Equal(5, ReplayLibrary.TryLoad(library.BestPath, out _)!.Outcome.Score);
        // The copy set aside must equal the damaged bytes exactly, so nothing may repair or
        // rewrite it on the way.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(library.Folder, "best.replay.damaged-*"))));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(library.BestPath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_made_replay_whose_checksum_holds_but_whose_numbers_are_malformed_is_refused_not_thrown()
    {
        var sample = ReplayFileTests.Sample();
        // With no events and no checkpoints the body ends in their two zero counts of four bytes
        // each, which is what makes it possible to cut off the last eight bytes below and put
        // other counts there.
        var none = sample with { RunStartFrame = 0, Checkpoint = new RunCheckpoint(ReplayFileTests.ClocksOfFrame(0), ReplayFileTests.Dusk), Frames = 30, Events = ReadOnlyMemory<ReplayEvent>.Empty, Checkpoints = ReadOnlyMemory<uint>.Empty };
        byte[] body = Seals.Replay.Open(ReplayFile.Write(none));
        // The last two counts (events, checkpoints) become one event whose frame step never ends: 7-bit bytes all continued.
        byte[] made = [.. body[..^8], 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0];

        // Close seals the altered body with a checksum that matches, so the refusal has to come
        // from reading the numbers, not from the seal.
        Assert.Null(ReplayFile.TryRead(Seals.Replay.Close(made), out string fault));
        Assert.Contains("not one", fault);
    }

    [Theory]
    [InlineData("a distance far below the slope", 0f, -1e30f)]
    [InlineData("a position out of the world", 3e38f, 10f)]
    public void A_made_ghost_whose_checksum_holds_but_whose_samples_no_ride_gives_is_refused(string label, float x, float distance)
    {
        var track = new GhostTrack();
        track.TryAdd(new GhostSample { time = 0f, x = 0f, distance = 0f, flags = GhostSample.BoardShown });
        // Both bad values are finite floats (3e38 is still under the float maximum of about
        // 3.4e38), so a test for NaN or infinity alone would let them through.
        track.TryAdd(new GhostSample { time = 0.05f, x = x, distance = distance, flags = GhostSample.BoardShown });

        Assert.False(GhostFile.Read(GhostFile.Write(7, 100, track), 7, new GhostTrack(), out _, out string? fault), label);
        // Samples are counted from 0, so this names the second one; the first is well formed.
        Assert.Contains("sample 1", fault);
    }

    [Fact]
    public void Odd_entries_among_the_replacement_tables_neither_stop_the_start_nor_fill_the_memory()
    {
        string resources = Path.Combine(_data, "Resources");
        Directory.CreateDirectory(resources);
        // One link leads to nothing and the next leads to itself, so opening or following either
        // one fails.
        File.CreateSymbolicLink(Path.Combine(resources, "dangling.csv"), Path.Combine(resources, "nowhere"));
        File.CreateSymbolicLink(Path.Combine(resources, "x.csv"), Path.Combine(resources, "x.csv"));
        // SetLength gives the file 3 × 2^30 = 3,221,225,472 bytes without the test writing any of
        // them.
        using (var huge = File.Create(Path.Combine(resources, "Huge.csv")))
            huge.SetLength(3L << 30);
        string content = ContentFolder.Locate();

        // This counter adds up what the current thread allocates and does not fall when memory is
        // collected, so even short-lived buffers count towards the limit of 16 << 20 = 16,777,216
        // bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string version = ContentVersion.Of(content, _data);

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "a 3 GB table is not read into memory to hash it");
        Assert.Equal(ContentVersion.Length, version.Length);
    }

    [ModesStopReadsFact]
    public void An_unreadable_replacement_table_falls_back_to_the_shipped_one_and_the_content_still_hashes()
    {
        string resources = Path.Combine(_data, "Resources");
        Directory.CreateDirectory(resources);
        if (OperatingSystem.IsWindows())
            return;
        // The temporary folder is created for its owner only. Mode 755 on both folders lets the
        // unprivileged read reach the table, so that the table's own mode is what stops it.
        File.SetUnixFileMode(_data, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(resources, (UnixFileMode)0b111_101_101);
        string table = Path.Combine(resources, LevelTable.NAME + CSVReader.EXTENSION);
        File.WriteAllText(table, "GoalDesc\nmine\n");
        File.SetUnixFileMode(table, UnixFileMode.None);
        string content = ContentFolder.Locate();
        CSVReader.ShippedFolder = content;
        CSVReader.DataFolder = _data;
        try
        {
            using var log = new LogCapture();
            // The table is read and the content hashed within one unprivileged call, so both meet
            // the same unreadable file.
            var (read, version) = Unprivileged.Run(() => (CSVReader.ReadTable(LevelTable.NAME), ContentVersion.Of(content, _data)));

            Assert.Equal(CsvSource.Shipped, read.Source);
            Assert.Equal(ContentVersion.Length, version.Length);
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(table, StringComparison.Ordinal));
        }
        finally
        {
            // These two are static and would otherwise send later reads in the same process to a
            // folder that Dispose deletes.
            CSVReader.ShippedFolder = null;
            CSVReader.DataFolder = null;
            File.SetUnixFileMode(table, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [Theory]
    [InlineData("a page that is null", """{"tutorial":[null]}""", "$.tutorial[0]")]
    [InlineData("a page without its text", """{"tutorial":[{"title":"Jump","text":null}]}""", "$.tutorial[0]")]
    public void A_menus_file_with_a_missing_tutorial_page_is_refused_naming_it(string label, string json, string place)
    {
        // The place in the message is a JSON path counted from 0, so $.tutorial[0] is the first
        // page.
        var fault = Assert.Throws<ContentException>(() => ContentLoader.Parse(MenuContent.FileName, json, GameContentJson.Default.MenuContent));
        Assert.True(fault.Message.Contains(place, StringComparison.Ordinal), $"{label}: {fault.Message}");
    }

    public void Dispose()
    {
        foreach (var entry in Directory.EnumerateFiles(_data, "*", SearchOption.AllDirectories))
        {
            // Setting a mode follows links, so a dangling or looping link would throw here; links
            // are skipped first, then whatever is not a regular file, such as a pipe.
            if (!OperatingSystem.IsWindows() && new FileInfo(entry).LinkTarget is null && FileEntry.KindOf(entry) == FileEntryKind.Regular)
                File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Directory.Delete(_data, recursive: true);
    }
}
