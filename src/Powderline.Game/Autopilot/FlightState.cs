using System.Numerics;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Autopilot;

/// <summary>
/// A flight of the rider as the predictor steps it, frame by frame as the game does: the body's position and
/// velocity, the board's rotation and the velocity it turns toward (the one measured last frame), the
/// controller's air timer, state, drag and flip bookkeeping, and the physics step's carried time.
/// </summary>
public struct FlightState
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>The rider's rotation about the screen axis, degrees (its right axis points this way).</summary>
    public float Rotation;

    /// <summary>The velocity the rider measured last frame: what it turns toward and what a flip keeps.</summary>
    public Vector2 Measured;

    public float AirTimer;

    /// <summary>Seconds from the jump to frame 0.</summary>
    public float SinceJump;

    public Rider.State Phase;
    public float Drag;

    /// <summary>The speed a flip gives back when it is let go.</summary>
    public float FlipSpeed;

    /// <summary>Degrees turned in flips since the take-off.</summary>
    public float Flipped;

    /// <summary>Physics time carried over to the next frame, seconds.</summary>
    public float Accumulator;

    /// <summary>The next controller step to run, and whether that frame's physics has already run.</summary>
    public int NextFrame;
    public bool PhysicsDone;

    public bool RailBelow;
    public float PreviousY;

    /// <summary>The board's angle in the slope's convention: 360 minus its rotation, in [0, 360).</summary>
    public readonly float Tilt => Wrap(-Rotation);

    public readonly int FlipCount => (int)MathF.Floor((Flipped + 180f) / 360f);

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f)
            degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }
}
