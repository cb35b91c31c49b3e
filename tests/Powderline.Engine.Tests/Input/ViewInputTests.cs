/*
 * Sends events through a scene's input queue and checks who hears them: the view handler comes
 * first, and the observer and the added handler get only what it refuses. One Log type plays the
 * three parts, and its Takes function decides whether it claims an event. The scene must be
 * stepped after sending, before the lists are read.
 */
using Powderline.Engine.Input;

namespace Powderline.Engine.Tests.Input;

/// <summary>The queue's view handler: what it takes changes only the view, so neither the recorder nor the game hears it.</summary>
public class ViewInputTests
{
    private sealed class Log : IInputHandler, IInputObserver
    {
        public readonly List<InputEvent> Seen = new();
        public Func<InputEvent, bool> Takes = _ => false;

        public bool HandleInput(in InputEvent input)
        {
            // Noted before the decision, so events this handler refuses are in its list too.
            Seen.Add(input);
            return Takes(input);
        }

        public void Delivered(in InputEvent input) => Seen.Add(input);
    }

    [Fact]
    public void Events_the_view_takes_reach_neither_the_observer_nor_a_handler_and_the_rest_reach_both_in_order()
    {
        var scene = new Powderline.Engine.Core.Scene();
        var queue = scene.Input;
        var view = new Log { Takes = e => e.Key != Key.Escape };
        var recorder = new Log();
        var game = new Log();
        queue.ViewHandler = view;
        queue.Observer = recorder;
        queue.AddHandler(game);
        InputEvent[] sent = [InputEvent.KeyDown(Key.Q), InputEvent.Scrolled(2f), InputEvent.KeyDown(Key.Escape), InputEvent.PointerDown(default), InputEvent.KeyUp(Key.Escape)];
        foreach (var e in sent)
            queue.Send(e);
        scene.Step(1f / 60f);

        Assert.Equal(sent, view.Seen);
        InputEvent[] passed = [InputEvent.KeyDown(Key.Escape), InputEvent.KeyUp(Key.Escape)];
        Assert.Equal(passed, recorder.Seen);
        Assert.Equal(passed, game.Seen);
        Assert.False(queue.IsPointerDown, "a press the view took is not the game's");

        // With no view handler set, the same Q key that was held back above reaches the game.
        queue.ViewHandler = null;
        queue.Send(InputEvent.KeyDown(Key.Q));
        scene.Step(1f / 60f);
        Assert.Equal(InputEvent.KeyDown(Key.Q), game.Seen[^1]);
    }
}
