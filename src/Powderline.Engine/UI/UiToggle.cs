namespace Powderline.Engine.UI;

/// <summary>A button that flips between on and off with every press.</summary>
public sealed class UiToggle : UiButton
{
    public event Action<bool>? Changed;

    public bool IsOn { get; set; }

    protected override void OnClicked()
    {
        IsOn = !IsOn;
        Changed?.Invoke(IsOn);
    }
}
