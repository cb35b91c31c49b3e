namespace Powderline.Game.Player;

/// <summary>How a touchdown went, judged by the board's angle to the slope (or the rail).</summary>
public enum LandingGrade
{
    /// <summary>The board came down all but parallel to the surface.</summary>
    Perfect = 0,

    /// <summary>Within the landing window: the ride goes on.</summary>
    Good = 1,

    /// <summary>Outside the window: the crash.</summary>
    TooSteep = 2,
}
