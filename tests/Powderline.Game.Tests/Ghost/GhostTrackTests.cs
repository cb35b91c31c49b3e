/*
 * Checks how a run is recorded and played back in memory, without files or a scene. Made-up poses
 * from Pose go through GhostRecorder.Offer, which decides by time which ones the track keeps, or
 * straight into a GhostTrack with TryAdd. PoseAt then reads the track at any time, using a cursor
 * that the caller keeps between calls. The tests cover the spacing of samples, a full buffer,
 * blending between samples, the ends of the track and memory use.
 */
using Powderline.Game.Ghost;

namespace Powderline.Game.Tests.Ghost;

/// <summary>A run's poses: kept one per tick of run time, read back between the ticks, bounded, and without garbage.</summary>
public class GhostTrackTests
{
    /// <summary>
    /// Height and distance follow from x, so a test need state only x: at x 10 the height is -5 and
    /// the distance 11.
    /// </summary>
    private static GhostSample Pose(float time, float x, float angle = 0f, byte state = 0, byte flags = GhostSample.BoardShown) =>
        new() { time = time, x = x, y = -x * 0.5f, angle = angle, distance = x * 1.1f, state = state, flags = flags };

    [Fact]
    public void Frames_of_a_sixtieth_give_one_pose_per_tick_and_a_cut_is_kept_at_once()
    {
        // The 61 frames run from 0 to 1 s, and ticks every 0.05 s from 0 to 1 make 21 poses, one
        // for every three frames. The clock adds up rounded steps, so a pose may come a frame
        // late, hence the tolerance of about a sixtieth.
        var recorder = new GhostRecorder(new GhostTrack());
        recorder.Begin();
        float clock = 0f;
        for (int frame = 0; frame <= 60; frame++, clock += 1f / 60f)
            recorder.Offer(Pose(clock, clock * 10f));
        var track = recorder.Track;
        Assert.Equal(21, track.Count);
        for (int i = 0; i < track.Count; i++)
            Assert.True(MathF.Abs(track[i].time - i * GhostTrack.SampleInterval) < 0.017f, $"sample {i} lies on its tick ({track[i].time})");

        // A revive sets the rider down somewhere else: the next frame's pose is kept, marked as a cut.
        recorder.Cut();
        // The clock now stands one frame past 1 s, short of the next tick at 1.05 s, so only the
        // cut can make the recorder keep this pose.
        Assert.True(recorder.Offer(Pose(clock, 500f)), "the pose after a cut is kept even between ticks");
        Assert.True(track[track.Count - 1].IsCut);
        Assert.False(track[track.Count - 2].IsCut);
    }

    [Fact]
    public void A_run_longer_than_the_buffer_keeps_its_beginning()
    {
        // Of 40 poses offered, 0 to 9 fill the ten places and the rest are turned away, so the
        // track ends at 9 × 0.05 = 0.45 s.
        var recorder = new GhostRecorder(new GhostTrack(capacity: 10));
        recorder.Begin();
        for (int i = 0; i < 40; i++)
            recorder.Offer(Pose(i * GhostTrack.SampleInterval, i));
        Assert.True(recorder.Track.IsFull);
        Assert.Equal(9f, recorder.Track[9].x);
        Assert.Equal(9 * GhostTrack.SampleInterval, recorder.Track.Duration, 5);
        // A track of n samples spans n - 1 intervals, so the default capacity needs one more
        // sample than the longest time divided by the interval.
        Assert.Equal(GhostTrack.DefaultCapacity - 1, (int)MathF.Round(GhostTrack.MaxSeconds / GhostTrack.SampleInterval));
    }

