using Powderline.Game.Core;
using Powderline.Game.Screens;

namespace Powderline.Game.Screens;

/// <summary>What the game flow needs of the screen manager.</summary>
public interface IRunScreens
{
    void ChangeUIScreen(MenuState state);

    void PushPopup(PopupType type, string text);

    /// <summary>Enables the wingsuit button or not, according to the profile.</summary>
    void CheckWingsuitEnable();
}
