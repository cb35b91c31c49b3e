using Powderline.Engine.Mathematics;
using Powderline.Game.Presentation.Effects;

namespace Powderline.Game.Player;

/// <summary>The snowboard's riding speed: it follows the slope and the landing, and a boost pulls it up for a while.</summary>
internal sealed class BoardSpeed(Snowboarding board, BoardRideState ride)
{
    /// <summary>Slope angle, degrees, at which the slope speed reaches the top speed.</summary>
    public const float SteepestSlope = 70f;

    /// <summary>The boost level the controller was made with, where each run starts again.</summary>
    private float m_RunStartBoostSpeed;

    /// <summary>Remembers the boost level given to the controller as the one every run starts from.</summary>
    public void KeepRunStartBoost() => m_RunStartBoostSpeed = board.boostSpeed;

    /// <summary>
    /// A new run starts with the boost level the rider was made with. The level sinks toward its minimum as a run
    /// goes on; carried into the next run it would start that run slower and leave its first flip landings weaker.
    /// </summary>
    public void ResetBoost() => board.boostSpeed = m_RunStartBoostSpeed;

    /// <summary>The riding speed for a step of <paramref name="dt"/> seconds: boost, slope and landing speed.</summary>
    public void Calculate(float dt)
    {
        var physics = board.basePhysics;
        ride.boostTimer -= board.Time.DeltaTime;
        if (ride.boostTimer > 0f && board.boostSpeed < board.boostSpeedRange.max)
        {
            board.boostSpeed = Mathf.MoveTowards(board.boostSpeed, board.boostSpeedRange.max, board.boostIncreaseLerp * dt);
        }
        else if (board.boostSpeed > physics.minSpeed)
        {
            board.boostSpeed = Mathf.MoveTowards(board.boostSpeed, board.boostSpeedRange.min, board.boostDecreaseLerp * dt);
            ride.boostTimer = 0f;
        }

        var player = board.Rider;
        if (ride.boostTimer <= 0f && player.Immortal)
        {
            player.Immortal = false;
            player.Feedback().SetEffect(RiderEffect.Immortal, false);
            player.Parts.Stats?.EndBoost();
        }

        var below = board.terrainBelow;
        if (below.found && below.angle > 0f && below.angle < 90f)
            board.hillSpeed = Mathf.Lerp(physics.minSpeed, physics.maxSpeed, below.angle / SteepestSlope);
        float target = MathF.Max(board.fallSpeed, board.hillSpeed * board.hillSpeedFactor);
        if (board.currentSpeed < board.boostSpeed)
            board.currentSpeed = Mathf.Lerp(board.currentSpeed, board.boostSpeed, board.boostLerpSpeed * dt);
        if (board.fallSpeed > 0f)
            board.fallSpeed = 0f;
        var range = player.speedRange;
        board.currentSpeed = Math.Clamp(Mathf.Lerp(board.currentSpeed, target, board.lerpSpeedBoarding * dt), range.min, range.max);
    }

    /// <summary>Speed boost and immunity for <paramref name="duration"/> seconds after a landing with flips.</summary>
    public void Boost(float duration)
    {
        var player = board.Rider;
        player.Feedback().SetEffect(RiderEffect.Immortal, true);
        player.Immortal = true;
        ride.boostTimer = duration;
        ride.flipCounter = 0;
    }

    /// <summary>The jump's strength at the current speed, between the weakest and the strongest jump.</summary>
    public float JumpStrength() => Mathf.Lerp(board.minJump, board.maxJump, board.currentSpeed / board.basePhysics.maxSpeed);
}
