using System.Numerics;
using Powderline.Engine.Input;

namespace Powderline.Game.Replays;

/// <summary>
/// One input event of a run and the run frame it was delivered on (0 is the run's first frame). Pointer positions
/// are kept on the 1920x1080 canvas the screens are laid out on, so a replay presses the same buttons in any window.
/// </summary>
public readonly record struct ReplayEvent(int Frame, InputEventKind Kind, Vector2 CanvasPosition = default, int PointerId = 0, Key Key = Key.None,
    string? Text = null);
