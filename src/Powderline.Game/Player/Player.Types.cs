namespace Powderline.Game.Player;

public sealed partial class Player
{
    /// <summary>The rider's state; the snowboard controller writes it, everybody reads it.</summary>
    public enum State
    {
        /// <summary>Riding on the ground (kinematic body, moved by the controller).</summary>
        Boarding = 0,

        /// <summary>Riding on a grind rail.</summary>
        Grinding = 1,

        /// <summary>Just jumped; in the air.</summary>
        Jumping = 2,

        /// <summary>In the air (after a jump, after leaving an edge, after a flip ends).</summary>
        Flying = 3,

        /// <summary>In the air and rotating because the touch is held.</summary>
        Flipping = 4,

        /// <summary>Thrown off after a crash; the body tumbles under physics.</summary>
        Crashing = 5,

        /// <summary>Stopped, seated on the slope after a crash.</summary>
        Sitting = 6,

        /// <summary>Falling into a chasm.</summary>
        Falling = 7,

        /// <summary>Standing at the start, before a run.</summary>
        Waiting = 8,

        None = 9,
    }

    public enum MovementType
    {
        Snowboard = 0,

        /// <summary>The wingsuit.</summary>
        Flyer = 1,
    }

    /// <summary>The three ways a run ends.</summary>
    public enum CrashType
    {
        /// <summary>A bad landing.</summary>
        Landing = 0,

        /// <summary>A hit on an obstacle.</summary>
        CollideRock = 1,

        /// <summary>A fall into a chasm.</summary>
        FallingChasm = 2,
    }
}
