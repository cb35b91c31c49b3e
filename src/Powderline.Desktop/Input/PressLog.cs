namespace Powderline.Desktop.Input;

/// <summary>
/// A button's presses (true) and releases (false) in the order the window reported them since the last frame, so a
/// click shorter than a frame is still a press and a release. Holds a few dozen; past that the state read at the
/// frame stands in for what was not kept.
/// </summary>
internal sealed class PressLog
{
    private readonly bool[] _changes = new bool[32];

    public int Count { get; private set; }

    public bool this[int index] => _changes[index];

    public void Add(bool down)
    {
        if (Count < _changes.Length)
            _changes[Count++] = down;
    }

    public void Clear() => Count = 0;
}
