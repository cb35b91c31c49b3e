/*
 * Rides a headless game to a chosen moment, tells the scene that the game is quitting, and
 * compares what the store has flushed with what the run earned. Each test puts a CountingStore
 * into the scene before it starts, then moves the run on by stepping the scene. The rider and the
 * game flow are reached through statically imported helpers, not through the scene variable.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Tests.Player;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Progress;

/// <summary>Closing the game keeps the run: its coins and counters reach the disk once, whenever it is closed.</summary>
public class QuitCreditTests
{
    /// <summary>
    /// The moments lie on both sides of the point where a crashed run's coins are flushed: the quit
    /// must do it before that point and must not do it again after it.
    /// </summary>
    public enum Moment
    {
        Riding,
        Paused,
        CrashSecond,
        CrashMessage,
        RevivedAndRiding,
    }

    /// <summary>
    /// After a revive the coins are 3 flushed by the crash plus 2 picked up since. A quit that
    /// added the whole run again would leave 8.
    /// </summary>
    [Theory]
    [InlineData(Moment.Riding, 3)]
    [InlineData(Moment.Paused, 3)]
    [InlineData(Moment.CrashSecond, 3)]
    [InlineData(Moment.CrashMessage, 3)]
    [InlineData(Moment.RevivedAndRiding, 3 + 2)]
    public void Closing_the_game_saves_the_runs_coins_and_counters_once(Moment moment, int coins)
    {
        var store = new CountingStore();
        var scene = Build(RideScenes.Slope(20f, 4f, 20), beforeStart: s => s.Settings = store);
        var total = GoalManager.Instance!.GetProperty(PropertyType.DistanceTotal)!;
        StartRun(scene);
        Seconds(scene, 1.5f);
        Collect(3);
        switch (moment)
        {
            case Moment.Paused:
                Flow.ChangeGameState(GameState.Pause);
                HeadlessHost.Of(scene).Step();
                break;
            case Moment.CrashSecond:
                CrashUntilTheRunEnds(scene);
                Seconds(scene, 0.5f);
                // Half a second after the run's end nothing is flushed yet, so the coins found
                // later come from the quit.
                Assert.Equal(0, store.FlushedInt("Gem_lowBits"));
                break;
            case Moment.CrashMessage:
                CrashUntilTheRunEnds(scene);
                Seconds(scene, 1.2f);
                // By 1.2 seconds the coins are on disk, so here the quit must add nothing.
                Assert.Equal(3, store.FlushedInt("Gem_lowBits"));
                break;
            case Moment.RevivedAndRiding:
                CrashUntilTheRunEnds(scene);
                Seconds(scene, 1.2f);
                Flow.Revive();
                Seconds(scene, 1f);
                Collect(2);
                break;
        }

        int best = (int)Rider.CurrentDistance;
        // Guards the distance check below, which would prove little if the counter still stood at
        // zero.
        Assert.True(total.value > 10, $"{moment}: the run has ridden some distance ({total.value})");

        scene.NotifyQuit();
        // A second way out (a host that tells twice) must change nothing.
        scene.NotifyQuit();

        Assert.True(coins == store.FlushedInt("Gem_lowBits"), $"{moment}: {coins} coins on disk, not {store.FlushedInt("Gem_lowBits")}");
        Assert.True(total.value == store.FlushedInt(total.GetSaveString()), $"{moment}: the all-runs distance on disk is the one counted");
        Assert.InRange(store.FlushedInt(Profile.KEY_BEST_DISTANCE), best - 1, best);
    }

    [Fact]
    public void Closing_the_game_on_the_title_screen_writes_nothing()
    {
        var store = new CountingStore();
        var scene = Build(RideScenes.Slope(20f, 4f), beforeStart: s => s.Settings = store);
        StartRun(scene);
        Seconds(scene, 1f);
        CrashUntilTheRunEnds(scene);
        Seconds(scene, 1.2f);
        Flow.GoMainMenu();
        HeadlessHost.Of(scene).Step();
        // Counted after the crash and the return to the menu have done their own flushes, so a
        // difference can only come from the quit.
        int flushes = store.Flushes;

        scene.NotifyQuit();

        Assert.Equal(flushes, store.Flushes);
    }

    /// <summary>A rock throws the rider; the run ends (its crash second begins) once the rider has come to rest.</summary>
    private static void CrashUntilTheRunEnds(Scene scene)
    {
        Rider.Crash(true);
        // Waits for the game over state, so the callers' 0.5 and 1.2 seconds count from the run's
        // end and not from the crash.
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 6f), "the crash ends the run");
    }

    /// <summary>Coins picked up as the rider's pickup code takes them.</summary>
    private static void Collect(int count)
    {
        for (int i = 0; i < count; i++)
            Rider.OnCollectCoin();
    }
}
