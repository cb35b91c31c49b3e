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

    /// <summary>Characters typed, or text pasted, in one go; <see cref="InputEvent.Text"/> holds them.</summary>
    Text,

    /// <summary>The mouse wheel turned: <see cref="InputEvent.Position"/>'s y holds the notches, positive away from the player.</summary>
    Scroll,
}

/// <summary>
/// One input event. Pointer positions are screen pixels with (0, 0) at the bottom left, as the camera's
/// screen conversions expect. A text event carries the characters as the keyboard layout made them (a key event
/// names the key only), so a field that takes typing reads text events and leaves the keys' events alone.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, int PointerId = 0, Key Key = Key.None, string? Text = null)
{
    public static InputEvent PointerDown(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerDown, position, pointerId);

    public static InputEvent PointerUp(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerUp, position, pointerId);

    public static InputEvent PointerMove(Vector2 position, int pointerId = 0) => new(InputEventKind.PointerMove, position, pointerId);

    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, Key: key);

    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent FocusLost() => new(InputEventKind.FocusLost);

    /// <summary>Characters typed since the last frame, or the clipboard's text pasted.</summary>
    public static InputEvent Typed(string text) => new(InputEventKind.Text, Text: text);

    /// <summary>The wheel turned by <paramref name="notches"/> (positive away from the player).</summary>
    public static InputEvent Scrolled(float notches) => new(InputEventKind.Scroll, new Vector2(0f, notches));
}
