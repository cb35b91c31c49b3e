using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Replays;

namespace Powderline.Game.Tests.Replays;

/// <summary>A recorded run played again rides exactly as it was ridden, whatever window either was in.</summary>
public class ReplayDeterminismTests
{
    private const int MaxRunFrames = 60 * 90;

    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 20));

    private static readonly ViewSize[] s_Views = [ViewSize.Standard, ViewSize.FourByThree, ViewSize.UltraWide];

    /// <summary>
    /// The autopilot's game on <paramref name="seed"/>, recorded up to the end of its <paramref name="run"/>-th run
    /// (1 is the first), with its state at every frame. A run still going after <paramref name="maxFrames"/> ends
    /// there, as when the game is closed; so does an earlier run, which makes that one the recorded run.
    /// </summary>
    internal static (Replay Replay, RunHashTrace Trace) Record(int seed, ViewSize view, int run = 1, int maxFrames = MaxRunFrames)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Powderline.Game.Progress.Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Settings = store }, seed, view);
        var recorder = host.Scene.FindFirst<ReplayRecorder>()!;
        var trace = RunHashTrace.InstallIn(host.Scene);
        var finished = new List<Replay>();
        recorder.Finished += finished.Add;
        int runFrames = 0;
        host.RunUntil(() =>
        {
            runFrames = recorder.IsRecordingRun ? runFrames + 1 : 0;
            return finished.Count == run || runFrames >= maxFrames;
        }, run * (60 * 30 + maxFrames));
        if (recorder.IsRecordingRun)
            recorder.OnQuit();
        return (finished[^1], trace);
    }

    internal static (ReplayPlayer Player, RunHashTrace Trace) Play(Replay replay, ViewSize view)
    {
        var host = ReplayGame.Start(replay, ContentFolder.Locate(), view: view);
        var player = host.Scene.FindFirst<ReplayPlayer>()!;
        var trace = RunHashTrace.InstallIn(host.Scene);
        host.RunUntil(() => player.IsOver, replay.Frames + 60 * 10);
        return (player, trace);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_recorded_autopilot_run_plays_again_to_the_same_end_in_another_window(int seed)
    {
        // Every other seed records up to the launch's second run, which starts after a crash, its summary and a
        // restart (or the first, where that is still going after the time allowed).
        int run = seed % 2 == 0 ? 2 : 1;
        var recordedIn = s_Views[seed % 3];
        var watchedIn = s_Views[(seed + 1) % 3];
        var (replay, recorded) = Record(seed, recordedIn, run);
        Assert.True(replay.RunFrames > 60, $"seed {seed}: the run lasted {replay.RunFrames} frames");
        Assert.True(replay.Events.Length > 0, $"seed {seed}: run {run} of {replay.Frames} frames got no input");

        var (player, played) = Play(replay, watchedIn);

        int differs = RunHashTrace.FirstDifference(recorded, played, replay.Frames);
        Assert.True(differs < 0, $"seed {seed}, run {run} ({recordedIn} → {watchedIn}): the replay parts from the game at frame {differs} of {replay.Frames} (the run began at {replay.RunStartFrame})"
            + RunHashTrace.Describe(recorded, played, differs));
        Assert.True(player.Status == ReplayStatus.Finished, $"seed {seed}: {player.Status}: {player.Message}");
        Assert.Equal(replay.Frames, player.FramesPlayed);
        Assert.Equal(replay.Outcome.FinalHash, player.Hash);
    }

    [Fact]
    public void A_replay_of_other_content_is_refused_and_one_that_goes_its_own_way_stops_where_it_does()
    {
        var (replay, _) = Record(7, ViewSize.Standard, maxFrames: 60 * 20);
        string content = ContentFolder.Locate();

        var foreign = new Replay
        {
            ContentVersion = "ffffffffffffffff", LaunchedAt = replay.LaunchedAt, LaunchSeed = replay.LaunchSeed, Run = replay.Run, Controller = replay.Controller,
            TimeOfDay = replay.TimeOfDay, RecordedView = replay.RecordedView, Profile = replay.Profile, RunStartFrame = replay.RunStartFrame,
            Frames = replay.Frames, Events = replay.Events, Checkpoints = replay.Checkpoints, Outcome = replay.Outcome,
        };
        Assert.True(ReplayGame.CanPlay(replay, content, null, out _));
        Assert.False(ReplayGame.CanPlay(foreign, content, null, out string fault));
        Assert.Contains("other game content", fault);

        // The same input from another launch seed rides another slope: the first checkpoint after the run starts
        // that differs stops it.
        var elsewhere = new Replay
        {
            ContentVersion = replay.ContentVersion, LaunchedAt = replay.LaunchedAt, LaunchSeed = replay.LaunchSeed + 1, Run = replay.Run, Controller = replay.Controller,
            TimeOfDay = replay.TimeOfDay, RecordedView = replay.RecordedView, Profile = replay.Profile, RunStartFrame = replay.RunStartFrame,
            Frames = replay.Frames, Events = replay.Events, Checkpoints = replay.Checkpoints, Outcome = replay.Outcome,
        };
        var (player, _) = Play(elsewhere, ViewSize.Standard);
        Assert.Equal(ReplayStatus.Diverged, player.Status);
        Assert.Contains("went its own way between frames", player.Message);
        Assert.True(player.FramesPlayed < elsewhere.Frames, $"it stopped at frame {player.FramesPlayed} of {elsewhere.Frames}");
    }
}
