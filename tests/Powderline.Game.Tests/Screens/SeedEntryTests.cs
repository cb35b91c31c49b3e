/*
 * Drives the title screen's seed field and daily-run button through simulated text, clicks, keys
 * and gamepad presses, then checks what run started. Each test brings up the title, acts on it and
 * steps the headless host so that the input is handled before the asserts read the static state in
 * Gui and Flow. The seed tests go through OpenField and Send. The daily tests put a fixed clock
 * into the scene before it starts, so the day and its seed are known, and they also check the best
 * score kept for that day.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>"Play this seed" and the daily run on the title screen.</summary>
public class SeedEntryTests
{
    /// <summary>
    /// Answers with one set instant however long the scene runs, so a test that steps through many
    /// frames cannot cross into another day.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private static SeedEntry Entry => Gui.mainmenu!.seedEntry;

    /// <summary>
    /// Sends text as a typed-input event, separate from the key presses that Type makes, and steps
    /// one frame so the field has taken it before the caller asserts.
    /// </summary>
    private static void Send(Engine.Core.Scene scene, string text)
    {
        scene.Input.Send(InputEvent.Typed(text));
        HeadlessHost.Of(scene).Step();
    }

    private static Engine.Core.Scene OpenField()
    {
        var scene = OnTitle();
        Click(scene, Gui.mainmenu!.btnSeed);
        Assert.True(Entry.IsOpen, "the button opens the field");
        return scene;
    }

    [Fact]
    public void A_typed_and_pasted_code_in_any_case_plays_its_seed_on_Enter()
    {
        var scene = OpenField();
        int runs = Flow.runsThisLaunch;

        // The field goes from "6B" to "6BX", the key T adding nothing, and two backspaces leave
        // "6". The pasted text then loses its hyphen, space and newline and is raised to capitals,
        // giving "6BQ524".
        Send(scene, "6b");
        // The keys of the letters typed reach no other screen: T would open the tutorial.
        Type(scene, Key.T);
        Send(scene, "X");
        Type(scene, Key.Backspace, Key.Backspace);
        Assert.Equal("6", Entry.Code);
        Send(scene, "bq-5 24\n");
        Assert.Equal("6BQ524", Entry.Code);
        // The pasted newline must not count as Enter: the menu is still up until the key itself is
        // pressed.
        Assert.Equal(MenuState.MainMenu, Gui.menuState);
        Type(scene, Key.Enter);
        HeadlessHost.Of(scene).Step();

        Assert.False(Entry.IsOpen, "the field closes when its seed is played");
        Assert.Equal(GameState.GamePlay, Flow.currentState);
        Assert.Equal(MenuState.GameHud, Gui.menuState);
        Assert.Equal(runs + 1, Flow.runsThisLaunch);
        // Pins the code to its number: 6BQ524 has to give seed 123,456,789, marked as chosen by
        // the player.
        Assert.Equal(new RunSeed(123_456_789, RunKind.Chosen), Flow.run);
    }

    public static TheoryData<string, string> BadCodes => new()
    {
        // label, what was typed
        { "nothing", "" },
        { "too short", "6BQ5" },
        { "too long", "6BQ5246BQ" },
        { "a letter the codes never use", "6BQ5O4" },
        { "a symbol pasted with it", "6BQ$24" },
    };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_says_why_on_the_field_and_plays_nothing(string label, string typed)
    {
        var scene = OpenField();
        int runs = Flow.runsThisLaunch;
        // For the "nothing" case no event is sent, so Play is pressed on an untouched field.
        if (typed.Length > 0)
            Send(scene, typed);

        Click(scene, Entry.btnPlay);
        Seconds(scene, 0.5f);

        Assert.False(SeedCode.TryParse(typed, out _, out string? reason), label);
        // The field shows the parser's own reason with its first letter raised, so the expected
        // text is built from TryParse and follows any rewording there.
        Assert.Equal(char.ToUpperInvariant(reason![0]) + reason[1..], Entry.Message);
        Assert.True(Entry.IsOpen, $"{label}: the field stays open to be put right");
        Assert.Equal((MenuState.MainMenu, runs), (Gui.menuState, Flow.runsThisLaunch));
        Assert.NotEqual(GameState.GamePlay, Flow.currentState);

        // Typing again clears the reason; Esc closes the field and the title takes its keys again.
        Send(scene, "2");
        Assert.Equal(string.Empty, Entry.Message);
        Type(scene, Key.Escape);
        Assert.False(Entry.IsOpen, "Esc closes the field");
        Assert.Equal(MenuState.MainMenu, Gui.menuState);
    }

    [Theory]
    [InlineData("just after midnight", 0, 0, 30)]
    [InlineData("just before midnight", 23, 59, 59)]
    public void The_daily_button_rides_the_days_seed_whatever_the_hour(string label, int hour, int minute, int second)
    {
        var now = new DateTimeOffset(2026, 12, 24, hour, minute, second, TimeSpan.Zero);
        // The clock has to be in the scene before it starts, hence the beforeStart hook.
        var scene = OnTitle(beforeStart: s => s.Set<TimeProvider>(new FixedClock(now)));
        var day = new DateOnly(2026, 12, 24);
        Profile.Instance!.SaveDailyBest(day, 1234);
        // Yesterday's best is the higher one on purpose: a label that ignored the day would show
        // 5,000 instead of 1,234.
        Profile.Instance.SaveDailyBest(day.AddDays(-1), 5000);
        // The bests were saved after the title came up, so the screen is told again that it is
        // visible and reads them anew.
        Gui.mainmenu!.OnVisible();
        Assert.Equal("Today's best 1,234", Gui.mainmenu.txtDailyBest.Text);

        // A gamepad reaches it: the d-pad moves the focus there, A presses it.
        for (int i = 0; i < 8 && Gui.Input.Focused != Gui.mainmenu.btnDaily; i++)
            Type(scene, Key.PadDown);
        // The search stops after eight presses, so a focus that never arrives fails here instead
        // of looping for ever.
        Assert.True(Gui.Input.Focused == Gui.mainmenu.btnDaily, $"{label}: the pad's focus reaches the daily run");
        Type(scene, Key.PadA);
        HeadlessHost.Of(scene).Step();

        Assert.Equal(GameState.GamePlay, Flow.currentState);
        Assert.Equal(new RunSeed(DailySeed.For(now), RunKind.Daily, day), Flow.run);
        // Noon of the same day must give the same seed, which shows that the hour plays no part in
        // it.
        Assert.Equal(DailySeed.For(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero)), Flow.run.Seed);
    }

    [Fact]
    public void A_daily_runs_summary_keeps_the_days_best_and_shows_it()
    {
        var now = new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero);
        var day = DateOnly.FromDateTime(now.UtcDateTime);
        var scene = OnTitle(beforeStart: s => s.Set<TimeProvider>(new FixedClock(now)));
        Assert.Equal(string.Empty, Gui.mainmenu!.txtDailyBest.Text);
        Click(scene, Gui.mainmenu.btnDaily);
        Seconds(scene, 1f);
        CrashAndWaitForScreen(scene);
        Tap(scene);
        Settle(scene);

        Assert.Equal(MenuState.GameOver, Gui.menuState);
        int total = Gui.gameover!.Total;
        Assert.Equal(total, Profile.Instance!.DailyBest(day));
        // Reads the stored text back as well, since the profile could hold the right number
        // without having written it.
        Assert.Equal(total, DailyBests.Parse(scene.Settings.GetString(Profile.KEY_DAILY_BESTS)).Of(day));
        Assert.Equal("Daily 2026-12-24", Gui.gameover.txtDailyDay.Text);
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Daily best {total:N0}"), Gui.gameover.txtDailyBest.Text);
        Assert.True(Gui.gameover.txtDailyBest.IsShown, "the day's best is on the summary of the day's run");
    }
}
