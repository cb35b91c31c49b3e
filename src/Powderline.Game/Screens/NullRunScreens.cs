using Powderline.Game.Core;
using Powderline.Game.Screens;

namespace Powderline.Game.Screens;

/// <summary>No screens yet: the game flow runs its states with nothing shown.</summary>
public sealed class NullRunScreens : IRunScreens
{
    public static readonly NullRunScreens Instance = new();

    public void ChangeUIScreen(MenuState state)
    {
    }

    public void PushPopup(PopupType type, string text)
    {
    }

    public void CheckWingsuitEnable()
    {
    }
}
