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
/// Every press is an event however short: keys come from Raylib's queue of pressed keys (a key pressed and released
/// between two frames is sent down and then up), and the left button from the window's own events where they can
/// be had (<see cref="GlfwWindowEvents"/>, which also hands on F12); the state read at the frame settles anything
/// the events missed.
/// </summary>
internal sealed class InputMapper
{
    private readonly bool[] _keyDown = new bool[KeyMap.Bindings.Length];
    private readonly bool[] _padDown = new bool[PadButtons.Keys.Length];
    private readonly int[] _presses = new int[KeyMap.Bindings.Length];
    private readonly PressLog? _mouseEvents;
    private readonly PressLog? _screenshotKey;
    private readonly int _f12 = Array.FindIndex(KeyMap.Bindings, b => b.Key == Key.F12);
    private bool _f12Held;
    private readonly TouchCombiner _touch = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _focused = true;

    /// <summary>The most of the clipboard one paste hands on; a seed code is six characters.</summary>
    private const int MaxPastedChars = 256;

    /// <param name="mouseEvents">The left button's presses and releases as the window reported them, or null to read its state alone.</param>
    /// <param name="screenshotKey">F12's presses and releases where the window keeps them from Raylib, or null to read F12 from Raylib.</param>
    public InputMapper(PressLog? mouseEvents = null, PressLog? screenshotKey = null)
    {
        _mouseEvents = mouseEvents;
        _screenshotKey = screenshotKey;
    }

    /// <summary>F12 went down since the last frame (the window saves a screenshot).</summary>
    public bool ScreenshotKeyPressed { get; private set; }

    public void Poll(InputQueue queue, int windowWidth, int windowHeight, bool windowFocused)
    {
        if (_focused && !windowFocused)
            queue.Send(InputEvent.FocusLost());
        _focused = windowFocused;

        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            int binding = KeyMap.BindingOf(key);
            if (binding >= 0)
                _presses[binding]++;
        }

        if (_screenshotKey is not null)
            _presses[_f12] = TakeScreenshotKey();
        ScreenshotKeyPressed = _presses[_f12] > 0;
        var bindings = KeyMap.Bindings;
        for (int i = 0; i < bindings.Length; i++)
        {
            bool down = _screenshotKey is not null && i == _f12 ? _f12Held : IsAnyDown(bindings[i].RaylibKeys);
            ReportKey(i, _presses[i], down, queue);
            _presses[i] = 0;
        }
        var pad = PadButtons.Keys;
        for (int i = 0; i < pad.Length; i++)
            Report(ref _padDown[i], PadButtons.IsDown(pad[i]), pad[i], queue);

        SendText(queue);

        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, windowHeight - mouse.Y);
        ReportMouse(Raylib.IsMouseButtonDown(MouseButton.Left), pointer, queue);
        _touch.Move(pointer, queue);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            queue.Send(InputEvent.Scrolled(wheel));
    }

    /// <summary>A frame in which the game takes no input (a replay is watched): what was pressed meanwhile is dropped.</summary>
    public void Discard()
    {
        _mouseEvents?.Clear();
        ScreenshotKeyPressed = _screenshotKey is not null ? TakeScreenshotKey() > 0 : Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    /// <summary>F12's presses since the last frame; whether it is held after them is kept.</summary>
    private int TakeScreenshotKey()
    {
        int presses = 0;
        for (int i = 0; i < _screenshotKey!.Count; i++)
        {
            _f12Held = _screenshotKey[i];
            if (_f12Held)
                presses++;
        }

        _screenshotKey.Clear();
        return presses;
    }

    /// <summary>
    /// One game key: its presses since the last frame, each sent down (a release the state never showed is sent
    /// first), then up if the key is no longer held.
    /// </summary>
    internal void ReportKey(int binding, int presses, bool downNow, InputQueue queue)
    {
        var key = KeyMap.Bindings[binding].Key;
        ref bool wasDown = ref _keyDown[binding];
        for (int i = 0; i < presses; i++)
        {
            if (wasDown)
                queue.Send(InputEvent.KeyUp(key));
            queue.Send(InputEvent.KeyDown(key));
            wasDown = true;
        }

        Report(ref wasDown, downNow, key, queue);
    }

    /// <summary>The left button: every logged press and release in order, then its state now.</summary>
    internal void ReportMouse(bool downNow, System.Numerics.Vector2 pointer, InputQueue queue)
    {
        if (_mouseEvents is { } log)
        {
            for (int i = 0; i < log.Count; i++)
                _touch.Update(TouchSource.MouseButton, log[i], pointer, queue);
            log.Clear();
        }

        _touch.Update(TouchSource.MouseButton, downNow, pointer, queue);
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
