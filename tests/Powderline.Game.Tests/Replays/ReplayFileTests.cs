/*
 * Writes a sample replay to bytes, reads it back, and checks that it is either unchanged or
 * refused with a fitting reason. Sample builds the valid replay that the tests start from, on the
 * clocks of ClocksOfFrame and the Dusk moment. The refusal tests change either the written bytes,
 * which breaks the file itself, or the replay before it is written, which leaves the file sound
 * and its contents impossible. The last test keeps many samples in a ReplayLibrary on disk and
 * checks which remain and how unreadable paths are reported.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Storage;
using Powderline.Engine.Timing;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Replays;

namespace Powderline.Game.Tests.Replays;

/// <summary>The replay file keeps a game's input to the bit, and a damaged, cut or foreign file is refused with why.</summary>
public class ReplayFileTests
{
    /// <summary>The game's frame the sample's run starts on: a late run, hours into its game.</summary>
    internal const int RunStart = 60 * 60 * 60 * 3 + 17;

    /// <summary>Clocks as a game stands at the top of <paramref name="frame"/>, stepped in whole frames at the normal pace.</summary>
    internal static SceneClocks ClocksOfFrame(int frame)
    {
        // Time is counted to the end of the frame: frame 648,017, where the sample's run starts,
        // gives 648,018 / 60 = 10,800.3 seconds and a frame count of 648,018. The values must pass
        // the reader's checks, or the sample would be refused before a test has changed anything.
        double time = (frame + 1) / 60d;
        return new SceneClocks(time, time + 0.25d, time - 0.01d, frame + 1, 1f / 60f, 1f / 60f, 1f / 60f, 0.02f, 0.5f, 0.01f, 1f, 0.75f);
    }

    /// <summary>A moment of the day: dusk, a little way in, the sun still up.</summary>
    internal static readonly DayClock Dusk = new(DayPhase.Dusk, 47.5f, 19f, 0.25f, 45f, -1f);

    /// <summary>
    /// The events stand in frame order, from the run's first frame to the last one, frames - 1, and
    /// two of them share a frame. To keep that order, frames must be at least RunStart + 12. The
    /// checkpoint values are made up but repeatable: the product is a long and the cast keeps its
    /// low 32 bits, so the second is 5,308,871,522 - 4,294,967,296 = 1,013,904,226.
    /// </summary>
    internal static Replay Sample(int frames = RunStart + 600, string content = "0123456789abcdef") => new()
    {
        ContentVersion = content,
        LaunchedAt = new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.Zero),
        LaunchSeed = 123_456,
        Run = new RunSeed(98_765, RunKind.Daily, new DateOnly(2026, 12, 24)),
        Controller = RiderController.Experimental,
        TimeOfDay = 18.5f,
        RecordedView = ViewSize.UltraWide,
        Profile = new Dictionary<string, SettingValue> { ["coins"] = SettingValue.Of(250), ["name"] = SettingValue.Of("Åsa"), ["volume"] = SettingValue.Of(0.5f) },
        RunStartFrame = RunStart,
        Checkpoint = new RunCheckpoint(ClocksOfFrame(RunStart), Dusk),
        Frames = frames,
        Events = new ReplayEvent[]
        {
            new ReplayEvent(RunStart, InputEventKind.PointerDown, new Vector2(960.25f, 540.5f), 2),
            new ReplayEvent(RunStart + 1, InputEventKind.PointerUp, new Vector2(-10f, 2000f), 2),
            new ReplayEvent(RunStart + 1, InputEventKind.KeyDown, Key: Key.PadA),
            new ReplayEvent(RunStart + 10, InputEventKind.FocusLost),
            new ReplayEvent(RunStart + 11, InputEventKind.Text, Text: "6bq-5o4 ✓"),
            new ReplayEvent(frames - 1, InputEventKind.KeyUp, Key: Key.Escape),
        },
        Checkpoints = Enumerable.Range(1, Replay.CheckpointCount(RunStart, frames)).Select(i => (uint)(i * 2654435761u)).ToArray(),
        Outcome = new ReplayOutcome(4321, 17, 512.25f, 0xDEADBEEFCAFEF00DUL, new DateTimeOffset(2026, 12, 24, 9, 30, 0, TimeSpan.Zero)),
    };

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var replay = Sample();
        var read = ReplayFile.TryRead(ReplayFile.Write(replay), out string fault);

        Assert.True(read is not null, fault);
        // Compared field by field, because equality of the events' and checkpoints' memory asks
        // whether both view the same array, not whether the contents match. Those two are copied
        // to arrays first.
        Assert.Equal(replay.ContentVersion, read.ContentVersion);
        Assert.Equal(replay.LaunchSeed, read.LaunchSeed);
        Assert.Equal(replay.LaunchedAt, read.LaunchedAt);
        Assert.Equal(replay.Run, read.Run);
        Assert.Equal(replay.Controller, read.Controller);
        Assert.Equal(replay.TimeOfDay, read.TimeOfDay);
        Assert.Equal(replay.RecordedView, read.RecordedView);
        Assert.Equal(replay.Profile, read.Profile);
        Assert.Equal((replay.RunStartFrame, replay.Frames), (read.RunStartFrame, read.Frames));
        Assert.Equal(replay.Checkpoint, read.Checkpoint);
        Assert.Equal(replay.Events.ToArray(), read.Events.ToArray());
        Assert.Equal(replay.Checkpoints.ToArray(), read.Checkpoints.ToArray());
        Assert.Equal(replay.Outcome, read.Outcome);
    }

    /// <summary>
    /// Each case turns the bytes of a valid file into a bad one and names a part of the fault
    /// expected. The reader takes byte 8 as the format, and those cases leave the checksum as it
    /// was, so the fault must speak of the format and not of the checksum. Likewise a file of the
    /// wrong length must be reported as such.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage() => new()
    {
        { "empty", _ => [], "not a Powderline replay" },
        { "another file", _ => "{\"settings\": 1}"u8.ToArray(), "not a Powderline replay" },
        { "cut short", b => b[..(b.Length - 5)], "cut short" },
        { "bytes added", b => [.. b, 0], "cut short or has bytes added" },
        { "a flipped bit", b => { b[20] ^= 0x10; return b; }, "checksum" },
        { "a newer format", b => { b[8] = 9; return b; }, "newer Powderline" },
        { "a whole game from its launch, as kept before", b => { b[8] = ReplayFile.FromLaunchFormat; return b; }, "whole game from its launch" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_what_is_wrong(string label, Func<byte[], byte[]> damage, string expected)
    {
        var read = ReplayFile.TryRead(damage(ReplayFile.Write(Sample())), out string fault);

        Assert.True(read is null, label);
        Assert.Contains(expected, fault);
    }

    [Fact]
    public void A_file_whose_events_run_past_its_end_is_refused_though_its_checksum_holds()
    {
        var sample = Sample();
        // The last frame an event may have is Frames - 1. The writer takes this event without
        // complaint and sums the file as usual, so only the reader's range check can refuse it.
        // The fault counts events from 1.
        var bad = sample with { Events = new[] { new ReplayEvent(sample.Frames + 5, InputEventKind.PointerDown) } };

        Assert.Null(ReplayFile.TryRead(ReplayFile.Write(bad), out string fault));
        Assert.Contains("event 1 is out of range", fault);
    }

    /// <summary>
    /// Each case puts one impossible value into an otherwise valid checkpoint, and the expected
    /// text tells whether the clocks or the moment of the day were refused. NaN needs its own
    /// cases: every less-than or greater-than test on it is false, so a check that only asks
    /// whether a value is too low or too high would let it through.
    /// </summary>
    public static TheoryData<string, Func<Replay, Replay>, string> MadeCheckpoints()
    {
        // Wraps a change to the clocks alone as a change to a whole replay. The with expressions
        // copy, so the replay passed in stays as it was.
        static Func<Replay, Replay> Clocks(Func<SceneClocks, SceneClocks> change) => r => r with { Checkpoint = r.Checkpoint with { Clocks = change(r.Checkpoint.Clocks) } };
        static Func<Replay, Replay> Day(Func<DayClock, DayClock> change) => r => r with { Checkpoint = r.Checkpoint with { Day = change(r.Checkpoint.Day) } };
        const string clocks = "clocks its run starts from", day = "moment of the day";
        return new()
        {
            { "a time that is no number", Clocks(c => c with { Time = double.NaN }), clocks },
            { "a physics time after the frame's", Clocks(c => c with { FixedTime = c.Time + 1d }), clocks },
            { "clocks of another frame than the run's first", Clocks(c => c with { FrameCount = c.FrameCount + 1 }), clocks },
            { "a frame that runs backwards", Clocks(c => c with { DeltaTime = -0.01f }), clocks },
            { "no physics step", Clocks(c => c with { FixedDeltaTime = 0f }), clocks },
            { "more time waiting for physics than a step", Clocks(c => c with { FixedAccumulator = c.FixedDeltaTime * 2f }), clocks },
            { "an endless time scale", Clocks(c => c with { TimeScale = float.PositiveInfinity }), clocks },
            { "a stopped pace", Clocks(c => c with { Pace = 0f }), clocks },
            { "a phase of no day", Day(d => d with { Phase = (DayPhase)9 }), day },
            { "a 25th hour", Day(d => d with { Hour = 25f }), day },
            { "a cycle time that is no number", Day(d => d with { CycleTime = float.NaN }), day },
            { "a sun hidden before the day began", Day(d => d with { HideSunIn = -5f }), day },
        };
    }

    [Theory]
    [MemberData(nameof(MadeCheckpoints))]
    public void A_made_checkpoint_out_of_what_a_game_can_stand_in_is_refused_though_its_checksum_holds(string label, Func<Replay, Replay> make, string expected)
    {
        // The unchanged sample must be readable, so that the refusal below can only come from the
        // changed value.
        Assert.NotNull(ReplayFile.TryRead(ReplayFile.Write(Sample()), out _));

        Assert.True(ReplayFile.TryRead(ReplayFile.Write(make(Sample())), out string fault) is null, label);
        Assert.Contains(expected, fault);
    }

    [Fact]
    public void The_library_keeps_the_last_twenty_runs_and_the_best_and_refuses_a_replay_it_cannot_play()
    {
        // A new name for each run of the test, so files left by another run cannot be counted
        // here.
        string folder = Path.Combine(Path.GetTempPath(), "powderline-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            var library = new ReplayLibrary(folder);
            var start = new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero);
            for (int i = 0; i < 25; i++)
            {
                var sample = Sample();
                // The scores 100 to 124 tell which run a file holds. Run 7 alone stands out, which
                // makes the best run a different one from the newest.
                int score = i == 7 ? 90_000 : 100 + i;
                library.Keep(sample with { Outcome = sample.Outcome with { Score = score, RecordedAt = start.AddMinutes(i) } });
            }

            var runs = library.Runs();
            Assert.Equal(ReplayLibrary.KeptRuns, runs.Count);
            // The list is newest first. Of runs 0 to 24 the last twenty stay, so it goes from run
            // 24 with score 124 down to run 5 with score 105.
            Assert.Equal(124, ReplayLibrary.TryLoad(runs[0], out _)!.Outcome.Score);
            Assert.Equal(105, ReplayLibrary.TryLoad(runs[^1], out _)!.Outcome.Score);
            // The best run stays though its own file has gone with the oldest.
            Assert.Equal(90_000, ReplayLibrary.TryLoad(library.BestPath, out _)!.Outcome.Score);

            // Three bytes are no replay. The fault must name the path, so that the damaged file
            // can be found.
            File.WriteAllBytes(runs[0], [1, 2, 3]);
            Assert.Null(ReplayLibrary.TryLoad(runs[0], out string damaged));
            Assert.Contains(runs[0], damaged);
            // A missing file and a folder in place of a file must also give null and a reason, not
            // an exception.
            Assert.Null(ReplayLibrary.TryLoad(Path.Combine(folder, "missing.replay"), out string missing));
            Assert.Contains("does not exist", missing);
            Assert.Null(ReplayLibrary.TryLoad(folder, out string directory));
            Assert.Contains("not a file", directory);
        }
        finally
        {
            // Deleting a folder that was never created would throw here and hide the failure that
            // led to it.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
