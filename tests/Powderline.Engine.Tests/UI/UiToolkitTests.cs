/*
 * Drives the UI toolkit through a real Scene without a window. The input tests call Canvas for a
 * screen with three buttons, feed it events through Send, one frame each, and then look at the
 * focus, the recorded clicks and what the Layer has seen. PointerAt turns canvas points into
 * pointer positions, so the same test points serve any window size. The text and paging tests need
 * no input and build their nodes straight on a new Scene.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;

namespace Powderline.Engine.Tests.UI;

/// <summary>The canvas toolkit: hit-testing in canvas units at any window, clicks, focus, and text measurement.</summary>
public class UiToolkitTests
{
    /// <summary>
    /// Records what UiInput passes on to a layer, in order, so a test can tell a touch that reached
    /// the screen from one a button took. OnKey claims Escape alone; for other keys it returns
    /// false, and the focus test relies on Tab, the arrows and the confirm keys still working over
    /// this layer.
    /// </summary>
    private sealed class Layer(UiNode root) : IUiLayer
    {
        public readonly List<string> Seen = new();

        public UiNode Root { get; } = root;

        public bool OnKey(Key key, bool down)
        {
            if (key != Key.Escape)
                return false;
            Seen.Add("Escape " + down);
            return true;
        }

        public void OnTouch(Vector2 canvasPoint, bool down) => Seen.Add($"touch {down} {canvasPoint.X:F0},{canvasPoint.Y:F0}");

        public void OnFocusLost() => Seen.Add("focus lost");
    }

    /// <summary>
    /// Builds the shown screen. The buttons are 300 wide and 400 apart, which leaves gaps of 100
    /// canvas units between them, and each adds its own name to the click list. The width and
    /// height are the camera's pixel size only; the canvas stays 1920 by 1080.
    /// </summary>
    private static (Scene Scene, UiInput Input, Layer Layer, UiButton[] Buttons, List<string> Clicks) Canvas(int width, int height)
    {
        var scene = new Scene();
        scene.CreateObject("Camera").AddComponent<Camera>().SetPixelSize(width, height);
        var input = scene.CreateObject("Input").AddComponent<UiInput>();
        var root = scene.CreateObject("Screen").AddComponent<UiNode>(n => { n.Size = new Vector2(1920f, 1080f); n.Pivot = Vector2.Zero; });
        var clicks = new List<string>();
        var buttons = new UiButton[3];
        for (int i = 0; i < 3; i++)
        {
            var b = UiFactory.Add<UiButton>(root.GameObject, $"Button {i}", 560f + i * 400f, 900f, 300f, 120f);
            string name = b.Name;
            b.Clicked += () => clicks.Add(name);
            buttons[i] = b;
        }

        var layer = new Layer(root);
        input.Show(layer);
        return (scene, input, layer, buttons, clicks);
    }

    /// <summary>
    /// Steps a frame right after the event, so its effect can be asserted on the next line, and a
    /// press and its release fall in separate frames.
    /// </summary>
    private static void Send(Scene scene, in InputEvent e)
    {
        scene.Input.Send(e);
        scene.Step(1f / 60f);
    }

    [Fact]
    public void A_popup_gives_the_focus_back_to_the_button_that_opened_it_also_when_the_layer_between_closes_first()
    {
        var (scene, input, _, buttons, _) = Canvas(1280, 720);
        UiButton Popup(string name, out Layer layer)
        {
            var root = scene.CreateObject(name).AddComponent<UiNode>(n => { n.Size = new Vector2(1920f, 1080f); n.Pivot = Vector2.Zero; });
            layer = new Layer(root);
            return UiFactory.Add<UiButton>(root.GameObject, name + " OK", 960f, 540f, 300f, 120f);
        }

        var promptOk = Popup("Prompt", out var prompt);
        var messageOk = Popup("Message", out var message);
        buttons[2].Clicked += () => input.Push(prompt);
        // The order matters: the message is pushed and focused before the prompt closes, so the
        // prompt leaves from the middle of the stack while the layer above it holds the focus.
        promptOk.Clicked += () =>
        {
            input.Push(message);
            input.Focus(messageOk);
            input.Close(prompt);
        };

        // The screen's third button opens the prompt with the keys; the prompt's answer opens a message and closes itself.
        input.Focus(buttons[2]);
        Send(scene, InputEvent.KeyDown(Key.Enter));
        Assert.Same(prompt, input.Top);
        // Pushing a layer takes the focus off the button below and gives it to nothing on the new
        // layer, so the test has to focus the prompt's button itself.
        Assert.Null(input.Focused);
        Assert.True(input.Focus(promptOk));
        Send(scene, InputEvent.KeyDown(Key.Enter));
        Assert.Same(message, input.Top);
        Assert.True(ReferenceEquals(messageOk, input.Focused), "the message keeps its focus as the prompt under it closes");

        // The message was opened from the prompt's button, but that layer is already closed. The
        // focus therefore has to go back one step further, to the button that opened the prompt.
        input.Close(message);
        Assert.True(ReferenceEquals(buttons[2], input.Focused), "back on the screen, the focus is on the button that opened the prompt");
    }

    [Theory]
    [InlineData("16:9", 1280, 720)]
    [InlineData("4:3, canvas letterboxed above and below", 800, 600)]
    [InlineData("21:9, room left and right", 2560, 1080)]
    public void A_button_is_clicked_where_it_is_drawn_in_any_window_and_only_when_released_over_it(string label, int width, int height)
    {
        var (scene, input, layer, buttons, clicks) = Canvas(width, height);
        var middle = input.PointerAt(buttons[1].CanvasRect.Centre);
        Send(scene, InputEvent.PointerDown(middle));
        Assert.True(buttons[1].IsPressed, label);
        Send(scene, InputEvent.PointerUp(middle));
        Assert.Equal(["Button 1"], clicks);

        // Pressed on a button, released off it: no click, and no touch either.
        Send(scene, InputEvent.PointerDown(middle));
        // The point lies well above the row of buttons. That neither event became a touch shows in
        // the exact one-entry list asserted after the next press.
        Send(scene, InputEvent.PointerUp(input.PointerAt(new Vector2(960f, 300f))));
        Assert.Single(clicks);

        // Just outside the first button's edge is the screen's touch.
        var edge = buttons[0].CanvasRect;
        // Four canvas units left of the button, and still inside the canvas, so the press falls
        // through to the layer.
        Send(scene, InputEvent.PointerDown(input.PointerAt(new Vector2(edge.X - 4f, edge.Centre.Y))));
        Assert.Equal([$"touch True {edge.X - 4f:F0},{edge.Centre.Y:F0}"], layer.Seen);

        buttons[2].Interactable = false;
        Send(scene, InputEvent.PointerDown(input.PointerAt(buttons[2].CanvasRect.Centre)));
        Send(scene, InputEvent.PointerUp(input.PointerAt(buttons[2].CanvasRect.Centre)));
        Assert.Single(clicks);
        // A button that is not interactable lets the pointer through: the touch beside the first
        // button, then this press and this release make three.
        Assert.Equal(3, layer.Seen.Count);
    }

    [Fact]
    public void The_focus_moves_through_shown_interactable_buttons_wrapping_round_and_a_confirm_presses_it()
    {
        var (scene, input, layer, buttons, clicks) = Canvas(1280, 720);
        // With button 1 out, the order is 0, 2 and round again: Tab takes 0, PadRight skips to 2,
        // Down wraps to 0 and Left wraps back to 2.
        buttons[1].Interactable = false;
        Send(scene, InputEvent.KeyDown(Key.Tab));
        Assert.Same(buttons[0], input.Focused);
        Send(scene, InputEvent.KeyDown(Key.PadRight));
        Assert.Same(buttons[2], input.Focused);
        Send(scene, InputEvent.KeyDown(Key.Down));
        Assert.Same(buttons[0], input.Focused);
        Send(scene, InputEvent.KeyDown(Key.Left));
        Assert.True(buttons[2].IsFocused && !buttons[0].IsFocused, "one button has the focus");
        // Both confirm keys press the focused button on key down alone, hence two clicks without
        // any key up.
        Send(scene, InputEvent.KeyDown(Key.PadA));
        Send(scene, InputEvent.KeyDown(Key.Enter));
        Assert.Equal(["Button 2", "Button 2"], clicks);
        // Now button 2 is the only one that can take the focus, so moving on from it wraps round
        // to itself.
        buttons[0].GameObject.SetActive(false);
        Send(scene, InputEvent.KeyDown(Key.Up));
        Assert.Same(buttons[2], input.Focused);

        Send(scene, InputEvent.KeyDown(Key.Escape));
        Send(scene, InputEvent.FocusLost());
        Assert.Equal(["Escape True", "focus lost"], layer.Seen);
    }

    [Fact]
    public void A_layer_pushed_over_another_takes_the_input_until_it_closes()
    {
        var (scene, input, layer, buttons, clicks) = Canvas(1280, 720);
        var box = scene.CreateObject("Box").AddComponent<UiNode>(n => n.Size = new Vector2(10f, 10f));
        var popup = new Layer(box);
        input.Push(popup);
        // The point is over a button of the screen below, yet the popup gets the press as a touch,
        // since the lower layer is not hit-tested while covered.
        Send(scene, InputEvent.PointerDown(input.PointerAt(buttons[0].CanvasRect.Centre)));
        Assert.Single(popup.Seen);
        Assert.Empty(layer.Seen);
        input.Close(popup);
        // The press belonged to the popup, so this release, sent after it closed, reaches the
        // screen as a plain touch and clicks nothing.
        Send(scene, InputEvent.PointerUp(input.PointerAt(new Vector2(5f, 5f))));
        Assert.Single(layer.Seen);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_system_font_gives_proportional_widths_and_a_bad_font_file_falls_back_with_a_reason()
    {
        var metrics = UiFonts.Metrics;
        Assert.NotNull(metrics.Path);
        Assert.True(metrics.Advance('W') > metrics.Advance('i') * 2f, "W is much wider than i");
        // Digits of equal width keep a counting number from changing its width while its digit
        // count stays the same.
        Assert.Equal(metrics.Advance('1'), metrics.Advance('8'));
        // A text's width is the plain sum of its characters' advances, with no kerning between
        // pairs; compared to three decimals because of float rounding.
        Assert.Equal(metrics.Measure("ab", 50f), metrics.Measure("a", 50f) + metrics.Measure("b", 50f), 3);

        string bad = Path.Combine(Path.GetTempPath(), $"powderline-bad-{Guid.NewGuid():N}.ttf");
        // The file exists and can be opened, so the fallback must come from its content and not
        // from a missing path.
        File.WriteAllBytes(bad, [0, 1, 0, 0, 0, 9, 0, 0]);
        try
        {
            var fallback = FontMetrics.Read(bad, out string? problem);
            Assert.Same(FontMetrics.Fallback, fallback);
            Assert.Contains(bad, problem);
        }
        finally
        {
            File.Delete(bad);
        }
    }

    [Fact]
    public void A_text_too_wide_for_its_box_is_drawn_smaller_and_shows_the_latest_number()
    {
        var scene = new Scene();
        var text = UiFactory.Text(scene.CreateObject("Root"), "Text", "Powderline", 0f, 0f, 100f, 60f, 48f);
        Assert.True(text.NaturalWidth > 100f);
        Assert.True(text.InkRect.Width <= 100.01f, "the drawn line fits its box");
        Assert.True(text.FittedFontSize < 48f);

        // The number goes between prefix and suffix, giving +120; the shorter call below takes a
        // suffix only. After a thousand changes the text must show the last value, 999, and not an
        // earlier one.
        text.SetNumber("+", 120, string.Empty);
        Assert.Equal("+120", text.Text);
        for (int i = 0; i < 1000; i++)
            text.SetNumber(i, "m");
        Assert.Equal("999m", text.Text);
    }

    /// <summary>Texts and boxes with the lines expected; null where a long line must wrap and be drawn at full size.</summary>
    public static TheoryData<string, string, float, float, string[]?> Wrapping => new()
    {
        { "a break starts a line; the spaces around it go", "Congrats! \n You got 100 coins.", 800f, 190f, ["Congrats!", "You got 100 coins."] },
        { "a long line wraps at its spaces in a tall box", "Do 3 backflips in one forest without a crash", 400f, 300f, null },
        { "a box one line high keeps one line, drawn a little smaller", "Triple Backflip over a chasm", 600f, 60f, ["Triple Backflip over a chasm"] },
        { "tabs and a closing break are blank", "Achievements: \n\tFirst 50%\n", 800f, 300f, ["Achievements:", "First 50%", ""] },
        { "an empty text has no lines", "", 800f, 100f, [] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Text_breaks_at_its_line_breaks_and_wraps_long_lines_where_the_box_is_tall_enough(string label, string content, float width, float height, string[]? expected)
    {
        var scene = new Scene();
        var text = UiFactory.Text(scene.CreateObject("Root"), "Text", content, 0f, 0f, width, height, 48f);
        var lines = new string[text.LineCount];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = new string(text.Line(i));
        // Where the exact break points depend on the system font, null asks for the rule instead:
        // more than one line, and the lines joined by single spaces give the content back, so no
        // word is lost or split.
        if (expected is null)
        {
            Assert.True(lines.Length > 1 && string.Join(" ", lines) == content, $"{label}: [{string.Join(" | ", lines)}]");
            Assert.Equal(48f, text.FittedFontSize);
        }
        else
        {
            // A closing line break counts as the start of one more, empty line, so that case
            // expects three lines, while an empty text expects none.
            Assert.True(expected.SequenceEqual(lines), $"{label}: [{string.Join(" | ", lines)}]");
        }

        var box = text.CanvasRect;
        for (int i = 0; i < lines.Length; i++)
        {
            var ink = text.LineInk(i);
            Assert.True(box.Encloses(ink), $"{label}: line {i + 1} ({ink}) lies in its box ({box})");
            // The first line has none above it, and the check must not ask for line -1. Lines may
            // touch but not overlap.
            Assert.True(i == 0 || ink.Y >= text.LineInk(i - 1).Bottom, $"{label}: line {i + 1} lies below line {i}");
            Assert.DoesNotContain(lines[i], c => char.IsControl(c));
        }

        Assert.True(box.Encloses(text.InkRect), $"{label}: the text lies in its box");
    }

    [Fact]
    public void A_wrapped_texts_lines_come_out_even_rather_than_ending_on_a_lone_word()
    {
        var scene = new Scene();
        var text = UiFactory.Text(scene.CreateObject("Root"), "Text", "No video could be shown right now. Check your connection and try again in a minute.", 0f, 0f, 1000f, 190f, 56f);
        Assert.True(text.LineCount > 1, "the message wraps");
        // Starting from the largest float and from zero, the first line replaces both values.
        float shortest = float.MaxValue, longest = 0f;
        for (int i = 0; i < text.LineCount; i++)
        {
            shortest = MathF.Min(shortest, text.LineInk(i).Width);
            longest = MathF.Max(longest, text.LineInk(i).Width);
        }

        // Lines of 900 and 500 would pass, since 500 is over 450; a last line of 300 would fail.
        Assert.True(shortest > longest * 0.5f, $"the lines are even: {shortest:F0} against {longest:F0}");
        Assert.True(text.FittedFontSize > 55f, $"evening the lines out costs no size ({text.FittedFontSize})");
    }

        [Fact]
    public void A_layout_is_redone_when_the_text_or_its_box_changes_and_not_otherwise()
    {
        var scene = new Scene();
        var text = UiFactory.Text(scene.CreateObject("Root"), "Text", "one two three four five six", 0f, 0f, 2000f, 300f, 48f);
        Assert.Equal(1, text.LineCount);
        // At 2000 wide the six words fit on one line. At 200 they wrap, and the height of 300 has
        // room for the lines, so the font size stays at 48.
        text.Size = new Vector2(200f, 300f);
        Assert.True(text.LineCount > 1, "a narrower box wraps the line");
        Assert.Equal(48f, text.FittedFontSize);
        // Only the text changes here and the box stays narrow, so going back to one line shows
        // that a new text alone redoes the layout.
        text.SetText("one");
        Assert.Equal(1, text.LineCount);
        // Run once before measuring: the runtime may allocate while it compiles the path.
        long allocated = 0;
        // Each pass overwrites the total, so the second one alone is judged. The counter covers
        // this thread only, which keeps tests on other threads out of it.
        for (int pass = 0; pass < 2; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                text.SetNumber("Score ", i, string.Empty);
                // Reading the ink inside the measured loop makes sure the layout work is counted,
                // whether it is done on setting the text or on reading.
                _ = text.InkRect;
                _ = text.LineInk(0);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(allocated == 0, $"laying a changing number out allocates nothing ({allocated} B)");
    }

    [Fact]
    public void A_paged_row_turns_within_its_pages_in_real_time_and_a_drag_of_a_third_turns_it()
    {
        var scene = new Scene();
        var view = UiFactory.Add<UiScrollView>(scene.CreateObject("Root"), "Pages", 0f, 0f, 600f, 400f);
        for (int i = 0; i < 3; i++)
            UiFactory.Add<UiNode>(view.GameObject, $"Page {i}", 0f, 0f, 600f, 400f);
        var turned = new List<int>();
        view.PageChanged += turned.Add;
        // With game time stopped, a page can only turn by real time, as it must behind a paused
        // game. The 60 steps below give it one second to settle.
        scene.Time.TimeScale = 0f;
        view.NextPage();
        view.NextPage();
        view.NextPage();
        for (int i = 0; i < 60; i++)
            scene.Step(1f / 60f);
        // Three calls from page 0 of three pages give two turns; the third has no page to go to
        // and raises no event. The offset is two page widths of 600 to the left.
        Assert.Equal([1, 2], turned);
        Assert.Equal(-1200f, view.Offset);
        Assert.Equal(0f, view.Transform.Children[2].LocalPosition.X);
        // A third of the page is 200 units: a drag of 150 springs back to page 2, one of 250 turns
        // it, and a positive distance leads to the page before.
        view.EndDrag(150f);
        Assert.Equal(2, view.Page);
        view.EndDrag(250f);
        Assert.Equal(1, view.Page);
    }
}
