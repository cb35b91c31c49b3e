namespace Powderline.Game.Services.Promotions;

/// <summary>Where the promotion popup is in its life: hidden, fading in, open with live buttons, fading out.</summary>
public enum PopupPhase
{
    Hidden,
    FadingIn,
    Open,
    FadingOut,
}
