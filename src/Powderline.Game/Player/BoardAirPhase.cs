using System.Numerics;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>The snowboard in the air: flight, flips and their counting, rails found below and the fall into a chasm.</summary>
internal sealed class BoardAirPhase(Snowboarding board, BoardRideState ride)
{
    /// <summary>Air time, seconds, after which a rider falling into a chasm ends the run.</summary>
    public const float ChasmFallTime = 5f;

    public void Update()
    {
        var player = board.Rider;
        var body = board.Body;
        var airPhysics = board.airPhysics;
        board.terrainBelow = board.GetTerrainBelow(board.BottomPos, board.terrainLayerMask, -Vector3.UnitY, 1f);
        var state = player.currentState;
        if (state == Player.State.Crashing)
        {
            board.Stances.TurnSmoothly(player.currentVelocity, airPhysics.rotateVelocitySpeed);
            return;
        }

        CheckRailBelow();
        state = player.currentState;
        float dt = board.Time.DeltaTime;
        switch (state)
        {
            case Player.State.Jumping:
                // A chasm crossed in the first second of a jump is a chasm jumped as well.
                if (player.inChasm)
                    board.jumpOverChasm = true;
                if (ride.airTimer > board.preventJumpTimeThrehsold)
                    board.Stances.Flying();
                break;
            case Player.State.Flying:
                if (board.FlipInput)
                    board.Stances.Flipping();
                if (player.inChasm)
                    board.jumpOverChasm = true;
                board.Stances.TurnSmoothly(player.currentVelocity, airPhysics.rotateVelocitySpeed);
                break;
            case Player.State.Flipping:
                if (player.inChasm)
                    board.jumpOverChasm = true;
                float turn = 180f * dt * airPhysics.flipSpeed;
                var rider = board.RiderTransform;
                rider.Rotation *= Engine.Mathematics.Rotation.AngleAxis(turn, Vector3.UnitZ);
                if (!board.FlipInput)
                {
                    board.Stances.Flying();
                    var velocity = body.Velocity;
                    float length = velocity.Length();
                    if (length > 0f)
                        body.Velocity = velocity / length * player.beforeFlipMagnitude;
                }

                break;
            case Player.State.Falling:
                if (ride.airTimer < ChasmFallTime)
                    board.RiderTransform.Position -= Vector3.UnitY * (board.currentSpeed * dt);
                else
                    player.Parts.EndRun();
                break;
        }

        ride.airTimer += dt;
        ride.groundTimer = 0f;
        board.onRamp = false;
        player.Parts.Goals?.SetValue(PropertyType.AirTime, (int)MathF.Floor(ride.airTimer));
    }

    /// <summary>A rail just below a falling rider, with the board along it, is landed on.</summary>
    private void CheckRailBelow()
    {
        var rail = board.GetTerrainBelow(board.BottomPos, board.grindLayerMask, -Vector3.UnitY, 0f);
        board.grindBelow = rail;
        if (!rail.found)
        {
            board.isGrindBelow = false;
            return;
        }

        if (rail.height > 0f)
            board.isGrindBelow = true;
        if (board.isGrindBelow && FallingDown() && rail.height > 0f && rail.height <= board.grindLandingThreshold + board.HalfHeight)
            board.Landings.LandOnRail();
    }

    /// <summary>The rider is sinking: lower than last frame and moving below the horizontal.</summary>
    public bool FallingDown()
    {
        var player = board.Rider;
        return board.RiderTransform.Position.Y < player.previousPosition.Y && Utilities.GetAngleFromVector(player.currentVelocity) < 90f;
    }

    /// <summary>Counts the flip's rotation since last frame; a flip counts from half a turn on.</summary>
    public void CheckFlip()
    {
        if (board.Rider.currentState != Player.State.Flipping)
            return;
        float d = MathF.Abs(board.currentAngle - board.CurrentTilt());
        if (d > 180f)
            d = 360f - d;
        ride.flipAngle += d;
        ride.flipCounter = (int)MathF.Floor((ride.flipAngle + 180f) / 360f);
    }
}
