namespace Powderline.Game.Player;

/// <summary>The rider's movement controller, chosen at launch.</summary>
public enum RiderController
{
    /// <summary>The snowboard: ridden by hand along the slope, flown under physics.</summary>
    Snowboard,

    /// <summary>The force-based rider: a dynamic body pushed along by velocity changes.</summary>
    Experimental,
}
