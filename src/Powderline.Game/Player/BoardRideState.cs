using System.Numerics;

namespace Powderline.Game.Player;

/// <summary>
/// What the snowboard's ground ride, air phase and landing share about the ride under way: whether the board is
/// on the ground, the time on the ground and in the air, the flip being counted, the boost running down, the last
/// jump and the grind.
/// </summary>
internal sealed class BoardRideState
{
    public bool grounded;
    public float groundTimer;
    public float airTimer;

    /// <summary>Seconds of boost (and immunity) left.</summary>
    public float boostTimer;

    /// <summary>Degrees turned in the flip under way, and the flips they make.</summary>
    public float flipAngle;
    public int flipCounter;

    /// <summary>Game time of the last jump or take-off.</summary>
    public double jumpStartTime;

    public Vector3 grindingStart;

    /// <summary>Distance ridden on rails in this run, units.</summary>
    public float grindingDistance;

    /// <summary>Nothing of the last ride: no jump, no grind, and a fresh attempt's timers.</summary>
    public void Forget()
    {
        ClearTimers();
        jumpStartTime = 0d;
        grindingStart = Vector3.Zero;
        grindingDistance = 0f;
    }

    /// <summary>A fresh attempt: no flip, no time in the air or on the ground, no boost.</summary>
    public void ClearTimers()
    {
        flipAngle = 0f;
        flipCounter = 0;
        airTimer = 0f;
        groundTimer = 0f;
        boostTimer = 0f;
    }
}