    /// <summary>
    /// The turn from 350 to 10 is 20 degrees the short way, so a quarter of it gives 355 and half
    /// gives 360, which equals 0. At 0.19 s the next sample is a cut, so the pose stays at x 10
    /// instead of sliding toward 100.
    /// </summary>
    public static TheoryData<string, float, float, float, float, byte> Between => new()
    {
        // label, time, x, distance, angle, state
        { "on the first sample", 0f, 0f, 0f, 350f, 1 },
        { "halfway to the second", 0.05f, 5f, 5.5f, 0f, 1 },
        { "a quarter on, turning the short way across 360", 0.025f, 2.5f, 2.75f, 355f, 1 },
        { "on the second", 0.1f, 10f, 11f, 10f, 2 },
        { "held up to the cut, not slid toward it", 0.19f, 10f, 11f, 10f, 2 },
        { "on the cut", 0.2f, 100f, 110f, 90f, 3 },
    };

    [Theory]
    [MemberData(nameof(Between))]
    public void A_pose_between_samples_slides_place_distance_and_turn_and_keeps_the_earlier_state(string label, float time, float x, float distance, float angle, byte state)
    {
        var track = new GhostTrack(8);
        track.TryAdd(Pose(0f, 0f, 350f, state: 1));
        track.TryAdd(Pose(0.1f, 10f, 10f, state: 2));
        track.TryAdd(Pose(0.2f, 100f, 90f, state: 3, flags: GhostSample.Cut));
        // The cursor starts on the last sample, so the earlier times also check that the search
        // can go back.
        int cursor = 2;

        Assert.True(track.PoseAt(time, ref cursor, out var pose), label);
        Assert.Equal(x, pose.x, 3);
        Assert.Equal(-x * 0.5f, pose.y, 3);
        Assert.Equal(distance, pose.distance, 3);
        // Compares directions rather than numbers, so 360 and 0 count as the same turn.
        Assert.True(MathF.Abs(Powderline.Engine.Mathematics.Mathf.DeltaAngle(angle, pose.angle)) < 0.01f, $"{label}: turned to {pose.angle}");
        Assert.Equal(state, pose.state);
    }

    /// <summary>
    /// Both ends are checked closely: a pose exists at exactly 1 s, the last sample, but not at
    /// 1.01 s.
    /// </summary>
    [Fact]
    public void There_is_no_pose_before_the_track_nor_after_its_end()
    {
        var track = new GhostTrack(4);
        int cursor = 0;
        Assert.False(track.PoseAt(0f, ref cursor, out _), "an empty track has no pose");
        track.TryAdd(Pose(0f, 0f));
        track.TryAdd(Pose(1f, 1f));
        Assert.False(track.TryAdd(Pose(0.5f, 2f)), "time never runs backwards in a track");
        Assert.False(track.PoseAt(-0.01f, ref cursor, out _));
        Assert.True(track.PoseAt(1f, ref cursor, out _));
        Assert.False(track.PoseAt(1.01f, ref cursor, out _), "the ghost is gone where its run ended");
    }

    /// <summary>
    /// The first Offer and PoseAt happen before measuring, so one-time costs of a first call are
    /// not counted.
    /// </summary>
    [Fact]
    public void Recording_and_reading_a_run_allocate_nothing()
    {
        var recorder = new GhostRecorder(new GhostTrack());
        var ghost = new GhostTrack();
        recorder.Begin();
        recorder.Offer(Pose(0f, 0f));
        int cursor = 0;
        ghost.TryAdd(Pose(0f, 0f));
        // The far sample at 1000 s keeps all ten minutes of lookups inside the track, so each
        // frame really blends a pose.
        ghost.TryAdd(Pose(1000f, 1000f));
        ghost.PoseAt(0f, ref cursor, out _);

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int frame = 1; frame < 36000; frame++)
        {
            float t = frame / 60f;
            recorder.Offer(Pose(t, t));
            if (ghost.PoseAt(t, ref cursor, out var pose))
                sum += pose.x;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"ten minutes of frames recorded and read allocate nothing ({allocated} B)");
        Assert.True(sum > 0f);
        // The last frame lies just before 600 s, so the ticks from 0 to 599.95 s give 12000 poses,
        // the first of them offered before the loop.
        Assert.Equal(12000, recorder.Track.Count);
    }
}
