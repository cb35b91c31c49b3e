using System.Numerics;
using Powderline.Engine.Input;

namespace Powderline.Desktop.Input;

/// <summary>
/// Merges the mouse button and the space bar into the game's single touch: the touch goes down when the first
/// source is pressed and up when the last is released, so holding both never sends a second press.
/// </summary>
internal sealed class TouchCombiner
{
    private int _heldSources;
    private Vector2 _lastPosition;

    public bool IsHeld => _heldSources != 0;

    /// <summary>Reports the current state of one source; sends a pointer event when the combined touch changes.</summary>
    public void Update(TouchSource source, bool down, Vector2 position, InputQueue queue)
    {
        int bit = 1 << (int)source;
        bool wasDown = (_heldSources & bit) != 0;
        if (down == wasDown)
            return;
        if (down)
        {
            bool first = _heldSources == 0;
            _heldSources |= bit;
            if (first)
            {
                _lastPosition = position;
                queue.Send(InputEvent.PointerDown(position));
            }
        }
        else
        {
            _heldSources &= ~bit;
            if (_heldSources == 0)
                queue.Send(InputEvent.PointerUp(position));
        }
    }

    /// <summary>While the mouse holds the touch, a pointer that moved is reported (drags, scroll views).</summary>
    public void Move(Vector2 position, InputQueue queue)
    {
        bool mouseHeld = (_heldSources & (1 << (int)TouchSource.MouseButton)) != 0;
        if (!mouseHeld || position == _lastPosition)
            return;
        _lastPosition = position;
        queue.Send(InputEvent.PointerMove(position));
    }
}
