/*
 * Feeds scripted presses, releases and moves from two sources into one TouchCombiner and records
 * the pointer events a scene's handler receives. The handler is added before the steps are played,
 * and the scene is stepped once before the record is read. Each case then compares the recorded
 * kinds, joined by spaces, with the expected words.
 */
using System.Numerics;
using Powderline.Desktop.Input;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;

namespace Powderline.Desktop.Tests.Input;

public class TouchCombinerTests
{
    /// <summary>
    /// Each row holds a label, the steps and the expected events. In the third row the mouse press
    /// gives 'down', the space press adds nothing because a touch is already held, the mouse
    /// release adds nothing because space still holds, and the space release gives 'up'. The last
    /// row shows that moves count only while the mouse button holds.
    /// </summary>
    public static TheoryData<string, string[], string> Sequences => new()
    {
        { "a mouse click", ["mouse down", "mouse up"], "down up" },
        { "a space bar press", ["space down", "space up"], "down up" },
        { "space pressed while the mouse holds", ["mouse down", "space down", "mouse up", "space up"], "down up" },
        { "mouse released first, space last", ["space down", "mouse down", "space up", "mouse up"], "down up" },
        { "two separate taps", ["mouse down", "mouse up", "space down", "space up"], "down up down up" },
        { "a held source reported again", ["mouse down", "mouse down", "mouse up", "mouse up"], "down up" },
        { "a drag while the mouse holds", ["mouse down", "mouse move", "mouse up"], "down move up" },
        { "a move while nothing is held", ["mouse move"], "" },
        { "a move while only space holds", ["space down", "mouse move", "space up"], "down up" },
    };

    /// <summary>The mouse button and the space bar are one touch: one press, one release, however they overlap.</summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Overlapping_sources_make_one_touch(string label, string[] steps, string expected)
    {
        var scene = new Scene();
        var seen = new Recorder();
        scene.Input.AddHandler(seen);
        var touch = new TouchCombiner();
        var position = new Vector2(100f, 50f);

        foreach (string step in steps)
        {
            switch (step)
            {
                // Update is told whether the source is held now, not that something changed, so
                // the same state may be reported twice in a row and must not make a second event.
                case "mouse down": touch.Update(TouchSource.MouseButton, true, position, scene.Input); break;
                case "mouse up": touch.Update(TouchSource.MouseButton, false, position, scene.Input); break;
                case "space down": touch.Update(TouchSource.SpaceBar, true, position, scene.Input); break;
                case "space up": touch.Update(TouchSource.SpaceBar, false, position, scene.Input); break;
                case "mouse move":
                    // The position really changes with each move step, so a missing 'move' cannot
                    // be put down to a pointer that stood still.
                    position += new Vector2(5f, 0f);
                    touch.Move(position, scene.Input);
                    break;
            }
        }

        HeadlessHost.Of(scene).Step();
        // Joining an empty list gives an empty string, which is what the row with a move and
        // nothing held expects.
        Assert.True(expected == string.Join(' ', seen.Kinds), $"{label}: expected '{expected}', got '{string.Join(' ', seen.Kinds)}'");
    }

    /// <summary>
    /// Writes down the kind of each event in the order of arrival. A kind other than the three
    /// pointer ones is kept under its own name, so an unexpected event spoils the comparison
    /// instead of being dropped.
    /// </summary>
    private sealed class Recorder : IInputHandler
    {
        public List<string> Kinds { get; } = new();

        public bool HandleInput(in InputEvent input)
        {
            Kinds.Add(input.Kind switch
            {
                InputEventKind.PointerDown => "down",
                InputEventKind.PointerUp => "up",
                InputEventKind.PointerMove => "move",
                _ => input.Kind.ToString(),
            });
            return false;
        }
    }
}
