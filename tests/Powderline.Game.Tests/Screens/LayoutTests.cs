/*
 * Checks the geometry of the screens as laid out, without comparing pictures. The first test turns
 * the screens on one at a time, fills them with long texts and large numbers, and lets Check
 * collect every breach in a list, so that one failure reports them all. The second compares the
 * labels of buttons that stand in a column. Both start a headless game and step it once before
 * they read Gui.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.UI;
using Powderline.Game.Composition;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>Every screen laid out in windows of every supported shape: each text inside its box and the window, readable.</summary>
public class LayoutTests
{
    /// <summary>Smallest share of its designed size a text may be shrunk to, so it stays readable.</summary>
    private const float ReadableShare = 0.6f;

    /// <summary>
    /// The shapes matter as much as the sizes: UiCanvas.Window turns each one into the canvas area
    /// that texts must stay inside.
    /// </summary>
    public static TheoryData<string, int, int> Windows => new()
    {
        { "4:3 at the smallest size", 800, 600 },
        { "16:9", 1280, 720 },
        { "21:9", 2560, 1080 },
        { "4K", 3840, 2160 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_text_of_any_screen_overflows_its_box_with_the_longest_goals_and_largest_numbers(string label, int width, int height)
    {
        var host = HeadlessGame.Start(3, view: new ViewSize(width, height));
        var scene = host.Scene;
        host.Step();
        var window = UiCanvas.Window(width, height);
        var gui = Gui;
        var goals = GoalManager.Instance!;
        var problems = new List<string>();
        // Only the screens in this array are checked for overflow; a new screen has to be added
        // here to be covered.
        UIBase[] screens = [gui.mainmenu!, gui.setting!, gui.gamehud!, gui.preGameover!, gui.revive!, gui.goalStatus!, gui.pause!, gui.gameover!, gui.goalTitle!, gui.popupMessage!];
        foreach (var screen in screens)
        {
            screen.GameObject.SetActive(true);
            // Switched on directly, since in play these gauges appear only with an owned wingsuit
            // or a running magnet.
            gui.wingsSlider!.GameObject.SetActive(true);
            gui.powerUpSlider!.GameObject.SetActive(true);
            // The steps come before the filling. None runs between filling and checking, so a
            // screen's own update cannot put its usual values back over the long ones.
            host.Step(40);
            FillWithLongestValues(gui);
            foreach (var goal in goals.listGoals)
            {
                // All three sets of lines get the goal, but Check looks only at texts under the
                // current screen, so a set matters when its own screen is up.
                foreach (var lines in (GoalLines[])[gui.pause!.lines, gui.goalStatus!.lines, gui.goalTitle!.lines])
                {
                    lines.Show(goal, withProgress: true);
                    Check(screen, window, problems);
                }
            }

            // Checks the screen once more outside the loops, so it is covered even if there are no
            // goals.
            Check(screen, window, problems);
            // Turned off again so that it is not left active while the following screens are
            // checked.
            screen.GameObject.SetActive(false);
        }

        // A text that does not change is checked again for every goal, so repeated messages are
        // dropped from the report.
        Assert.True(problems.Count == 0, $"{label}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// Writes straight to the texts, past the game's own state, so no run has to reach these
    /// numbers. Parts that are hidden in ordinary play, such as the combo plate and the assists
    /// mark, are switched on too, because Check passes over inactive texts.
    /// </summary>
    private static void FillWithLongestValues(GUIManager gui)
    {
        var hud = gui.gamehud!;
        hud.txtScore.SetNumber(9_999_999);
        hud.txtCoins.SetNumber(999_999);
        hud.txtDistance.SetNumber(99_999, "m");
        hud.txtTrickPoint.SetNumber("+", 99_999, string.Empty);
        hud.txtTrickDesc.SetText("Triple Backflip over a chasm");
        hud.txtGoalDesc.SetText("Do 3 backflips in one forest without a crash");
        // Put at its shown place directly, so the goal text is measured where the player reads it.
        hud.goalBanner.Place(960f, GameHud.BannerShownY);
        hud.comboPlate.GameObject.SetActive(true);
        hud.txtComboMultiplier.SetNumber(GameHud.ComboTimes, 55, string.Empty);
        hud.txtComboTricks.SetNumber(string.Empty, 9_999, GameHud.ComboTricks);
        hud.txtComboPoints.SetNumber("+", 9_999_999, string.Empty);
        var summary = gui.gameover!;
        summary.txtTotalScore.SetNumber(99_999_999);
        summary.txtCoins.SetNumber(string.Empty, 99_999, " x 100");
        summary.txtLongestCombo.SetNumber(string.Empty, 99_999, GameHud.ComboTricks);
        summary.txtBestCombo.SetNumber(99_999_999);
        summary.txtBestScore.SetNumber("Relaxed best ", 99_999_999, string.Empty);
        summary.txtAssists.GameObject.SetActive(true);
        summary.txtAssists.SetText(GameOver.AssistsMark(new Powderline.Game.Core.RunAssists(true, true, true)));
        // W is the alphabet's widest letter: the widest seed code there is.
        summary.txtSeed.SetText("WWWWWW");
        gui.pause!.txtSeed.SetText("Seed WWWWWW");
        gui.revive!.txtCoins.SetNumber("You have ", 9_999_999, string.Empty);
        gui.revive.txtVideoReason.SetText("Videos are not available");
        gui.popupMessage!.SetText(Revive.NotEnoughCoins);
        gui.preGameover!.txtCrashReason.SetText("Landed 120° too steep");
    }

    /// <summary>
    /// Adds a message for each rule a visible text breaks: its ink must fit its box, its box must
    /// fit the window, it must not lie under a button, and it must not be shrunk too far. It
    /// asserts nothing itself; the caller does so at the end.
    /// </summary>
    private static void Check(UIBase screen, UiRect window, List<string> problems)
    {
        var texts = new List<UiText>();
        screen.GameObject.GetComponentsInChildren(texts);
        var buttons = new List<UiButton>();
        screen.GameObject.GetComponentsInChildren(buttons);
        // A hidden button covers nothing, so it must not count as an overlap.
        buttons.RemoveAll(b => !b.GameObject.ActiveInHierarchy);
        foreach (var text in texts)
        {
            if (!text.GameObject.ActiveInHierarchy || text.Chars.Length == 0)
                continue;
            var box = text.CanvasRect;
            // The box is the space given to the text and the ink is what its letters take up, so
            // long words can spill out of a box that is itself well placed.
            var ink = text.InkRect;
            string name = $"{screen.Name}/{text.Name} '{text.Text}'";
            if (!box.Encloses(ink))
                problems.Add($"{name} spills out of its box ({ink} in {box})");
            if (!window.Encloses(box))
                problems.Add($"{name} lies outside the window ({box} in {window})");
            // A button's own label always overlaps its button, so texts inside buttons are left
            // out.
            if (text.GameObject.GetComponentInParent<UiButton>() is null)
            {
                foreach (var button in buttons)
                {
                    var b = button.CanvasRect;
                    // The comparisons are strict, so rectangles that only touch do not overlap:
                    // ink ending at 100 is clear of a button starting at 100.
                    if (ink.X < b.Right && b.X < ink.Right && ink.Y < b.Bottom && b.Y < ink.Bottom)
                        problems.Add($"{name} lies under the button {button.Name}");
                }
            }

            // A text designed at 40 may be fitted down to 24, but not to 23.
            if (text.FittedFontSize < text.FontSize * ReadableShare)
                problems.Add($"{name} is shrunk to {text.FittedFontSize:F0} of {text.FontSize:F0}");
        }
    }

    [Fact]
    public void Labels_of_buttons_stacked_in_a_column_line_up()
    {
        var host = HeadlessGame.Start(3);
        host.Step();
        var problems = new List<string>();
        var buttons = new List<UiButton>();
        var texts = new List<UiText>();
        foreach (var screen in new UIBase?[] { Gui.mainmenu, Gui.setting, Gui.pause, Gui.gameover, Gui.upgrade, Gui.characterSelect })
        {
            // The list is shared by all screens, so it is emptied before each one is gathered.
            buttons.Clear();
            screen!.GameObject.GetComponentsInChildren(buttons);
            // A column: buttons of one panel with the same place across and the same width, one above the other
            // (buttons in one place are the same slot's alternatives, such as buy and select, not a column).
            foreach (var column in buttons.GroupBy(b => (b.Transform.Parent, MathF.Round(b.LocalPlace.X), MathF.Round(b.Size.X)))
                .Where(g => g.Count() > 1 && g.Select(b => MathF.Round(b.LocalPlace.Y)).Distinct().Count() == g.Count()))
            {
                // Labels are centred in their boxes: the boxes line up when their middles do.
                var lefts = new List<(string Name, float Left)>();
                foreach (var button in column)
                {
                    texts.Clear();
                    button.GameObject.GetComponentsInChildren(texts);
                    // The label is found by name, the button's name followed by " Label"; other
                    // texts in the button are not compared.
                    var label = texts.FirstOrDefault(t => t.GameObject.Name == button.GameObject.Name + " Label");
                    // A button without such a label is left out, and a column needs at least two
                    // labels to be compared.
                    if (label is not null)
                        lefts.Add((button.GameObject.Name, label.LocalPlace.X));
                }
                // Compares the outermost places and allows a spread of 1: labels at 100, 100.4 and
                // 101.5 spread by 1.5 and are reported.
                if (lefts.Count > 1 && lefts.Max(l => l.Left) - lefts.Min(l => l.Left) > 1f)
                    problems.Add($"{screen.GameObject.Name}: {string.Join(", ", lefts.Select(l => $"{l.Name} at {l.Left:0}"))}");
            }
        }

        Assert.True(problems.Count == 0, "labels out of line:\n" + string.Join("\n", problems));
    }
}
