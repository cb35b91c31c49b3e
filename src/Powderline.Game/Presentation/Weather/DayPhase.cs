namespace Powderline.Game.Presentation.Weather;

/// <summary>The four parts of the game's day; the values are stored as 32-bit integers.</summary>
public enum DayPhase
{
    Dusk = 0,
    Day = 1,
    Dawn = 2,
    Night = 3,
}
