/*
 * Plays runs from the title to their end and checks what follows: the revive offer, the goal
 * status, the summary and the restart, along with the seed codes and amounts shown on them. Each
 * test builds its own scene, then drives it with taps, clicks and keys, stepping frames until a
 * screen has settled. Game state is read through static accessors for the flow, the screens and
 * the profile, so it belongs to the scene built last. Two helpers at the end compare the goal
 * lines' places before and after a level-up slide.
 */
using Powderline.Engine.Hosting;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>From a crash to the next run: the revive offer's rules, the crash message, the summary and restart.</summary>
public class RunEndTests
{
    /// <summary>Starts a run from the title with a touch and rides past <paramref name="distance"/> units.</summary>
    private static Engine.Core.Scene RideFrom(float distance, long coins = 0)
    {
        // The balance is set between the title and the tap, because the profile exists only once
        // the scene is built and the run should start with it. Reaching the distance is polled for
        // up to 30 seconds, so the ride ends just past it and not at an exact spot.
        var scene = OnTitle();
        Profile.Instance!.Coins = coins;
        Tap(scene);
        Assert.Equal(GameState.GamePlay, Flow.currentState);
        Assert.True(Until(scene, () => Rider.CurrentDistance > distance, 30f), $"the rider passes {distance} units");
        return scene;
    }

    [Fact]
    public void The_pause_screen_and_the_summary_show_the_code_of_the_seed_the_run_rides()
    {
        const int seed = 123_456_789;
        var scene = OnTitle(seed: seed);
        Tap(scene);
        Seconds(scene, 1f);
        CrashAndWaitForScreen(scene);
        Tap(scene);
        Settle(scene);
        Assert.Equal(MenuState.GameOver, Gui.menuState);
        Assert.Equal("6BQ524", Gui.gameover!.txtSeed.Text);
        // The parsed value is compared only if parsing succeeds. The literal above pins the code's
        // format, while this checks that it leads back to the same seed.
        Assert.True(SeedCode.TryParse(Gui.gameover.txtSeed.Text, out long shown, out _) && shown == seed, "the summary's code plays the run's seed again");

        // The first run is over after its crash, so the pause screen needs a second scene with the
        // same seed. There the code carries the prefix "Seed ", which the summary leaves out.
        var again = OnTitle(seed: seed);
        Tap(again);
        Seconds(again, 1f);
        Type(again, Engine.Input.Key.P);
        Settle(again);
        Assert.Equal("Seed 6BQ524", Gui.pause!.txtSeed.Text);
    }

    [Fact]
    public void A_later_run_shows_a_seed_of_its_own_and_restarting_a_random_run_gives_a_new_one()
    {
        var scene = OnTitle(seed: 123_456_789);
        Tap(scene);
        Seconds(scene, 1f);
        Type(scene, Engine.Input.Key.P);
        Settle(scene);
        string first = Gui.pause!.txtSeed.Text;
        Assert.Equal("Seed " + SeedCode.Format(123_456_789), first);
        // Going home from the pause screen brings the title back in the same scene, so the next
        // tap starts a second run without rebuilding the game.
        Click(scene, Gui.pause!.btnHome);
        Settle(scene);

        Tap(scene);
        Seconds(scene, 1f);
        Type(scene, Engine.Input.Key.P);
        Settle(scene);
        string second = Gui.pause!.txtSeed.Text;
        Assert.NotEqual(first, second);
        // The second seed can't be known beforehand, so the expected code is taken from the run
        // itself; the first could be computed from the fixed seed.
        Assert.Equal("Seed " + Flow.run.Code, second);
        Assert.Equal(RunKind.Random, Flow.run.Kind);
    }

