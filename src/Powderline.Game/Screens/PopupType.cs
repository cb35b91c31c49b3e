namespace Powderline.Game.Screens;

/// <summary>The popups shown over a screen.</summary>
public enum PopupType
{
    GoalTitle = 0,
    Message = 1,
    Confirm = 2,
    Count = 3,
}
