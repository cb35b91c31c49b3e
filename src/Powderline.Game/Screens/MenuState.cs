/*
 * Screens hand these values to ChangeUIScreen and compare menuState with them before acting; 9 is
 * unassigned.
 */
namespace Powderline.Game.Screens;

/// <summary>Which full-screen screen is current.</summary>
public enum MenuState
{
    None = 0,
    MainMenu = 1,
    Setting = 2,
    GameHud = 3,
    GameOver = 4,
    Upgrade = 5,
    PreGameOver = 6,
    GoalStatus = 7,
    Pause = 8,
    Revive = 10,
    CharacterSelect = 11,
    Tutorial = 12,
}
