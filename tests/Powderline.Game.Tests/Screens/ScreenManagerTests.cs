/*
 * Checks how the screen manager changes screens, stacks message boxes above them and passes input
 * and focus between them. A request sets the menu state at once, while the current screen stays
 * the old one until its fade-out ends, so many tests read both. They start from a settled title,
 * ask for a change directly or through a button or key, and step frames until the fades are over.
 * The last tests follow the same path for text colours, the intro flight and the blur behind
 * menus.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>The screen manager's fade protocol: one screen at a time, hand-over when the fade-out ends, in real time.</summary>
public class ScreenManagerTests
{
    /// <summary>
    /// Counts full screens only: popups are left out, and so is the upgrade screen, so a test that
    /// opens that one can't rely on this count.
    /// </summary>
    private static int ScreensActive() =>
        new UIBase?[] { Gui.mainmenu, Gui.gamehud, Gui.preGameover, Gui.revive, Gui.goalStatus, Gui.pause, Gui.gameover }
            .Count(s => s!.GameObject.ActiveSelf);

    /// <summary>
    /// The case with a time scale of 0 shows that fades run on real time; on scaled time the title
    /// would never fade and the hand-over would not come.
    /// </summary>
    [Theory]
    [InlineData("running time", 1f)]
    [InlineData("time stopped", 0f)]
    public void A_change_fades_the_old_screen_out_then_the_new_one_in_with_one_screen_up_at_a_time(string label, float timeScale)
    {
        var scene = OnTitle();
        var title = Gui.mainmenu!;
        var pause = Gui.pause!;
        scene.Time.TimeScale = timeScale;
        Gui.ChangeUIScreen(MenuState.Pause);
        Assert.Equal(MenuState.Pause, Gui.menuState);
        Assert.Same(title, Gui.currentUI);

        var seen = new List<float>();
        for (int frame = 0; frame < 80; frame++)
        {
            HeadlessHost.Of(scene).Step();
            Assert.True(ScreensActive() == 1, $"{label}: frame {frame} shows {ScreensActive()} screens");
            // One list holds both fades: the title's alpha is stored negated and the pause
            // screen's as it is, giving for example -1, -0.5, 0.2, 1. The first value that isn't
            // negative therefore marks the hand-over.
            seen.Add(Gui.currentUI == title ? -title.Root.Alpha : pause.Root.Alpha);
        }

        int handOver = seen.FindIndex(a => a >= 0f);
        Assert.InRange(handOver * HeadlessHost.FrameSeconds, 0.45f, 0.55f);
        // Rising negated values mean a falling alpha. With the hand-over at index 30, this
        // compares 29 neighbouring pairs among frames 0 to 29 and stops before the new screen's
        // first value.
        Assert.True(seen.Take(handOver).Zip(seen.Skip(1).Take(handOver - 1)).All(p => p.Second >= p.First), $"{label}: the title fades out");
        Assert.Same(pause, Gui.currentUI);
        Assert.False(title.GameObject.ActiveSelf, $"{label}: the old screen is hidden once faded");
        Assert.Equal(1f, pause.Root.Alpha);
    }

    [Fact]
    public void A_second_request_during_a_fade_wins_and_a_repeated_one_changes_nothing()
    {
        var scene = OnTitle();
        Gui.ChangeUIScreen(MenuState.Pause);
        // Short enough to stay inside the fade-out of about half a second. After the second wait
        // 0.4 seconds have passed, so the title must still be the current screen.
        Seconds(scene, 0.2f);
        Gui.ChangeUIScreen(MenuState.GameOver);
        Gui.ChangeUIScreen(MenuState.GameOver);
        Seconds(scene, 0.2f);
        Assert.Same(Gui.mainmenu, Gui.currentUI);
        Settle(scene);
        // Waits on after the screen has settled, so that a leftover first request would have time
        // to show itself.
        Seconds(scene, 1f);
        Assert.Same(Gui.gameover, Gui.currentUI);
        Assert.False(Gui.pause!.GameObject.ActiveSelf, "the screen asked for first never shows");
        Assert.Equal(1, ScreensActive());
    }

    [Fact]
    public void The_HUD_hides_the_magnet_gauge_pause_hides_the_goal_title_and_a_message_closes_itself_on_OK()
    {
        var scene = OnTitle();
        // Switched on first, so that the change to the HUD has a gauge to hide.
        Gui.MagnetSlider = true;
        Gui.ChangeUIScreen(MenuState.GameHud);
        Assert.False(Gui.powerUpSlider!.GameObject.ActiveSelf);
        Gui.PushPopup(PopupType.GoalTitle, string.Empty);
        Settle(scene);
        Gui.ChangeUIScreen(MenuState.Pause);
        Assert.False(Gui.goalTitle!.GameObject.ActiveSelf);
        Settle(scene);

        Gui.PushPopup(PopupType.Message, Powderline.Game.Services.Ads.FreeCoinsOffer.Congratulation);
        Seconds(scene, 0.6f);
        var box = Gui.popupMessage!;
        var label = box.txtLabel;
        Assert.Equal(2, label.LineCount);
        Assert.Equal("Congrats!", new string(label.Line(0)));
        // Equal fitted and nominal sizes mean that the label did not have to shrink its text, and
        // the ink test catches glyphs that stick out of the box.
        Assert.True(label.FittedFontSize == label.FontSize && label.CanvasRect.Encloses(label.InkRect), "the two lines fit the box at full size");
        Assert.Same(box, Gui.Input.Top);
        // This press lands on a button beneath the box and must have no effect: had it got
        // through, the menu state would have left Pause.
        Click(scene, Gui.pause!.btnResume);
        Assert.Equal(MenuState.Pause, Gui.menuState);
        Click(scene, box.btnOk);
        Seconds(scene, 0.6f);
        Assert.False(box.GameObject.ActiveSelf, "the message box hides itself");
        Assert.Same(Gui.pause, Gui.currentUI);
        Assert.Same(Gui.pause, Gui.Input.Top);
    }

    [Theory]
    [InlineData("keys", true)]
    [InlineData("pointer", false)]
    public void A_message_box_opens_with_OK_focused_and_gives_the_focus_back_to_the_button_that_opened_it(string label, bool withKeys)
    {
        var scene = OnTitle();
        Powderline.Game.Progress.Profile.Instance!.Coins = 0;
        Gui.ChangeUIScreen(MenuState.Upgrade);
        Settle(scene);
        var buy = Gui.upgrade!.upgradeItems[(int)UpgradeItem.Type.Magnet].btnBuy;
        if (withKeys)
        {
            // The limit of 20 keeps the loop from running forever if Tab never reaches the button;
            // the assertions after it would then fail.
            for (int i = 0; i < 20 && !ReferenceEquals(Gui.Input.Focused, buy); i++)
                Type(scene, Key.Tab);
            Type(scene, Key.Enter);
        }
        else
            Click(scene, buy);

        var box = Gui.popupMessage!;
        Assert.True(box.GameObject.ActiveSelf, $"{label}: too few coins opens the message box");
        Assert.True(ReferenceEquals(box.btnOk, Gui.Input.Focused), $"{label}: OK has the focus as the box opens");
        Type(scene, Key.Enter);
        Assert.True(ReferenceEquals(Gui.upgrade, Gui.Input.Top), $"{label}: Enter closed the box");
        Assert.True(ReferenceEquals(buy, Gui.Input.Focused), $"{label}: the focus is back on the button that opened the box");
    }

    [Theory]
    [InlineData("day", false, 0f)]
    [InlineData("night", true, 1f)]
    public void A_screen_with_fixed_text_colours_takes_the_day_or_night_colour(string label, bool night, float channel)
    {
        var parts = new ScreenPartsDouble { IsNight = night };
        var scene = OnTitle(s => s.InstallPorts(parts));
        var summary = Gui.gameover!;
        // Set before the screen is asked for, so that it is in force when the summary opens and
        // picks its colour.
        summary.fixedColorText = true;
        Gui.ChangeUIScreen(MenuState.GameOver);
        Settle(scene);
        var colour = summary.txtTotalScore.Color;
        Assert.True(colour.R == channel && colour.G == channel && colour.B == channel, $"{label}: the text is {colour}");
    }

    [Theory]
    [InlineData("Enter", Key.Enter)]
    [InlineData("Space", Key.Space)]
    [InlineData("a pad's A", Key.PadA)]
    public void A_confirming_key_skips_the_intro_flight_and_then_starts_a_run_from_the_title(string label, Key key)
    {
        // Builds the scene directly, because OnTitle skips the intro and this test needs the
        // flight still running.
        var scene = Build(Slope(20f, 4f));
        Assert.True(Flow.IsIntroFlying);
        Type(scene, key);
        Assert.False(Flow.IsIntroFlying, $"{label} skips the flight");
        Settle(scene);
        Assert.Same(Gui.mainmenu, Gui.currentUI);
        Type(scene, key);
        Assert.Equal(GameState.GamePlay, Flow.currentState);
        Assert.Equal(MenuState.GameHud, Gui.menuState);
        // The key both starts the run and could serve as a jump, so the press must be used up by
        // the title and not reach the board.
        Assert.False(Board.JumpInput, $"{label}: the key that started the run is not a jump");
    }

    [Fact]
    public void Menus_over_a_stopped_run_blur_the_scene_until_the_next_change_of_screen()
    {
        var parts = new ScreenPartsDouble();
        var scene = OnTitle(s => s.InstallPorts(parts));
        Assert.False(parts.enabled, "the title is sharp");
        Tap(scene);
        Seconds(scene, 1f);
        Type(scene, Key.Escape);
        Settle(scene);
        Assert.True(parts.enabled, "the pause screen blurs the stopped run");
        Click(scene, Gui.pause!.btnResume);
        // Checked without settling: the click steps just two frames, so the blur must go off with
        // the request and not when the fade ends.
        Assert.False(parts.enabled, "resuming switches the blur off at once");
    }
}
