using System.Numerics;
using Powderline.Engine.Input;
using Raylib_cs;

namespace Powderline.Desktop.Input;

/// <summary>
/// Turns Raylib's keyboard and mouse into the game's input events once per frame. Pointer positions are pixels
/// with (0, 0) at the bottom left of the window. The left mouse button (which a touch screen also drives) and the
/// space bar are the one touch; the space bar presses at the centre of the window (and, like every key, also
/// arrives as a key event).
/// </summary>
internal sealed class InputMapper
{
    private readonly bool[] _keyDown = new bool[KeyMap.Bindings.Length];
    private readonly TouchCombiner _touch = new();

    public void Poll(InputQueue queue, int windowWidth, int windowHeight)
    {
        var bindings = KeyMap.Bindings;
        for (int i = 0; i < bindings.Length; i++)
        {
            bool down = IsAnyDown(bindings[i].RaylibKeys);
            if (down == _keyDown[i])
                continue;
            _keyDown[i] = down;
            queue.Send(down ? InputEvent.KeyDown(bindings[i].Key) : InputEvent.KeyUp(bindings[i].Key));
        }

        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, windowHeight - mouse.Y);
        var centre = new Vector2(windowWidth * 0.5f, windowHeight * 0.5f);
        _touch.Update(TouchSource.MouseButton, Raylib.IsMouseButtonDown(MouseButton.Left), pointer, queue);
        _touch.Update(TouchSource.SpaceBar, Raylib.IsKeyDown(KeyboardKey.Space), centre, queue);
        _touch.Move(pointer, queue);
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
