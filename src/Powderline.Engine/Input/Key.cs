namespace Powderline.Engine.Input;

/// <summary>Keyboard keys and gamepad buttons the game uses.</summary>
public enum Key
{
    None,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Plus,
    Minus,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,

    // A gamepad's buttons (the left stick also presses the d-pad's).
    PadUp, PadDown, PadLeft, PadRight, PadA, PadB, PadStart,

    // More of a gamepad: X and Y, the shoulder buttons, and the right stick pushed each way.
    PadX, PadY, PadLeftShoulder, PadRightShoulder, PadRightStickUp, PadRightStickDown, PadRightStickLeft, PadRightStickRight,
}
