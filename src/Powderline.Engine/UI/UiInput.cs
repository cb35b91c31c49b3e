using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;

namespace Powderline.Engine.UI;

/// <summary>
/// Delivers input to the canvas: the topmost open layer (a screen, or a popup over it) gets every event. A pointer
/// press on one of its shown buttons clicks the button when it is released over it; one outside every button is the
/// layer's touch. Tab, the arrows and a pad's d-pad move the focus through the layer's buttons in their order;
/// Enter, Space and A press the focused one. The layer sees each key first and may keep it (Esc, P, Start), and
/// gets typed or pasted text. A popup opened over a layer gives the focus back, when it closes, to the button
/// that opened it (or that had the focus then).
/// </summary>
public sealed class UiInput : Component, IInputHandler
{
    private readonly List<IUiLayer> _layers = new();

    /// <summary>For each layer, the button of the layer under it to focus again when it closes (or null).</summary>
    private readonly List<UiButton?> _giveBack = new();
    private readonly List<UiButton> _buttons = new();
    private UiButton? _pressed;
    private UiButton? _focused;

    /// <summary>The button being pressed right now: a popup it opens gives it the focus back.</summary>
    private UiButton? _pressing;
    private Rendering.Camera? _camera;

    /// <summary>The layer that gets input now, or null.</summary>
    public IUiLayer? Top => _layers.Count > 0 ? _layers[^1] : null;

    public UiButton? Focused => _focused;

    protected internal override void Awake() => Scene.Input.AddHandler(this);

    protected internal override void OnDestroy() => Scene.Input.RemoveHandler(this);

    /// <summary>Makes <paramref name="layer"/> the bottom layer (the current screen), closing every other.</summary>
    public void Show(IUiLayer? layer)
    {
        _layers.Clear();
        _giveBack.Clear();
        if (layer is not null)
        {
            _layers.Add(layer);
            _giveBack.Add(null);
        }
        Refresh();
    }

    /// <summary>Opens a layer over the others (a modal popup).</summary>
    public void Push(IUiLayer layer)
    {
        if (ReferenceEquals(Top, layer))
            return;
        var opener = _pressing ?? _focused;
        int at = _layers.IndexOf(layer);
        if (at >= 0)
        {
            opener = _giveBack[at];
            _layers.RemoveAt(at);
            _giveBack.RemoveAt(at);
        }
        _layers.Add(layer);
        _giveBack.Add(opener);
        Refresh();
    }

    /// <summary>Closes a layer; when it was the top one, the focus goes back to the button that opened it.</summary>
    public void Close(IUiLayer layer)
    {
        int at = _layers.IndexOf(layer);
        if (at < 0)
            return;
        var opener = _giveBack[at];
        bool wasTop = at == _layers.Count - 1;
        _layers.RemoveAt(at);
        _giveBack.RemoveAt(at);
        if (!wasTop)
        {
            // A layer closed under another (a prompt that opened a message and went): the one above keeps its
            // focus, and gives it, when it closes, to where the closed layer would have.
            _giveBack[at] = opener;
            var kept = _focused;
            Refresh();
            if (kept is not null)
                Focus(kept);
            return;
        }

        Refresh();
        if (opener is not null)
            Focus(opener);
    }

    /// <summary>
    /// Puts the focus on <paramref name="button"/> when it is an interactable button of the top layer; a popup
    /// focuses its answer as it opens, while its fade-in still hides it.
    /// </summary>
    public bool Focus(UiButton button)
    {
        if (!button.Interactable || !button.IsActiveAndEnabled || !_buttons.Contains(button))
            return false;
        SetFocus(button);
        return true;
    }

    /// <summary>Takes the focus off every button (a layer given back as it was before a pointer opened a popup).</summary>
    public void ClearFocus() => SetFocus(null);