    [Fact]
    public void An_untouched_offer_runs_out_after_its_countdown_and_the_summary_restarts_a_run()
    {
        var scene = RideFrom(101f);
        CrashAndWaitForScreen(scene);
        var offer = Gui.revive!;
        Assert.Equal("5", offer.txtCountdown.Text);
        // One and a half seconds take the display from 5 to 3, two steps down, so at one step a
        // second the first must fall within half a second of the screen settling. The 4 second
        // limit below then covers the 3 that are left.
        Seconds(scene, 1.5f);
        Assert.Equal("3", offer.txtCountdown.Text);
        Assert.True(Until(scene, () => Gui.menuState != MenuState.Revive, 4f), "the offer skips itself when its time is up");
        // The expected screen comes from the game's own rule, since the ride decides whether goal
        // status or the summary is next. The branch below clicks through the former, so both paths
        // meet at the summary.
        Assert.Equal(RunEnd.NextScreen(), Gui.menuState);
        if (Gui.menuState == MenuState.GoalStatus)
        {
            // The first level's goals can be met on the way past 100 units.
            Assert.True(Until(scene, () => Gui.goalStatus!.btnNext.IsShown, 4f));
            Click(scene, Gui.goalStatus!.btnNext);
        }

        Settle(scene);
        Assert.Equal(MenuState.GameOver, Gui.menuState);

        Click(scene, Gui.gameover!.btnRestart);
        Assert.Equal(MenuState.GameHud, Gui.menuState);
        // Restart switches the menu to the HUD at once, but the game state stays at GameOver until
        // the delay has passed. Code that reads only one of the two sees a different moment.
        Assert.Equal(GameState.GameOver, Flow.currentState);
        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay, 1.2f), "a new run starts a second later");
        Assert.False(PlayerStats.Instance!.revived, "the new run may be revived again");
    }

    [Fact]
    public void A_message_box_over_the_revive_offer_closes_with_it_and_the_next_screen_gets_the_input()
    {
        // Ten coins are far below the 1,000 that the revive button asks for, so pressing it opens
        // the message box instead of reviving.
        var scene = RideFrom(101f, coins: 10);
        CrashAndWaitForScreen(scene);
        Assert.Equal(MenuState.Revive, Gui.menuState);
        Click(scene, Gui.revive!.btnCoin);
        var box = Gui.popupMessage!;
        Assert.True(box.btnOk.IsShown, "too few coins: the message box comes up");
        Assert.Same(box, Gui.Input.Top);

        Assert.True(Until(scene, () => Gui.menuState != MenuState.Revive, 6f), "the offer runs out under the box");
        Settle(scene);
        Assert.False(box.GameObject.ActiveSelf, "the box went with the offer that opened it");
        // Whichever screen follows the offer must be on top of the input stack. Had the closed box
        // stayed there, the new screen would get no presses.
        Assert.Same(Gui.ScreenOf(Gui.menuState), Gui.Input.Top);
    }

    [Fact]
    public void Coins_scores_and_prices_are_shown_with_thousands_separators()
    {
        var scene = RideFrom(101f, coins: 123_661);
        // These values are set after the ride, so coins picked up on the way can't change the
        // expected text. The balance given to RideFrom was 123,661, and 123,661 + 4,321 = 127,982
        // on the offer after the crash.
        Profile.Instance!.BestScore = 1_948_125;
        PlayerStats.Instance!.currentCoins = 4_321;
        // One frame lets the HUD copy the new amount into its label.
        Frames(scene, 1);
        Assert.Equal("4,321", Gui.gamehud!.txtCoins.Text);
        CrashAndWaitForScreen(scene);
        var offer = Gui.revive!;
        // The crash has put the run's 4,321 coins into the balance.
        Assert.Equal("You have 127,982", offer.txtCoins.Text);
        Assert.Equal("1,000 coins", ScreenStyle.LabelOf(offer.btnCoin).Text);
        Engine.Input.Key[] back = [Engine.Input.Key.Escape];
        Type(scene, back);
        Assert.True(Until(scene, () => Gui.menuState is MenuState.GameOver or MenuState.GoalStatus, 3f), "skipping the offer leads on");
        if (Gui.menuState == MenuState.GoalStatus)
        {
            Assert.True(Until(scene, () => Gui.goalStatus!.btnNext.IsShown, 4f));
            Click(scene, Gui.goalStatus!.btnNext);
        }

        Settle(scene);
        Assert.Equal("Best 1,948,125", Gui.gameover!.txtBestScore.Text);
        // Only the start is compared, because the multiplier after the "x" isn't fixed by this
        // test.
        Assert.StartsWith("4,321 x ", Gui.gameover.txtCoins.Text);
    }

    [Fact]
    public void A_completed_level_leads_to_the_goal_status_which_levels_up_and_then_offers_next()
    {
        // The double is installed before the scene starts, so that sounds are recorded from the
        // beginning.
        var parts = new ScreenPartsDouble();
        var scene = OnTitle(s => s.InstallPorts(parts));
        Tap(scene);
        var goals = GoalManager.Instance!;
        // This reference is kept on purpose: after the level-up GetCurrenGoal returns the next
        // level's goal, while the screen first shows the lines of this one.
        var goal = goals.GetCurrenGoal();
        for (int i = 0; i < 3; i++)
        {
            goals.SetConditionCompleted(i);
            goal.conditions[i].completed = true;
        }

        int level = Profile.Instance!.CurrentLevel;
        Seconds(scene, 1f);
        CrashAndWaitForScreen(scene);
        Tap(scene);
        Assert.Equal(MenuState.GoalStatus, Gui.menuState);
        Settle(scene);
        var status = Gui.goalStatus!;
        // The profile already holds the new level when the screen has settled, although the lines
        // still show the completed goal, dimmed to 0.4. The slide only brings the display up to
        // date.
        Assert.Equal(level + 1, Profile.Instance.CurrentLevel);
        Assert.False(status.btnNext.GameObject.ActiveSelf, "no next button while the level-up waits");
        Assert.Equal(goal.conditions[0].desc + " (" + goal.conditions[0].percentage + "%)", status.lines.txtGoal[0].Text);
        Assert.Equal(0.4f, status.lines.txtGoal[0].Alpha);
        // Must be taken before the slide begins, as these are the places the lines have to return
        // to.
        var before = LinePlaces(status.lines);

        Assert.True(Until(scene, () => status.LevelUpShown, 2.5f));
        Assert.Contains("LevelUp", parts.Played);
        Assert.True(status.btnNext.IsShown, "the next button comes with the slides");
        // Gives the slides time to finish; earlier, the lines could still be on their way and the
        // comparison of places would fail.
        Seconds(scene, 2.2f);
        var next = goals.GetCurrenGoal();
        Assert.Equal(next.conditions[2].desc, status.lines.txtGoal[2].Text);
        // The label counts one higher than the stored level. If the profile held 0 before the run,
        // it now holds 1 and the label reads "Level 2".
        Assert.Equal("Level " + (level + 2), status.lines.txtLevel!.Text);
        AssertLinesBackInPlace(status.lines, before, status.panel.CanvasRect);
        Click(scene, status.btnNext);
        Assert.Equal(MenuState.GameOver, Gui.menuState);
        Assert.Equal("Click", parts.Played[0]);
    }

    /// <summary>Where each goal line's box stands on the canvas.</summary>
    internal static Engine.UI.UiRect[] LinePlaces(GoalLines lines)
    {
        var places = new Engine.UI.UiRect[GoalLines.Count];
        for (int i = 0; i < places.Length; i++)
            places[i] = lines.txtGoal[i].CanvasRect;
        return places;
    }

    /// <summary>After a level-up slide every line is back where it stood, inside its panel.</summary>
    internal static void AssertLinesBackInPlace(GoalLines lines, Engine.UI.UiRect[] before, Engine.UI.UiRect panel)
    {
        // Half a canvas unit of drift is allowed on each axis: a line that stood at x 100 passes
        // at 100.4 and fails at 101. The panel check covers only the left and right edges.
        for (int i = 0; i < before.Length; i++)
        {
            var now = lines.txtGoal[i].CanvasRect;
            Assert.True(Math.Abs(now.X - before[i].X) < 0.5f && Math.Abs(now.Y - before[i].Y) < 0.5f,
                $"goal line {i + 1} returns to x {before[i].X:0}, y {before[i].Y:0} after the slide, not x {now.X:0}, y {now.Y:0}");
            Assert.True(now.X >= panel.X && now.X + now.Width <= panel.X + panel.Width,
                $"goal line {i + 1} (x {now.X:0} to {now.X + now.Width:0}) lies within its panel (x {panel.X:0} to {panel.X + panel.Width:0})");
        }
    }
}
