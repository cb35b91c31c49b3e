namespace Powderline.Engine.UI;

/// <summary>
/// A panel that can be pressed: by a pointer that goes down and up on it, or by Enter, Space or a pad's A while it
/// has the focus. <see cref="Clicked"/> tells its listeners; a button that is not interactable is drawn faded and
/// ignores presses.
/// </summary>
public class UiButton : UiPanel
{
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    /// <summary>The keyboard and pad focus is on this button (drawn with a bright ring).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>A pointer is held down on it (drawn pressed in).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Presses the button as a click would; nothing happens when it is not interactable or not shown.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        OnClicked();
        Clicked?.Invoke();
        return true;
    }

    protected virtual void OnClicked()
    {
    }
}
