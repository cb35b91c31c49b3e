namespace Powderline.Engine.Input;

/// <summary>
/// Events the host (or an autopilot, or a test) sends during a frame, delivered to the handlers in order at the
/// top of the next frame. Handlers added later are asked first, as screens on top should be.
/// </summary>
public sealed class InputQueue
{
    private readonly List<InputEvent> _pending = new();
    private readonly List<InputEvent> _delivering = new();
    private readonly List<IInputHandler> _handlers = new();

    public bool IsPointerDown { get; private set; }

    /// <summary>Sees each delivered event before the handlers do; null sees nothing.</summary>
    public IInputObserver? Observer { get; set; }

    /// <summary>
    /// Asked before the observer and every handler: an event it takes changes only what is shown (a camera moved for
    /// a picture), so it is neither observed (a recorder of a run's input never keeps it) nor seen by the handlers.
    /// </summary>
    public IInputHandler? ViewHandler { get; set; }

    /// <summary>Whether an event waits to be delivered at the top of the next frame.</summary>
    public bool HasPending => _pending.Count > 0;

    public void Send(in InputEvent input) => _pending.Add(input);

    public void AddHandler(IInputHandler handler)
    {
        if (!_handlers.Contains(handler))
            _handlers.Add(handler);
    }

    public void RemoveHandler(IInputHandler handler) => _handlers.Remove(handler);

    internal void Deliver()
    {
        if (_pending.Count == 0)
            return;
        _delivering.Clear();
        _delivering.AddRange(_pending);
        _pending.Clear();
        foreach (var input in _delivering)
        {
            if (ViewHandler is { } view && view.HandleInput(input))
                continue;
            Observer?.Delivered(input);
            if (input.Kind == InputEventKind.PointerDown)
                IsPointerDown = true;
            else if (input.Kind == InputEventKind.PointerUp)
                IsPointerDown = false;
            for (int i = _handlers.Count - 1; i >= 0; i--)
            {
                if (i < _handlers.Count && _handlers[i].HandleInput(input))
                    break;
            }
        }
    }
}