    /// <summary>Re-reads the top layer's buttons (after a screen added or removed some).</summary>
    public void Refresh()
    {
        SetFocus(null);
        if (_pressed is not null)
            _pressed.IsPressed = false;
        _pressed = null;
        _buttons.Clear();
        Top?.Root.GameObject.GetComponentsInChildren(_buttons);
    }

    /// <summary>Where on the window a pointer must go to land on a canvas point (for the autopilot and tests).</summary>
    public Vector2 PointerAt(Vector2 canvasPoint)
    {
        var (width, height) = ViewSize();
        return UiCanvas.ToPointer(canvasPoint, width, height);
    }

    public bool HandleInput(in InputEvent input)
    {
        var top = Top;
        if (top is null)
            return false;
        switch (input.Kind)
        {
            case InputEventKind.PointerDown or InputEventKind.PointerUp:
                OnPointer(top, input.Position, input.Kind == InputEventKind.PointerDown);
                return true;
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                bool down = input.Kind == InputEventKind.KeyDown;
                if (top.OnKey(input.Key, down))
                    return true;
                return down && OnNavigation(input.Key);
            case InputEventKind.FocusLost:
                top.OnFocusLost();
                return true;
            case InputEventKind.Text:
                return input.Text is { Length: > 0 } text && top.OnText(text);
            default:
                return false;
        }
    }

    /// <summary>Moves the focus to the next (+1) or previous (−1) shown, interactable button, wrapping round.</summary>
    public void MoveFocus(int direction)
    {
        int count = _buttons.Count;
        if (count == 0)
            return;
        int start = _focused is null ? (direction > 0 ? -1 : 0) : _buttons.IndexOf(_focused);
        for (int step = 1; step <= count; step++)
        {
            var candidate = _buttons[((start + direction * step) % count + count) % count];
            if (candidate.Interactable && candidate.IsShown)
            {
                SetFocus(candidate);
                return;
            }
        }
    }

    private bool OnNavigation(Key key)
    {
        switch (key)
        {
            // Moving the focus leaves the key to others too (the free camera pans with the arrows).
            case Key.Tab or Key.Right or Key.Down or Key.PadRight or Key.PadDown:
                MoveFocus(+1);
                return false;
            case Key.Left or Key.Up or Key.PadLeft or Key.PadUp:
                MoveFocus(-1);
                return false;
            case Key.Enter or Key.Space or Key.PadA:
                if (_focused is null || !_focused.IsShown)
                    return false;
                PressButton(_focused);
                return true;
            default:
                return false;
        }
    }

    private void OnPointer(IUiLayer top, Vector2 position, bool down)
    {
        var (width, height) = ViewSize();
        var point = UiCanvas.FromPointer(position, width, height);
        if (down)
        {
            _pressed = HitButton(point);
            if (_pressed is not null)
            {
                _pressed.IsPressed = true;
                return;
            }

            top.OnTouch(point, down: true);
            return;
        }

        if (_pressed is null)
        {
            top.OnTouch(point, down: false);
            return;
        }

        var pressed = _pressed;
        _pressed = null;
        pressed.IsPressed = false;
        if (pressed.IsShown && pressed.CanvasRect.Contains(point))
            PressButton(pressed);
    }

    private void PressButton(UiButton button)
    {
        _pressing = button;
        try
        {
            button.Press();
        }
        finally
        {
            _pressing = null;
        }
    }

    private UiButton? HitButton(Vector2 point)
    {
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var button = _buttons[i];
            if (button.Interactable && button.IsShown && button.CanvasRect.Contains(point))
                return button;
        }

        return null;
    }

    private void SetFocus(UiButton? button)
    {
        if (_focused is not null)
            _focused.IsFocused = false;
        _focused = button;
        if (button is not null)
            button.IsFocused = true;
    }

    private (int Width, int Height) ViewSize()
    {
        if (_camera is null || _camera.IsDestroyed)
            _camera = Scene.MainCamera;
        return _camera is null ? (1280, 720) : (_camera.PixelWidth, _camera.PixelHeight);
    }
}
