using System.Numerics;
using Powderline.Game.Player;
using Powderline.Game.Terrain;

namespace Powderline.Game.Autopilot;

/// <summary>
/// Predicts a flight over the placed terrain the way the physics will fly it: gravity times the body's gravity
/// scale and the engine's drag, in physics steps, until the rider's bottom meets the ground (or the line across a
/// chasm gap, which is where a missed jump lands).
/// </summary>
public static class FlightPredictor
{
    private const float Step = 0.02f;

    public static FlightPrediction Predict(Vector2 position, Vector2 velocity, float gravity, float drag, float bottom, float maxTime)
    {
        for (float t = 0f; t < maxTime; t += Step)
        {
            StepFlight(ref position, ref velocity, gravity, drag);
            if (!TryGround(position.X, out float ground, out bool inGap))
                return default;
            if (position.Y - bottom <= ground)
                return new FlightPrediction(true, t + Step, position, velocity, inGap, TerrainManager.GetTerrainBelow(position.X).angle);
        }

        return default;
    }

    /// <summary>The height a falling rider meets at x: the slope, or across a gap the line one unit below its rims.</summary>
    public static bool TryGround(float x, out float height, out bool inGap)
    {
        var k = TerrainManager.GetKeypoint(x);
        inGap = false;
        height = 0f;
        if (k.width <= 0f)
            return false;
        if (k.isChasm)
        {
            float left = k.start + k.chasmOffset, right = left + k.chasmWidth;
            if (left < x && x < right)
            {
                inGap = true;
                float t = (x - left) / k.chasmWidth;
                height = k.HeightAt(left) + (k.HeightAt(right) - k.HeightAt(left)) * t - MeshGenerator.ChasmColliderDrop;
                return true;
            }
        }

        height = k.HeightAt(x);
        return true;
    }

    /// <summary>The flight a jump now would make (the same velocity as <see cref="Snowboarding.Jump"/> gives).</summary>
    public static FlightPrediction PredictJump(Player.Player rider, Snowboarding board, float maxTime)
    {
        var start = JumpStart(rider, board);
        return Predict(start.Position, start.Velocity, start.Gravity, start.Drag, start.Bottom, maxTime);
    }

    /// <summary>Where a jump now starts and how it flies: position, velocity, gravity, drag and the rider's half height.</summary>
    public static (Vector2 Position, Vector2 Velocity, float Gravity, float Drag, float Bottom) JumpStart(Player.Player rider, Snowboarding board)
    {
        float strength = Engine.Mathematics.Mathf.Lerp(board.minJump, board.maxJump, board.currentSpeed / board.basePhysics.maxSpeed);
        var trans = rider.Trans;
        var v = trans.Up * strength + trans.Right * (rider.currentMagnitude * board.jumpStrenghRatio);
        if (board.onRamp)
            v += trans.Right * board.rampJumpAddition;
        return (new Vector2(trans.Position.X, trans.Position.Y), new Vector2(v.X, v.Y), Gravity(rider), board.airPhysics.drag, rider.HalfHeight);
    }

    /// <summary>One physics step of a predicted flight.</summary>
    public static void StepFlight(ref Vector2 position, ref Vector2 velocity, float gravity, float drag)
    {
        velocity.Y -= gravity * Step;
        velocity *= 1f / (1f + drag * Step);
        position += velocity * Step;
    }

    /// <summary>The flight the rider is in now, from its body's velocity.</summary>
    public static FlightPrediction PredictCurrent(Player.Player rider, float maxTime)
    {
        var p = rider.Trans.Position;
        return Predict(new Vector2(p.X, p.Y), rider.Rigidbody.Velocity, Gravity(rider), rider.Rigidbody.Drag, rider.HalfHeight, maxTime);
    }

    private static float Gravity(Player.Player rider) => -rider.Scene.Physics.Gravity.Y * rider.Rigidbody.GravityScale;
}
