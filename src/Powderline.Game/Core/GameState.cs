namespace Powderline.Game.Core;

/// <summary>Where the game is: the intro flight, the title screen, a run, a pause, a crash, the revive offer.</summary>
public enum GameState
{
    None = 0,
    Intro = 1,
    MainMenu = 2,
    GamePlay = 3,
    Pause = 4,
    GameOver = 5,
    Revive = 6,
}
