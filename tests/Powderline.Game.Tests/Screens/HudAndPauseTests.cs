/*
 * Plays the game headlessly, one step at a time, and checks the overlay shown during a run and the
 * way a run is paused, resumed or left. Most tests open the title with OnTitle, begin a run with
 * Tap, let time pass with Seconds, Step or Until, and then read the screens through Gui and the
 * rider through Rider. These, like Flow, Profile, PlayerStats and GoalManager, are reached
 * statically, so the scene has to be built before they are read. Settle follows the opening of the
 * pause screen, before its buttons are used. Resuming is not immediate: the menu state changes
 * first, and the flow state follows when the countdown ends.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>The HUD during a run, pausing, and resuming through the countdown while time stands still.</summary>
public class HudAndPauseTests
{
    /// <summary>
    /// Seed 7 is played in both a 16:9 and a 4:3 window, so the same run is checked in two shapes.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720, 7)]
    [InlineData("1920x1080", 1920, 1080, 21)]
    [InlineData("2560x1080", 2560, 1080, 33)]
    [InlineData("800x600", 800, 600, 7)]
    public void The_goals_at_a_runs_start_leave_the_rider_in_sight(string label, int width, int height, long seed)
    {
        var store = new Powderline.Engine.Storage.MemorySettingsStore();
        // Written before Start receives the store, so the game finds the value there from its
        // first step.
        store.SetInt(Profile.KEY_TUTORIAL, 1);
        var host = Powderline.Game.Composition.HeadlessGame.Start(new Powderline.Game.Composition.GameOptions
        {
            ContentFolder = Powderline.Engine.Platform.ContentFolder.Locate(),
            Settings = store,
        }, seed, new ViewSize(width, height));
        host.Step();
        Flow.SkipIntro();
        Settle(host.Scene);
        Gui.mainmenu!.TapToStart();
        var goals = Gui.goalTitle!;
        var camera = host.Scene.MainCamera!;
        int covered = 0, shown = 0;
        // Runs 300 steps from the start of the run; steps without the goals on show are skipped,
        // so both counts cover only frames with the panel up.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            host.Step();
            if (!goals.panel.IsShown)
                continue;
            shown++;
            var screen = camera.WorldToScreenPoint(Rider.Transform.DrawnPosition);
            // The camera gives window pixels while the panel's rectangle is in canvas units, so
            // the rider's point is converted before the two are compared.
            var rider = UiCanvas.FromPointer(new System.Numerics.Vector2(screen.X, screen.Y), camera.PixelWidth, camera.PixelHeight);
            // The area tested is the panel grown by 80 to each side, 40 above and 180 below (220
            // more height, less the 40 it is moved up). Canvas Y grows downwards.
            var panel = goals.panel.CanvasRect;
            // The rider is about a unit tall and its pivot is at the board: its body reaches well above the point.
            if (new UiRect(panel.X - 80f, panel.Y - 40f, panel.Width + 160f, panel.Height + 220f).Contains(rider))
                covered++;
        }

        // Without this check the next one would pass for a panel that never appeared, since
        // covered would stay 0.
        Assert.True(shown > 60, $"{label}: the goals show at the run's start ({shown} frames)");
        Assert.True(covered == 0, $"{label}: the goals covered the rider in {covered} of {shown} frames");
    }

    [Fact]
    public void The_HUD_shows_the_runs_numbers_and_a_notice_for_every_trick_that_leaves_two_seconds_after_the_last()
    {
        var scene = OnTitle();
        Tap(scene);
        var hud = Gui.gamehud!;
        var stats = PlayerStats.Instance!;
        Assert.Equal("0m", hud.txtDistance.Text);
        Seconds(scene, 1.5f);
        // A real trick: a landed backflip, as the rider reports it.
        stats.TriggerScore(ScoreType.Backflip, 1);
        // The expected points and words are read back from the stats, so the test does not depend
        // on the scoring table.
        var flip = stats.GetScorePoint(ScoreType.Backflip)!;
        Seconds(scene, 1f);
        stats.TriggerScore(ScoreType.DoubleBackflip, 1);
        var doubleFlip = stats.GetScorePoint(ScoreType.DoubleBackflip)!;
        Rider.OnCollectCoin();
        // One step lets the HUD take over the new values before they are read.
        HeadlessHost.Of(scene).Step();

        Assert.Equal((flip.score + doubleFlip.score).ToString(), hud.txtScore.Text);
        Assert.Equal(stats.currentCoins.ToString(), hud.txtCoins.Text);
        // The cast drops the fraction: 12.9 is shown as 12m.
        Assert.Equal((int)stats.currentDistance + "m", hud.txtDistance.Text);
        Assert.True(hud.IsTrickVisible);
        Assert.Equal("+" + doubleFlip.score, hud.txtTrickPoint.Text);
        Assert.Equal(doubleFlip.desc, hud.txtTrickDesc.Text);
        // The notice is now about 2.5 seconds from the first trick but 1.5 from the second, so it
        // is up only if the second trick restarted its two seconds. The 0.8 seconds further on
        // bring that to about 2.3, past the end.
        Seconds(scene, 1.5f);
        Assert.True(hud.IsTrickVisible, "the newer trick keeps the notice up");
        Seconds(scene, 0.8f);
        Assert.False(hud.IsTrickVisible, "the notice leaves two seconds after the last trick");
        Assert.Equal(0f, hud.txtTrickPoint.Alpha);
    }

    [Fact]
    public void The_score_plate_fades_back_while_the_rider_is_behind_it_and_returns_when_it_leaves()
    {
        var scene = OnTitle();
        Tap(scene);
        Seconds(scene, 1f);
        var hud = Gui.gamehud!;
        Assert.Equal(1f, hud.scorePlate.Alpha);

        // Time stands still and the camera stays put, so the rider is exactly where the test sets it.
        scene.Time.TimeScale = 0f;
        var cameraManager = scene.FindFirst<Powderline.Game.Presentation.CameraManager>()!;
        cameraManager.Enabled = false;
        var camera = scene.MainCamera!;
        // ToPointer turns the plate's centre from canvas units into pixels, the form
        // ScreenToWorldPoint needs.
        var pointer = UiCanvas.ToPointer(hud.scorePlate.CanvasRect.Centre, camera.PixelWidth, camera.PixelHeight);
        // The camera sits at a negative Z and the rider on the plane Z = 0, so the negated Z is
        // the distance between them.
        float depth = -camera.Transform.Position.Z;
        Rider.Trans.Position = camera.ScreenToWorldPoint(new System.Numerics.Vector3(pointer.X, pointer.Y, depth)) with { Z = 0f };
        // The fade has to finish while the time scale is 0, so it must not run on scaled time.
        Seconds(scene, 0.5f);
        Assert.True(hud.scorePlate.Alpha <= hud.plateAlphaOverRider + 1e-4f, $"the plate fades while the rider is behind it (alpha {hud.scorePlate.Alpha})");
        // The score text fades together with its plate, not only the plate behind it.
        Assert.Equal(hud.scorePlate.Alpha, hud.txtScore.Alpha);

        // The middle of the window's width is clear of the plate, so the rider no longer counts as
        // behind it.
        Rider.Trans.Position = camera.ScreenToWorldPoint(new System.Numerics.Vector3(camera.PixelWidth * 0.5f, camera.PixelHeight * 0.4f, depth)) with { Z = 0f };
        Seconds(scene, 0.5f);
        Assert.Equal(1f, hud.scorePlate.Alpha);
        Assert.Equal(1f, hud.txtDistance.Alpha);
    }

    /// <summary>
    /// The last key of each array is the one that resumes; the keys before it only move the focus.
    /// </summary>
    public static TheoryData<string, Key, Key[]> PauseAndResumeKeys => new()
    {
        { "Esc, then Tab past home, restart and photo to resume and Enter", Key.Escape, [Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Enter] },
        { "P, then the left arrow wraps to resume and Space", Key.P, [Key.Left, Key.Space] },
        { "a pad's Start, then the d-pad and A", Key.PadStart, [Key.PadRight, Key.PadRight, Key.PadRight, Key.PadRight, Key.PadA] },
        { "a pad's Start twice", Key.PadStart, [Key.PadStart] },
    };

    [Theory]
    [MemberData(nameof(PauseAndResumeKeys))]
    public void A_key_pauses_the_run_and_resuming_counts_down_with_time_stopped(string label, Key pause, Key[] resume)
    {
        var scene = OnTitle();
        Tap(scene);
        Seconds(scene, 2f);
        Type(scene, pause);
        Assert.Equal(GameState.Pause, Flow.currentState);
        Assert.Equal(0f, scene.Time.TimeScale);
        Settle(scene);
        var screen = Gui.pause!;
        // CurrentLevel counts from zero, so level 0 reads "Level 1".
        Assert.Equal("Level " + (Profile.Instance!.CurrentLevel + 1), screen.lines.txtLevel!.Text);

        // For the pad's Start pressed twice this slice is empty and no focus is moved, which is
        // why the next check lets an array of length 1 through.
        Type(scene, resume[..^1]);
        Assert.True(resume.Length == 1 || screen.btnResume.IsFocused, $"{label}: the focus is on resume");
        Type(scene, resume[^1]);
        // The HUD is back at once, but the flow state stays Pause until the countdown is over.
        Assert.Equal(MenuState.GameHud, Gui.menuState);
        var hud = Gui.gamehud!;
        // Kept to prove below that the rider has not moved at all during the countdown.
        var where = Rider.Trans.Position;
        Assert.True(Until(scene, () => hud.txtCountdown.IsActiveAndEnabled, 1.2f), $"{label}: the countdown shows");
        Assert.Equal("3", hud.txtCountdown.Text);
        // Each digit lasts one second of real time; the time scale is still 0, so a countdown on
        // scaled time would stay at 3.
        Seconds(scene, 1f);
        Assert.Equal("2", hud.txtCountdown.Text);
        Seconds(scene, 1f);
        Assert.Equal("1", hud.txtCountdown.Text);
        Seconds(scene, 1f);
        Assert.Equal(GameHud.LetsGo, hud.txtCountdown.Text);
        // Even with the last word up the run is stopped; it goes on only within the next quarter
        // of a second.
        Assert.Equal(0f, scene.Time.TimeScale);
        Assert.Equal(where, Rider.Trans.Position);
        Assert.Equal(GameState.Pause, Flow.currentState);
        Seconds(scene, 0.25f);
        Assert.Equal(GameState.GamePlay, Flow.currentState);
        Assert.Equal(1f, scene.Time.TimeScale);
        Assert.False(hud.txtCountdown.IsActiveAndEnabled);
    }

    [Fact]
    public void The_window_losing_focus_pauses_a_run_and_the_pause_button_is_a_click()
    {
        var scene = OnTitle();
        Tap(scene);
        Seconds(scene, 1f);
        // The loss of focus arrives as an input event, so it takes effect in the step that
        // follows.
        scene.Input.Send(InputEvent.FocusLost());
        HeadlessHost.Of(scene).Step();
        Assert.Equal(GameState.Pause, Flow.currentState);
        Settle(scene);
        Click(scene, Gui.pause!.btnResume);
        // Four seconds leave room for the three one-second digits and the short last word.
        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay, 4f));

        Click(scene, Gui.gamehud!.btnPause);
        Assert.Equal(GameState.Pause, Flow.currentState);
        Assert.Equal(Powderline.Game.Player.Player.State.Boarding, Rider.currentState);
    }

    [Theory]
    [InlineData("home", false)]
    [InlineData("restart", true)]
    public void A_run_left_from_pause_credits_its_coins_once_and_the_next_crash_adds_none(string label, bool restart)
    {
        var scene = OnTitle();
        Tap(scene);
        Seconds(scene, 1f);
        for (int i = 0; i < 4; i++)
            Rider.OnCollectCoin();
        // Read from the stats rather than taken as 4, so the later comparisons hold for whatever
        // the run has counted.
        int collected = PlayerStats.Instance!.currentCoins;
        Type(scene, Key.Escape);
        Settle(scene);
        var screen = Gui.pause!;
        Click(scene, restart ? screen.btnRestart : screen.btnHome);
        // The coins are credited by the click itself, before a new run begins.
        Assert.Equal(collected, Profile.Instance!.Coins);
        // Home leads to the title, which needs another tap to start; restart goes into a run by
        // itself.
        if (!restart)
        {
            Settle(scene);
            Assert.Equal(GameState.MainMenu, Flow.currentState);
            Tap(scene);
        }

        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay, 2f), $"{label}: a new run");
        Seconds(scene, 1f);
        CrashAndWaitForScreen(scene);
        // If the first run's coins were credited again, 4 collected would show as 8 here.
        Assert.True(collected == Profile.Instance.Coins, $"{label}: {Profile.Instance.Coins} coins after the next crash, not {collected}");
    }

    [Fact]
    public void Pausing_a_completed_level_offers_the_next_level_which_levels_up_while_the_run_stays_paused()
    {
        var scene = OnTitle();
        Tap(scene);
        var goals = GoalManager.Instance!;
        var goal = goals.GetCurrenGoal();
        // Each of the three conditions is marked both in the manager and on the goal itself, so
        // both agree that the level is complete.
        for (int i = 0; i < 3; i++)
        {
            goals.SetConditionCompleted(i);
            goal.conditions[i].completed = true;
        }

        Seconds(scene, 0.5f);
        Type(scene, Key.Escape);
        Settle(scene);
        var screen = Gui.pause!;
        Assert.True(screen.btnNextLevel.IsShown);
        int level = Profile.Instance!.CurrentLevel;
        // Taken before the click, as the lines move during the level-up and must end where they
        // began.
        var before = RunEndTests.LinePlaces(screen.lines);
        Click(scene, screen.btnNextLevel);
        Assert.Equal(level + 1, Profile.Instance.CurrentLevel);
        Assert.False(screen.btnNextLevel.GameObject.ActiveSelf);
        Seconds(scene, 2.5f);
        // The goal is asked for again because the one held above belongs to the level just left.
        Assert.Equal(goals.GetCurrenGoal().conditions[0].desc, screen.lines.txtGoal[0].Text);
        RunEndTests.AssertLinesBackInPlace(screen.lines, before, screen.top.CanvasRect);
        Assert.Equal(GameState.Pause, Flow.currentState);
        Assert.True(goals.checkGoal, "the run goes on checking the new level");
    }

    [Fact]
    public void An_owned_wingsuits_button_recharges_opens_the_wingsuit_and_empties_again_on_the_board()
    {
        var scene = OnTitle();
        var wings = Gui.wingsSlider!;
        Tap(scene);
        Assert.False(wings.GameObject.ActiveSelf, "a wingsuit not bought has no button");

        // Level 0 already counts as owned. The run is then restarted from pause, and the button is
        // looked for in the new run.
        Profile.Instance!.WingsuitLevel = 0;
        Type(scene, Key.Escape);
        Settle(scene);
        Click(scene, Gui.pause!.btnRestart);
        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay, 3f));
        Assert.True(wings.GameObject.ActiveSelf, "a bought wingsuit has its button");
        // Shortened to one second so that the recharge fits within the wait of 1.5 seconds below.
        wings.cooldown = 1f;
        Assert.False(wings.m_Button.Interactable, "the button waits for its first recharge");
        Assert.True(Until(scene, () => wings.m_Button.Interactable, 1.5f), "the gauge fills in the cooldown");
        Assert.Equal(1f, wings.wingsFront.FillAmount);

        Click(scene, wings.m_Button);
        Assert.True(Rider.IsWingsuit, "the button opens the wingsuit");
        Assert.False(wings.m_Button.Interactable);
        Seconds(scene, 0.5f);
        // Half a second into the flight the gauge must have begun to drain, yet not be below half.
        Assert.InRange(wings.wingsFront.FillAmount, 0.5f, 0.99f);
        Assert.True(Until(scene, () => !Rider.IsWingsuit, 30f), "the flight ends");
        HeadlessHost.Of(scene).Step();
        // The limit is above 0 because the recharge may already have added a step's worth.
        Assert.True(wings.wingsFront.FillAmount < 0.1f, $"the recharge starts again from empty ({wings.wingsFront.FillAmount})");
    }

    [Fact]
    public void The_magnet_gauge_is_up_while_a_magnet_runs_and_empties_with_it()
    {
        var scene = OnTitle();
        Tap(scene);
        Seconds(scene, 1f);
        var gauge = Gui.powerUpSlider!;
        Assert.False(gauge.GameObject.ActiveSelf);
        Rider.OnCollectMagnet();
        HeadlessHost.Of(scene).Step();
        Assert.True(gauge.GameObject.ActiveSelf, "a magnet shows its gauge");
        Seconds(scene, 1f);
        float share = Rider.PowerUpMagnet!.currentRatio;
        // A share strictly between empty and full makes the comparison below meaningful: a gauge
        // stuck at 0 or 1 would fail it.
        Assert.InRange(share, 0.01f, 0.99f);
        Assert.Equal(share, gauge.slider.FillAmount, 2);
        Assert.True(Until(scene, () => !gauge.GameObject.ActiveSelf, 30f), "the gauge goes when the magnet ends");
    }
}
