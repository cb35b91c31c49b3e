using System.Numerics;
using Powderline.Engine.Physics;
using Powderline.Game.Player;
using Powderline.Game.Terrain;

namespace Powderline.Game.Autopilot;

/// <summary>
/// The rules a flight of the rider follows, read from its controller and its body: what gravity pulls, which drag
/// holds it while it jumps (the riding drag: a jump keeps it for its first second), flies and flips, how fast it
/// flips and turns to its flight, when a touchdown is judged and by what angle, the box that touches, and the
/// frame and physics step the game runs at.
/// </summary>
public readonly record struct FlightRules(
    float Gravity,
    float JumpDrag,
    float AirDrag,
    float FlipDrag,
    float FlipRate,
    float TurnRate,
    float JudgeAfter,
    float RailAfter,
    float TargetAngle,
    Vector2 HalfSize,
    float RailReach,
    float FrameTime,
    float FixedStep)
{
    /// <summary>The slope the flight is flown over (the rider's, looked up once).</summary>
    public TerrainManager Terrain { get; init; } = null!;

    /// <summary>The rules of this rider on this board, in this frame of the game.</summary>
    public static FlightRules Of(Player.Player rider, Snowboarding board, Vector2 halfSize)
    {
        var time = rider.Scene.Time;
        return new FlightRules(
            -rider.Scene.Physics.Gravity.Y * rider.Rigidbody.GravityScale,
            board.groundPhysics.drag,
            board.airPhysics.drag,
            board.airPhysics.flipDrag,
            180f * board.airPhysics.flipSpeed,
            board.airPhysics.rotateVelocitySpeed,
            board.preventJumpTimeThrehsold,
            board.preventCollisionThreshold,
            board.goodLandingSettings.targetAngle,
            halfSize,
            board.grindLandingThreshold + halfSize.Y,
            time.DeltaTime > 0f ? time.DeltaTime : 1f / 60f,
            time.FixedDeltaTime)
        {
            Terrain = rider.Terrain,
        };
    }

    /// <summary>Half the size of the board's box in the world: half its length along the board, half its height.</summary>
    public static Vector2 HalfSizeOf(Snowboarding board)
    {
        var box = board.GetComponent<BoxCollider2D>();
        var scale = board.Transform.LocalScale;
        return box is null
            ? new Vector2(0.25f, 0.5f)
            : new Vector2(MathF.Abs(box.Size.X * scale.X) * 0.5f, MathF.Abs(box.Size.Y * scale.Y) * 0.5f);
    }
}
