using Powderline.Engine.Input;
using Raylib_cs;

namespace Powderline.Desktop.Input;

/// <summary>
/// The first gamepad as game keys: d-pad (or the left stick pushed past half way), A, B, X, Y, Start, the shoulder
/// buttons and the right stick pushed past half way each way. A missing pad
/// reads as nothing held.
/// </summary>
internal static class PadButtons
{
    public static readonly Key[] Keys =
    [
        Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight, Key.PadA, Key.PadB, Key.PadStart,
        Key.PadX, Key.PadY, Key.PadLeftShoulder, Key.PadRightShoulder,
        Key.PadRightStickUp, Key.PadRightStickDown, Key.PadRightStickLeft, Key.PadRightStickRight,
    ];

    private const float StickThreshold = 0.5f;

    /// <summary>Whether the first pad's B (back) was pressed since the last frame.</summary>
    public static bool BackPressed() => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight);

    public static bool IsDown(Key key)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
            return false;
        float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        float rightX = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX);
        float rightY = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY);
        return key switch
        {
            Key.PadUp => Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) || y < -StickThreshold,
            Key.PadDown => Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) || y > StickThreshold,
            Key.PadLeft => Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) || x < -StickThreshold,
            Key.PadRight => Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) || x > StickThreshold,
            Key.PadA => Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown),
            Key.PadB => Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight),
            Key.PadStart => Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight),
            Key.PadX => Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft),
            Key.PadY => Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp),
            Key.PadLeftShoulder => Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger1),
            Key.PadRightShoulder => Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1),
            Key.PadRightStickUp => rightY < -StickThreshold,
            Key.PadRightStickDown => rightY > StickThreshold,
            Key.PadRightStickLeft => rightX < -StickThreshold,
            Key.PadRightStickRight => rightX > StickThreshold,
            _ => false,
        };
    }
}
