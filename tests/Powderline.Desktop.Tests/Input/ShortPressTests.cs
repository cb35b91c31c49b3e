/*
 * Checks that the input mapper turns presses shorter than a frame into events. Two table-driven
 * tests hand it logged button changes or a count of key presses together with the state at the
 * frame, step the scene once and compare the event kinds a recording handler saw. The third makes
 * a real click on a real window, with the window's own event log feeding the mapper. All of them
 * start from the same listening scene, whose handler must be in place before any input is
 * reported.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Powderline.Desktop.Input;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Raylib_cs;

namespace Powderline.Desktop.Tests.Input;

/// <summary>Every press is an event, however short: a press and a release between two frames still reach the game.</summary>
[Collection(RealWindowCollection.Name)]
public class ShortPressTests
{
    /// <summary>
    /// Columns: the label, the changes logged since the last frame in order, the button's state at
    /// the frame, and the event kinds expected, joined by spaces.
    /// </summary>
    public static TheoryData<string, bool[], bool, string> Clicks => new()
    {
        { "a click inside one frame", [true, false], false, "PointerDown PointerUp" },
        { "two clicks inside one frame", [true, false, true, false], false, "PointerDown PointerUp PointerDown PointerUp" },
        { "pressed and still held", [true], true, "PointerDown" },
        { "no events logged: the state alone", [], true, "PointerDown" },
        { "a release the log missed: the state settles it", [true], false, "PointerDown PointerUp" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void The_left_buttons_logged_changes_are_sent_in_order_then_its_state(string label, bool[] logged, bool downNow, string expected)
    {
        var (scene, seen) = Listening();
        var log = new PressLog();
        foreach (bool down in logged)
            log.Add(down);
        var mapper = new InputMapper(log);
        // The log is played first and the state then settles the rest: with [true] logged and the
        // button up, the log gives PointerDown and the state adds PointerUp.
        mapper.ReportMouse(downNow, new Vector2(10f, 10f), scene.Input);
        HeadlessHost.Of(scene).Step();
        Assert.True(expected == string.Join(' ', seen), $"{label}: got '{string.Join(' ', seen)}'");
        // Reporting must empty the log, or the same changes would be sent again at the next frame.
        Assert.Equal(0, log.Count);
    }

    public static TheoryData<string, int, bool, string> Taps => new()
    {
        { "a tap inside one frame", 1, false, "KeyDown KeyUp" },
        { "two taps inside one frame", 2, false, "KeyDown KeyUp KeyDown KeyUp" },
        { "pressed and held", 1, true, "KeyDown" },
        { "held from before, not pressed again", 0, false, "" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_keys_queued_presses_are_sent_even_when_it_is_up_again_by_the_frame(string label, int presses, bool downNow, string expected)
    {
        var (scene, seen) = Listening();
        var mapper = new InputMapper();
        // ReportKey takes the key's position in the bindings table, not the key itself.
        int escape = Array.FindIndex(KeyMap.Bindings, b => b.Key == Key.Escape);
        mapper.ReportKey(escape, presses, downNow, scene.Input);
        HeadlessHost.Of(scene).Step();
        Assert.True(expected == string.Join(' ', seen), $"{label}: got '{string.Join(' ', seen)}'");
    }

    /// <summary>A real click of the X server's pointer, pressed and released before the window's next frame.</summary>
    [RealWindowFact]
    public void AClickMadeBetweenTwoFramesOfARealWindowIsAPressAndARelease()
    {
        var (scene, seen) = Listening();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "short click");
        // A window another test opened hidden leaves the flag set for the next one: this one must be seen to get input.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        try
        {
            // Installed after the window is opened and before the first poll, so that the click
            // below is logged.
            Assert.True(GlfwWindowEvents.Install(out string? problem), "the window's button events can be had: " + problem);
            var mapper = new InputMapper(GlfwWindowEvents.Left);
            Frame();
            mapper.Poll(scene.Input, 320, 180, windowFocused: true);
            HeadlessHost.Of(scene).Step();
            // Drops whatever the opening of the window caused, so that only the click is judged.
            seen.Clear();

            var at = Raylib.GetWindowPosition();
            // The X pointer works in screen coordinates, so the window's position is added; 100,60
            // lies inside the 320 by 180 window.
            XTest.Click((int)at.X + 100, (int)at.Y + 60);
            // Gives the press and the release time to arrive before the next frame collects them
            // together.
            Thread.Sleep(100);
            Frame();
            mapper.Poll(scene.Input, 320, 180, windowFocused: true);
            HeadlessHost.Of(scene).Step();
            // Shows that the state alone would have missed the click, so the events can only come
            // from the log.
            Assert.False(Raylib.IsMouseButtonDown(MouseButton.Left), "the button is up again by the frame");
            Assert.Contains("PointerDown PointerUp", string.Join(' ', seen));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Frame()
    {
        // Raylib collects the window's input events in EndDrawing, so even an empty frame is
        // needed before a poll.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    private static (Scene Scene, List<string> Seen) Listening()
    {
        var scene = new Scene();
        var seen = new List<string>();
        scene.Input.AddHandler(new Recorder(seen));
        return (scene, seen);
    }

    private sealed class Recorder(List<string> seen) : IInputHandler
    {
        public bool HandleInput(in InputEvent input)
        {
            // Moves and focus losses depend on the pointer and the window rather than on presses,
            // and would upset the expected sequences.
            if (input.Kind is not (InputEventKind.PointerMove or InputEventKind.FocusLost))
                seen.Add(input.Kind.ToString());
            return false;
        }
    }
}
