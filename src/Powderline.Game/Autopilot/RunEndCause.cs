namespace Powderline.Game.Autopilot;

/// <summary>What ended an autopilot run.</summary>
public enum RunEndCause
{
    /// <summary>A landing with the board too far off the slope.</summary>
    BadLanding,

    /// <summary>A hit on an obstacle.</summary>
    Rock,

    /// <summary>A fall into a chasm.</summary>
    ChasmFall,

    /// <summary>The run ended without any of the three crashes: a fault of the game.</summary>
    Unexplained,

    /// <summary>Still riding when the session ended.</summary>
    NotEnded,
}
