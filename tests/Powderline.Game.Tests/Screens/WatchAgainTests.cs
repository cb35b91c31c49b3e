/*
 * Checks that the summary after a run offers its replay only when the host says it can show one.
 * EndARun installs a fake viewer and a replay recorder, rides, crashes and stops on the summary;
 * the tests then look at the button and at what the viewer was handed.
 */
using Powderline.Game.Core;
using Powderline.Game.Replays;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

public class WatchAgainTests
{
    private sealed class Viewer(bool canWatch) : IReplayViewer
    {
        public Replay? Asked;

        public bool CanWatch => canWatch;

        public void Watch(Replay replay) => Asked = replay;
    }

    /// <summary>
    /// The viewer and recorder are added in the callback passed to OnTitle, so they are in place
    /// before the run begins and it is recorded from its start.
    /// </summary>
    private static Viewer EndARun(bool canWatch)
    {
        var viewer = new Viewer(canWatch);
        var scene = OnTitle(s =>
        {
            s.InstallPorts(viewer);
            s.CreateObject("Replays").AddComponent<ReplayRecorder>();
        });
        Tap(scene);
        // Rides past 20 units of distance, giving up after 30 seconds, so the replay has something
        // in it when the crash comes.
        Assert.True(Until(scene, () => Rider.CurrentDistance > 20f, 30f));
        CrashAndWaitForScreen(scene);
        Tap(scene);
        Settle(scene);
        Assert.Equal(MenuState.GameOver, Gui.menuState);
        return viewer;
    }

    [Fact]
    public void The_summary_offers_the_run_just_over_to_a_host_that_can_show_it()
    {
        var viewer = EndARun(canWatch: true);
        var summary = Gui.gameover!;
        Assert.True(summary.btnWatchAgain.IsShown, "a window offers Watch again");

        Click(Flow.Scene, summary.btnWatchAgain);

        var replay = Assert.IsType<Replay>(viewer.Asked);
        // The replay must carry the seed and kind of the run just ended and the score the player
        // saw.
        Assert.Equal(Flow.run, replay.Run);
        Assert.True(replay.RunFrames > 60, $"the replay holds the run ({replay.RunFrames} frames)");
        Assert.Equal(PlayerStatsTotal(), replay.Outcome.Score);
    }

    [Fact]
    public void A_host_that_cannot_show_a_replay_gets_no_Watch_again()
    {
        var viewer = EndARun(canWatch: false);
        Assert.False(Gui.gameover!.btnWatchAgain.IsShown);
        Assert.Null(viewer.Asked);
    }

    private static int PlayerStatsTotal() => Powderline.Game.Progress.PlayerStats.Instance!.GetTotalScore();
}
