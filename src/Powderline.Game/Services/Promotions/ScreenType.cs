namespace Powderline.Game.Services.Promotions;

/// <summary>Which picture of a promoted game is shown.</summary>
public enum ScreenType
{
    Landscape = 0,
    Portrait = 1,
}
