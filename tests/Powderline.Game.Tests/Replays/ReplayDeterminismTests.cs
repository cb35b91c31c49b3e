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
    /// there, as when the game is closed; an earlier run still going then is restarted, as from the pause screen.
    /// </summary>
    internal static (Replay Replay, RunHashTrace Trace) Record(int seed, ViewSize view, int run = 1, int maxFrames = MaxRunFrames, Action<Engine.Core.Scene>? onRunStart = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt(Powderline.Game.Progress.Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Settings = store }, seed, view);
        var recorder = host.Scene.FindFirst<ReplayRecorder>()!;
        var trace = RunHashTrace.InstallIn(host.Scene);
        var finished = new List<Replay>();
        recorder.Finished += finished.Add;
        int started = 0;
        if (onRunStart is not null)
            host.Scene.FindFirst<Powderline.Game.GameFlow.GameManager>()!.RunStarted += _ => { if (++started == run) onRunStart(host.Scene); };
        int runFrames = 0;
        var game = host.Scene.FindFirst<Powderline.Game.GameFlow.GameManager>()!;
        host.RunUntil(() =>
        {
            runFrames = recorder.IsRecordingRun ? runFrames + 1 : 0;
            if (runFrames >= maxFrames && finished.Count < run - 1)
            {
                // An earlier run that goes on too long is left from the pause screen's restart, as a player might.
                game.ChangeGameState(Powderline.Game.Core.GameState.Pause);
                game.Restart();
                runFrames = 0;
                return false;
            }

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
        host.RunUntil(() => player.IsOver, player.FramesToStep + 60 * 10);
        return (player, trace);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_recorded_autopilot_run_plays_again_to_the_same_end_in_another_window(int seed)
    {
        // Every other seed records up to the launch's second run, which starts after a crash, its summary and a
        // restart (or the first, where that is still going after the time allowed).
        RecordsAndReplaysToTheBit(seed, seed % 2 == 0 ? 2 : 1);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_late_run_plays_again_from_its_file_alone_to_its_recorded_end(int seed)
    {
        // The fifth or sixth run of a launch, after crashes, summaries, restarts, flips and power-ups: its file holds
        // that run only, and a game built fresh from the file rides it from its checkpoint to the recorded end.
        int run = 5 + seed % 2;
        var (recordedReplay, recorded) = Record(seed, s_Views[seed % 3], run);
        var replay = ReplayFile.TryRead(ReplayFile.Write(recordedReplay), out string fault);
        Assert.True(replay is not null, fault);
        Assert.True(replay.RunStartFrame > 4 * 60 * 30, $"seed {seed}: run {run} began at frame {replay.RunStartFrame}, not late in the game");
        Assert.True(replay.Events.Length > 0 && replay.Events.Span[0].Frame >= replay.RunStartFrame,
            $"seed {seed}: the replay holds input from before its run, or none");
        Assert.Equal(Replay.CheckpointCount(replay.RunStartFrame, replay.Frames), replay.Checkpoints.Length);

        var (player, played) = Play(replay, s_Views[(seed + 1) % 3]);

        int differs = RunHashTrace.FirstDifference(recorded, played, replay.RunStartFrame, replay.Frames);
        Assert.True(differs < 0, $"seed {seed}, run {run}: the replay parts from the game at frame {differs} (the run ran from {replay.RunStartFrame} to {replay.Frames})"
            + RunHashTrace.Describe(recorded, played, differs));
        Assert.True(player.Status == ReplayStatus.Finished, $"seed {seed}: {player.Status}: {player.Message}");
        Assert.Equal(replay.Outcome.FinalHash, player.Hash);
    }

    private static void RecordsAndReplaysToTheBit(int seed, int run)
    {
        var recordedIn = s_Views[seed % 3];
        var watchedIn = s_Views[(seed + 1) % 3];
        var (replay, recorded) = Record(seed, recordedIn, run);
        Assert.True(replay.RunFrames > 60, $"seed {seed}: the run lasted {replay.RunFrames} frames");
        Assert.True(replay.Events.Length > 0, $"seed {seed}: run {run} of {replay.Frames} frames got no input");

        var (player, played) = Play(replay, watchedIn);

        int differs = RunHashTrace.FirstDifference(recorded, played, replay.RunStartFrame, replay.Frames);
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

        var foreign = replay with { ContentVersion = "ffffffffffffffff" };
        Assert.True(ReplayGame.CanPlay(replay, content, null, out _));
        Assert.False(ReplayGame.CanPlay(foreign, content, null, out string fault));
        Assert.Contains("other game content", fault);

        // The same input on another seed rides another slope: the first checkpoint after the run starts that
        // differs stops it.
        var elsewhere = replay with { Run = replay.Run with { Seed = replay.Run.Seed + 1 } };
        var (player, _) = Play(elsewhere, ViewSize.Standard);
        Assert.Equal(ReplayStatus.Diverged, player.Status);
        Assert.Contains("went its own way between frames", player.Message);
        Assert.True(player.FramesPlayed < elsewhere.Frames, $"it stopped at frame {player.FramesPlayed} of {elsewhere.Frames}");
    }
}
