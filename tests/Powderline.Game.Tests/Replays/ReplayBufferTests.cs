/*
 * Checks that buffers used again do not leak from one replay into another. The first test copies
 * each replay's contents the moment its run finishes, lets the game record further runs, and then
 * compares the replay with its copies. The second gives one writer two replays in turn and
 * compares its bytes with those of ReplayFile.Write.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Replays;

namespace Powderline.Game.Tests.Replays;

/// <summary>
/// The recorder records every run into the same buffers and the library's writer keeps its buffers from one file
/// to the next; neither may let one replay change another.
/// </summary>
public class ReplayBufferTests
{
    [Fact]
    public void Each_replay_keeps_its_own_input_while_the_game_records_on()
    {
        var store = new MemorySettingsStore();
        store.SetInt(Powderline.Game.Progress.Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Settings = store }, 11);
        var recorder = host.Scene.FindFirst<ReplayRecorder>()!;
        var finished = new List<(Replay Replay, ReplayEvent[] Events, uint[] Checkpoints, byte[] File)>();
        // The arrays and the file bytes are copies made at the run's end, while the replay itself
        // is kept by reference, so later changes to its memory would show.
        recorder.Finished += r => finished.Add((r, r.Events.ToArray(), r.Checkpoints.ToArray(), ReplayFile.Write(r)));
        // At most 54,000 frames, which is fifteen minutes at 60 frames a second.
        host.RunUntil(() => finished.Count == 3, 3 * 60 * 60 * 5);
        Assert.True(finished.Count == 3, "the autopilot ends three runs in the time allowed");

        // Compared only after the third run, when the first replay has had two more runs recorded
        // after it.
        for (int i = 0; i < finished.Count; i++)
        {
            var (replay, events, checkpoints, file) = finished[i];
            Assert.True(events.AsSpan().SequenceEqual(replay.Events.Span), $"replay {i + 1} keeps the input it had when its run ended");
            Assert.True(checkpoints.AsSpan().SequenceEqual(replay.Checkpoints.Span), $"replay {i + 1} keeps its checkpoints");
            Assert.True(file.AsSpan().SequenceEqual(ReplayFile.Write(replay)), $"replay {i + 1} still writes the same file");
            // Each replay holds its own run only: no input from before the run, nor from the runs after it.
            Assert.True(events.Length > 0 && events[0].Frame >= replay.RunStartFrame && events[^1].Frame < replay.Frames,
                $"replay {i + 1} holds input from frames {events.FirstOrDefault().Frame} to {events.LastOrDefault().Frame}, its run from {replay.RunStartFrame} to {replay.Frames}");
        }
    }

    [Fact]
    public void A_writer_used_again_writes_what_a_fresh_one_writes()
    {
        var writer = new ReplayFile.Writer();
        // The longer replay goes first, so bytes left over from it would show in the shorter one's
        // file.
        var longer = ReplayFileTests.Sample(frames: ReplayFileTests.RunStart + 6000, content: "a longer game, with more to say");
        var shorter = ReplayFileTests.Sample();
        // Copied out before the writer is used again, as the next write may go over the same
        // buffer.
        byte[] first = writer.Write(longer).ToArray();
        byte[] second = writer.Write(shorter).ToArray();

        Assert.Equal(ReplayFile.Write(longer), first);
        Assert.Equal(ReplayFile.Write(shorter), second);
        var read = ReplayFile.TryRead(second, out string fault);
        Assert.True(read is not null, fault);
        Assert.Equal(shorter.Events.ToArray(), read.Events.ToArray());
    }
}
