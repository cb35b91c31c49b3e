/*
 * Tests the three optional helps (slower game, wider landing, relaxed) from the settings screen to
 * the run summary. The first tests work the toggles by mouse, keyboard and pad, reopen the stored
 * settings and check the layout. The others switch a help on through Profile.ChangeDesktop before
 * StartRun, ride, and read the result from the clock, the score, the HUD or the summary. The game
 * is reached through static members such as Gui, Flow, Rider and Profile, so a test has to build
 * its scene before it uses them.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Tests.Player;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

using State = Powderline.Game.Player.Player.State;

/// <summary>The helps: chosen on the settings screen, kept in the profile, and what each does to a run and its summary.</summary>
public sealed class AssistTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has a folder of its
    /// own and no settings carry over from one to another.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("powderline-assists-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Looked up at each use and not kept, so it follows whichever profile is the current instance.
    /// </summary>
    private static Profile Profile => Profile.Instance!;

    private static Setting Settings => Gui.setting!;

    /// <summary>
    /// Settles the scene after the change, so that callers find the screen ready for input.
    /// </summary>
    private static void OpenSettings(Engine.Core.Scene scene)
    {
        Gui.ChangeUIScreen(MenuState.Setting);
        Settle(scene);
    }

    /// <summary>Moves the focus with <paramref name="next"/> until <paramref name="target"/> has it, then presses <paramref name="confirm"/>.</summary>
    private static void PressWithKeys(Engine.Core.Scene scene, UiButton target, Key next, Key confirm)
    {
        // The limit of 40 presses keeps a target that the focus cannot reach from looping forever;
        // the assert below then fails. A target already in focus needs no press.
        for (int i = 0; i < 40 && !ReferenceEquals(Gui.Input.Focused, target); i++)
            Type(scene, next);
        Assert.Same(target, Gui.Input.Focused);
        Type(scene, confirm);
    }

    private static string Label(UiToggle toggle) => toggle.GameObject.GetComponentInChildren<UiText>()!.Text;

    [Fact]
    public void The_helps_are_off_until_chosen_by_mouse_keyboard_or_pad_and_are_kept_across_launches()
    {
        // The store writes to this test's folder, which is what lets the later title read the
        // choices back.
        var scene = OnTitle(store: FileSettingsStore.Open(m_Folder));
        OpenSettings(scene);
        UiToggle[] toggles = [Settings.toggleSlowGame, Settings.toggleWideLanding, Settings.toggleRelaxed];
        Assert.All(toggles, t => Assert.False(t.IsOn, $"{t.Name} is off on a fresh profile"));
        Assert.Equal(["Slower game: off", "Wider landing: off", "Relaxed: off"], toggles.Select(Label));
        Assert.Equal(RunAssists.None, Profile.Assists);

        // One toggle for each way of input: a click, then Tab and Enter, then the pad's down and
        // A.
        Click(scene, Settings.toggleSlowGame);
        PressWithKeys(scene, Settings.toggleWideLanding, Key.Tab, Key.Enter);
        PressWithKeys(scene, Settings.toggleRelaxed, Key.PadDown, Key.PadA);
        Assert.Equal(["Slower game: on", "Wider landing: on", "Relaxed: on"], toggles.Select(Label));
        Assert.Equal(new RunAssists(true, true, true), Profile.Assists);

        // A second title with a newly opened store on the same folder plays the part of the next
        // launch.
        OnTitle(store: FileSettingsStore.Open(m_Folder));
        Assert.Equal(new RunAssists(true, true, true), Profile.Assists);
        OpenSettings(scene);
        Assert.All([Settings.toggleSlowGame, Settings.toggleWideLanding, Settings.toggleRelaxed], t => Assert.True(t.IsOn, $"{t.Name} is on again"));
    }

    /// <summary>
    /// Gathers the active buttons of the settings screen and checks each against the window and
    /// against the others, at two window sizes of the same shape.
    /// </summary>
    [Theory]
    [InlineData("16:9 at 1280x720", 1280, 720)]
    [InlineData("16:9 at 1920x1080", 1920, 1080)]
    public void Every_settings_row_fits_the_window_without_overlap(string label, int width, int height)
    {
        var host = HeadlessGame.Start(3, view: new ViewSize(width, height));
        host.Step();
        Gui.setting!.GameObject.SetActive(true);
        host.Step(40);
        var buttons = new List<UiButton>();
        Gui.setting.GameObject.GetComponentsInChildren(buttons);
        // A hidden button takes no room on the screen, so its rectangle must not count as an
        // overlap.
        buttons.RemoveAll(b => !b.GameObject.ActiveInHierarchy);
        var window = UiCanvas.Window(width, height);
        var problems = new List<string>();
        for (int i = 0; i < buttons.Count; i++)
        {
            var a = buttons[i].CanvasRect;
            if (!window.Encloses(a))
                problems.Add($"{buttons[i].Name} lies outside the window");
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var b = buttons[j].CanvasRect;
                // The comparisons are strict, so rows that merely touch pass: with a.Right and b.X
                // both 100, b.X < a.Right is false.
                if (a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom)
                    problems.Add($"{buttons[i].Name} overlaps {buttons[j].Name}");
            }
        }

        // Without any buttons there would be no problems to find, so this makes sure that the rows
        // were really collected.
        Assert.Contains(Gui.setting.toggleRelaxed, buttons);
        Assert.True(problems.Count == 0, $"{label}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Rides the same slope twice for 60 frames, with the help and without it, and compares the
    /// game time and the distance covered.
    /// </summary>
    [Fact]
    public void A_slower_game_runs_at_three_quarters_of_the_speed_and_the_title_at_full_speed()
    {
        var scene = Build(RideScenes.Slope(20f, 4f));
        var time = scene.Time;
        Profile.ChangeDesktop(d => d.AssistSlowGame = true);
        StartRun(scene);
        Seconds(scene, 0.5f);
        double before = time.Time;
        float x = Rider.Trans.Position.X;
        Frames(scene, 60);
        // 60 frames are one real second, which at three quarters of the speed is 0.75 s of game
        // time, compared to three decimals.
        Assert.Equal(0.75, time.Time - before, 3);
        float slow = Rider.Trans.Position.X - x;

        Flow.ChangeGameState(GameState.MainMenu);
        // The help is still switched on here, so the full pace comes from leaving the run and not
        // from the setting.
        Assert.Equal(1f, time.Pace);
        Profile.ChangeDesktop(d => d.AssistSlowGame = false);
        StartRun(scene);
        // 0.5 × 0.75 = 0.375 s, the game time the slower run had behind it when its measuring
        // began, so both are measured from the same point of the ride.
        Seconds(scene, 0.5f * 0.75f);
        before = time.Time;
        x = Rider.Trans.Position.X;
        Frames(scene, 60);
        Assert.Equal(1.0, time.Time - before, 3);
        float normal = Rider.Trans.Position.X - x;
        // At a steady speed the ratio would be 0.75; the limit of 0.8 leaves a little room above
        // that.
        Assert.True(slow < normal * 0.8f, $"in a real second the slower game rides less far ({slow:F2} against {normal:F2})");
    }

    /// <summary>
    /// Scores once on the ground and once in the air, then crashes on landing, to show that the
    /// second score alone is taken back.
    /// </summary>
    [Fact]
    public void A_relaxed_run_rides_on_after_a_bad_landing_losing_only_the_points_of_the_jump()
    {
        var scene = Build(RideScenes.Slope(20f, 6f), LandingTests.HoldsItsTilt);
        Profile.ChangeDesktop(d => d.AssistRelaxed = true);
        var stats = PlayerStats.Instance!;
        StartRun(scene);
        Seconds(scene, 0.5f);
        stats.TriggerScore(ScoreType.Magnet, 3);
        int onTheGround = stats.bonusScore;
        // The ground score has to be above zero, or losing everything would look the same as
        // losing just the jump's points.
        Assert.True(onTheGround > 0);

        LandingTests.DropOntoSlope(scene, 98f);
        Frames(scene, 1);
        // The rider has to be in the air before the next score, so that its points belong to the
        // jump.
        Assert.Equal(State.Flying, Rider.currentState);
        stats.TriggerScore(ScoreType.Magnet, 2);
        Assert.True(stats.bonusScore > onTheGround, "points scored in the air");
        // The crash is awaited first: the state is GamePlay before it too, so waiting for GamePlay
        // alone would succeed at once.
        Assert.True(Until(scene, () => Flow.currentState == GameState.GameOver, 1f), "the landing is a crash");
        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay, 2f), "a relaxed run goes on after the crash");

        Assert.Equal(onTheGround, stats.bonusScore);
        int lost = stats.lastJumpScoreLost;
        Assert.True(lost > 0);
        // Gives the HUD a frame to show the message. The expected text has the minus sign U+2212
        // before the points, not a hyphen.
        Frames(scene, 1);
        Assert.Equal("Landed 38° too steep  \u2212" + lost, Gui.gamehud!.txtLanding.Text);
        Assert.True(Gui.gamehud.txtLanding.IsShown, "what the crash was and cost shows over the rider");
        Assert.Equal(MenuState.GameHud, Gui.menuState);
        Assert.Equal(State.Boarding, Rider.currentState);
        float x = Rider.Trans.Position.X;
        Seconds(scene, 1f);
        Assert.True(Rider.Trans.Position.X > x + 3f, "the rider rides on");
    }

    [Fact]
    public void A_relaxed_run_that_falls_into_a_chasm_rides_on_beyond_it()
    {
        var scene = Build(ChasmTests.Canyon);
        Profile.ChangeDesktop(d => d.AssistRelaxed = true);
        StartRun(scene);
        Assert.True(Until(scene, () => Rider.currentState == State.Falling, 10f), "the rider misses the gap");
        // Both conditions have to hold in the same frame: the game back in play and the rider back
        // on the board.
        Assert.True(Until(scene, () => Flow.currentState == GameState.GamePlay && Rider.currentState == State.Boarding, 8f), "and rides on");

        // The sum comes to 63, the x position the rider has to be past.
        Assert.True(Rider.Trans.Position.X > -20f + 60f + 9f + 14f, $"beyond the gap ({Rider.Trans.Position.X:F1})");
        Assert.Equal(MenuState.GameHud, Gui.menuState);
    }

    [Fact]
    public void A_relaxed_run_ends_from_the_pause_screen_and_keeps_a_best_of_its_own()
    {
        var scene = OnTitle();
        // An ordinary best well below the 400 set later, so a relaxed run that counted towards it
        // would visibly replace it.
        Profile.BestScore = 50;
        Profile.ChangeDesktop(d => d.AssistRelaxed = true);
        StartRun(scene);
        Seconds(scene, 1f);
        PlayerStats.Instance!.bonusScore = 400;
        Gui.gamehud!.BtnPause();
        Settle(scene);
        Assert.Equal(Pause.EndRunText, ScreenStyle.LabelOf(Gui.pause!.btnRestart).Text);

        Click(scene, Gui.pause.btnRestart);
        // The goal screen may come before the summary. If it appears within half a second it is
        // skipped; if not, the test simply goes on.
        if (Until(scene, () => Gui.menuState == MenuState.GoalStatus, 0.5f))
            Gui.ChangeUIScreen(MenuState.GameOver);
        Assert.True(Until(scene, () => Gui.menuState == MenuState.GameOver, 2f), $"the summary follows ({Gui.menuState})");
        Settle(scene);

        var summary = Gui.gameover!;
        // The total may hold more than the bonus of 400, hence at least; the next line ties it to
        // the exact figure on the summary.
        Assert.True(Profile.RelaxedBestScore >= 400, $"the relaxed best is the run's total ({Profile.RelaxedBestScore})");
        Assert.Equal(summary.Total, Profile.RelaxedBestScore);
        Assert.Equal(50, Profile.BestScore);
        Assert.StartsWith("Relaxed best ", summary.txtBestScore.Text);
        Assert.True(summary.newBestScore.GameObject.ActiveSelf, "the first relaxed run sets the relaxed best");
        Assert.Equal("Assists: relaxed" + GameOver.NotOnTheBoards, summary.txtAssists.Text);
    }

    /// <summary>
    /// The last value is the line expected on the summary. Null means that no help was on, and so
    /// that the run may set a best.
    /// </summary>
    public static TheoryData<string, bool, bool, string?> Summaries => new()
    {
        { "no help", false, false, null },
        { "a slower game", true, false, "Assists: slower game" + GameOver.NotOnTheBoards },
        { "both helps", true, true, "Assists: slower game, wider landing" + GameOver.NotOnTheBoards },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void A_run_with_a_help_is_marked_on_its_summary_and_sets_no_best(string label, bool slow, bool wide, string? mark)
    {
        var scene = OnTitle();
        // Both helps are set in one change, before the run starts.
        Profile.ChangeDesktop(d => (d.AssistSlowGame, d.AssistWideLanding) = (slow, wide));
        StartRun(scene);
        Seconds(scene, 1f);
        CrashAndWaitForScreen(scene);
        Tap(scene);
        if (Gui.menuState == MenuState.GoalStatus)
            Gui.ChangeUIScreen(MenuState.GameOver);
        Assert.True(Until(scene, () => Gui.menuState == MenuState.GameOver, 2f), $"{label}: the summary follows ({Gui.menuState})");
        Settle(scene);

        var summary = Gui.gameover!;
        Assert.Equal(mark is not null, summary.txtAssists.GameObject.ActiveSelf);
        if (mark is not null)
            Assert.Equal(mark, summary.txtAssists.Text);
        // The total has to be above zero, or the next check could not tell a best that was set
        // from one left at 0.
        Assert.True(summary.Total > 0);
        // Without a help the best becomes the run's total; with one it stays at the fresh
        // profile's 0.
        Assert.Equal(mark is null ? summary.Total : 0, Profile.BestScore);
        Assert.Equal(mark is null, summary.newBestScore.GameObject.ActiveSelf);
    }
}
