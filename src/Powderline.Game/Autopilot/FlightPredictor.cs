using System.Numerics;
using Powderline.Game.Player;
using Powderline.Game.Terrain;

namespace Powderline.Game.Autopilot;

/// <summary>
/// Predicts a flight over the placed terrain the way the physics will fly it: gravity times the body's gravity
/// scale and the engine's drag, in physics steps, until the rider's bottom meets the ground (or the line across a
/// chasm gap, which is where a missed jump lands), or a sinking rider's bottom comes within the landing reach of a
/// placed rail.
/// </summary>
public static class FlightPredictor
{
    private const float Step = 0.02f;

    /// <param name="railReach">How far above a rail a sinking rider's bottom may be to land on it; 0 ignores rails.</param>
    public static FlightPrediction Predict(Vector2 position, Vector2 velocity, float gravity, float drag, float bottom, float maxTime,
        float railReach = 0f)
    {
        for (float t = 0f; t < maxTime; t += Step)
        {
            StepFlight(ref position, ref velocity, gravity, drag);
            if (railReach > 0f && velocity.Y < 0f && TerrainManager.TryGrindHeight(position.X, out float rail))
            {
                float above = position.Y - bottom - rail;
                if (above > 0f && above <= railReach)
                    return new FlightPrediction(true, t + Step, position, velocity, false, RailAngle(position.X, rail), true);
            }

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
    /// <param name="rails">Whether the flight may come down on a rail.</param>
    public static FlightPrediction PredictJump(Player.Player rider, Snowboarding board, float maxTime, bool rails = true)
    {
        var start = JumpStart(rider, board);
        return Predict(start.Position, start.Velocity, start.Gravity, start.Drag, start.Bottom, maxTime, rails ? RailReach(rider, board) : 0f);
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
        float reach = rider.snowboard is { } board ? RailReach(rider, board) : 0f;
        return Predict(new Vector2(p.X, p.Y), rider.Rigidbody.Velocity, Gravity(rider), rider.Rigidbody.Drag, rider.HalfHeight, maxTime, reach);
    }

    /// <summary>The rail landing's reach below the rider's bottom (see the snowboard's rail landing).</summary>
    public static float RailReach(Player.Player rider, Snowboarding board) => board.grindLandingThreshold + rider.HalfHeight;

    /// <summary>The rail's angle at x, measured over the same step back as the slope's.</summary>
    private static float RailAngle(float x, float height)
    {
        float behind = TerrainManager.TryGrindHeight(x - 0.1f, out float h) ? h : height;
        return Utilities.GetAngleFromVector(new Vector3(0.1f, height - behind, 0f));
    }

    private static float Gravity(Player.Player rider) => -rider.Scene.Physics.Gravity.Y * rider.Rigidbody.GravityScale;
}
