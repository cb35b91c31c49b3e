using System.Numerics;
using Powderline.Engine.Input;
using Raylib_cs;

namespace Powderline.Desktop.Input;

/// <summary>
/// Turns Raylib's keyboard, mouse and first gamepad into the game's input events once per frame. Pointer
/// positions are pixels with (0, 0) at the bottom left of the window. The left mouse button (which a touch screen
/// also drives) is the pointer; keys and pad buttons arrive as key events (the HUD takes Space as its touch,
/// menus as a press of the focused button). The window losing the focus is an event too, which pauses a run.
/// What the keys type, as the keyboard layout makes it, comes as one text event a frame, and Ctrl+V (or
/// Shift+Insert) sends the clipboard's text as another: a field that takes typing reads those.
/// </summary>
internal sealed class InputMapper
{
    private readonly bool[] _keyDown = new bool[KeyMap.Bindings.Length];
    private readonly bool[] _padDown = new bool[PadButtons.Keys.Length];
    private readonly TouchCombiner _touch = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _focused = true;

    /// <summary>The most of the clipboard one paste hands on; a seed code is six characters.</summary>
    private const int MaxPastedChars = 256;

    public void Poll(InputQueue queue, int windowWidth, int windowHeight, bool windowFocused)
    {
        if (_focused && !windowFocused)
            queue.Send(InputEvent.FocusLost());
        _focused = windowFocused;

        var bindings = KeyMap.Bindings;
        for (int i = 0; i < bindings.Length; i++)
            Report(ref _keyDown[i], IsAnyDown(bindings[i].RaylibKeys), bindings[i].Key, queue);
        var pad = PadButtons.Keys;
        for (int i = 0; i < pad.Length; i++)
            Report(ref _padDown[i], PadButtons.IsDown(pad[i]), pad[i], queue);

        SendText(queue);

        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, windowHeight - mouse.Y);
        _touch.Update(TouchSource.MouseButton, Raylib.IsMouseButtonDown(MouseButton.Left), pointer, queue);
        _touch.Move(pointer, queue);
    }

    private void SendText(InputQueue queue)
    {
        // Nothing is allocated unless something was typed or pasted.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 0x20 and not 0x7F and <= 0xFFFF)
                _typed.Append((char)c);
        }
        if (_typed.Length > 0)
        {
            queue.Send(InputEvent.Typed(_typed.ToString()));
            _typed.Clear();
        }

        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if ((control && Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib.IsKeyPressed(KeyboardKey.Insert)))
        {
            string? pasted = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(pasted))
                queue.Send(InputEvent.Typed(pasted.Length > MaxPastedChars ? pasted[..MaxPastedChars] : pasted));
        }
    }

    private static void Report(ref bool wasDown, bool down, Key key, InputQueue queue)
    {
        if (down == wasDown)
            return;
        wasDown = down;
        queue.Send(down ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key));
    }

    private static bool IsAnyDown(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (Raylib.IsKeyDown(key))
                return true;
        }

        return false;
    }
}
