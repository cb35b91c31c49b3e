using System.Numerics;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// How the snowboard enters each of the rider's states: the body's mode and drag, the animation, the ride's
/// effects and sound, and where the rider is set down when it comes to rest.
/// </summary>
internal sealed class BoardStances(Snowboarding board, BoardRideState ride)
{
    /// <summary>
    /// Farthest from its place the rider is set down on the ground when it stops (a crash, a seat), world units:
    /// a rider that touched the ground is within a box's length of it.
    /// </summary>
    public const float SettleReach = 3f;

    private Player Rider => board.Rider;

    /// <summary>Sets the rider's state; entering a jump or flight makes the body dynamic first.</summary>
    public void ChangeState(Player.State state)
    {
        var player = Rider;
        if (player.currentState == state)
            return;
        if (state is Player.State.Jumping or Player.State.Flying)
            MakeDynamic();
        // What was ridden up to a crash or a fall counts; nothing after it does.
        if (RunCourse.CountsDistance(player.currentState) && !RunCourse.CountsDistance(state))
            player.MeasureDistance();
        player.currentState = state;
    }

    /// <summary>Kinematic mode: the controller moves the rider by hand; contacts with still colliders are still reported.</summary>
    public void MakeKinematic(bool simulate) => RiderBody.MakeKinematic(board.Body, simulate);

    /// <summary>Dynamic mode: gravity and drag move the rider; the controller sets velocities and turns it.</summary>
    public void MakeDynamic() => RiderBody.MakeDynamic(board.Body);

    public void TurnAtOnce(Vector3 direction) => Utilities.RotateToDirection(board.RiderTransform, direction, 0f, 0f, false);

    public void TurnSmoothly(Vector3 direction, float rate) => Utilities.RotateToDirection(board.RiderTransform, direction, rate, 0f, true);

    /// <summary>The ride sound and the ground effects stop as the board leaves the ground (immunity itself goes on).</summary>
    public void LeaveGround()
    {
        var feedback = Rider.Feedback();
        feedback.SetSkiingLoop(false);
        feedback.SetEffect(RiderEffect.Boarding, false);
        feedback.SetEffect(RiderEffect.Immortal, false);
        feedback.SetEffect(RiderEffect.Grinding, false);
        ride.grounded = false;
    }

    public void Flying()
    {
        Rider.Feedback().SetEffect(RiderEffect.Boarding, false);
        ride.grounded = false;
        MakeDynamic();
        board.PlayAnim(board.Anims.Fly);
        board.Body.Drag = board.airPhysics.drag;
        ChangeState(Player.State.Flying);
    }

    /// <summary>Lands into riding (also the start of a run): the landing is checked and the body goes back to kinematic.</summary>
    public void Boarding()
    {
        board.Landings.CheckAfterLanding(false);
        Rider.Feedback().SetEffect(RiderEffect.Boarding, true);
        ride.grounded = true;
        ride.flipAngle = 0f;
        var body = board.Body;
        board.fallSpeed = body.Velocity.Length();
        board.PlayAnim(board.Anims.Landing);
        MakeKinematic(true);
        body.Drag = board.groundPhysics.drag;
        body.GravityScale = 0.5f;
        TurnAtOnce(board.terrainBelow.direction);
        ChangeState(Player.State.Boarding);
        Rider.Feedback().SetSkiingLoop(true);
    }

    public void Waiting()
    {
        Rider.Feedback().SetEffect(RiderEffect.Boarding, false);
        ride.grounded = true;
        MakeKinematic(false);
        board.currentSpeed = 0f;
        board.PlayAnim(board.Anims.Waiting);
        TurnAtOnce(board.terrainBelow.direction);
        ChangeState(Player.State.Waiting);
        FixPositionToTerrain();
    }

    /// <summary>Seated on the slope after a crash.</summary>
    public void Sitting(bool forward)
    {
        Rider.Feedback().SetEffect(RiderEffect.Boarding, false);
        ride.grounded = true;
        MakeKinematic(false);
        board.currentSpeed = 0f;
        board.PlayAnim(forward ? board.Anims.CrashForwardSeated : board.Anims.CrashBackward);
        FindGroundUnderRider();
        TurnAtOnce(board.terrainBelow.direction);
        ChangeState(Player.State.Sitting);
        FixPositionToTerrain();
        MarkRestOverGap();
    }

    public void Flipping()
    {
        var player = Rider;
        board.PlayAnim(board.Anims.Flip);
        player.beforeFlipMagnitude = player.currentMagnitude;
        board.Body.Drag = board.airPhysics.flipDrag;
        ChangeState(Player.State.Flipping);
    }

    /// <summary>Sinks into a chasm; the camera stops following.</summary>
    public void Falling()
    {
        var player = Rider;
        ride.grounded = false;
        board.currentSpeed = player.currentMagnitude;
        MakeKinematic(true);
        board.Body.Drag = board.airPhysics.drag;
        board.PlayAnim(board.Anims.FallingChasm);
        ChangeState(Player.State.Falling);
        player.LastCrashCause = CrashCause.Chasm;
        player.Parts.Stats?.BreakCombo();
        player.Parts.Camera?.LetRiderGo();
    }

    /// <summary>A rider come to rest over a gap, however it got there, has crashed into the chasm.</summary>
    public void MarkRestOverGap()
    {
        if (board.Rider.Terrain.InChasm(board.RiderTransform.Position.X))
            Rider.crashInChasm = true;
    }

    /// <summary>
    /// Makes the ground record fit to set the rider down on. The record read off the placed keypoints can lie far
    /// from the rider (a height extrapolated where no keypoint reaches); setting the rider there would carry it
    /// hundreds of units out of the picture in one frame. Then the collider under the rider is asked instead, and
    /// without one near, there is no ground to set down on and the rider stays where it is.
    /// </summary>
    public void FindGroundUnderRider()
    {
        var position = board.RiderTransform.Position;
        if (board.terrainBelow.found && Vector3.Distance(board.terrainBelow.position, position) <= SettleReach)
            return;
        var probe = board.GetTerrainBelow(position, board.terrainLayerMask, -Vector3.UnitY, SettleReach);
        board.terrainBelow = probe.found && MathF.Abs(probe.height) <= SettleReach ? probe : default;
    }

    public void FixPositionToTerrain()
    {
        // A record without ground (nothing below) would put the rider at the world's origin; it stays instead.
        if (board.terrainBelow.found)
            board.RiderTransform.Position = board.terrainBelow.position + board.Transform.Up * board.HalfHeight;
    }
}
