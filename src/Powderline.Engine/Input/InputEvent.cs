using System.Numerics;

namespace Powderline.Engine.Input;

/// <summary>What happened: a pointer (mouse button or touch) went down or up, or a key did.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    KeyDown,
    KeyUp,

    /// <summary>The window stopped being the one the player types into.</summary>
    FocusLost,
}

/// <summary>
/// One input event. Pointer positions are screen pixels with (0, 0) at the bottom left, as the camera's
/// screen conversions expect.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, int PointerId = 0, Key Key = Key.None)
{
    public static InputEvent PointerDown(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerDown, position, pointerId);

    public static InputEvent PointerUp(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerUp, position, pointerId);

    public static InputEvent PointerMove(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerMove, position, pointerId);

    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, Key: key);

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent FocusLost() => new(InputEventKind.FocusLost);
}
