using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>The snowboard on the ground: start placement, riding the slope and rails, jumps and take-offs at edges.</summary>
internal sealed class BoardGroundRide(Snowboarding board, BoardRideState ride)
{
    /// <summary>Length of the ray that looks for the surface ahead, world units.</summary>
    public const float AheadRayLength = 20f;

    /// <summary>Ground time after a landing before an edge ahead makes the rider take off, seconds.</summary>
    public const float TakeOffGroundTime = 0.1f;

    /// <summary>How far above the point ahead a rail rising there is still looked for, beyond the half height, world units.</summary>
    public const float RailReach = 0.5f;

    /// <summary>Sets the rider down on the terrain below it, turned along the slope.</summary>
    public void SetStartPos()
    {
        var below = board.GetTerrainBelow(board.BottomPos, board.terrainLayerMask, -Vector3.UnitY, 1f);
        // Without ground below (no terrain yet) the rider stays where it was put.
        if (below.found)
        {
            board.terrainBelow = below;
            board.Stances.TurnAtOnce(below.direction);
            board.RiderTransform.Position = below.position + board.Transform.Up * board.HalfHeight;
            // Set down, not moved: the velocity bookkeeping starts from here.
            board.Rider.SetDownHere();
        }

        ride.grounded = true;
        ride.grindingDistance = 0f;
        board.Rider.Parts.Camera?.CalculateOffset();
    }

    /// <summary>Starts riding: at the start of a run and after a revive.</summary>
    public void StartBoarding()
    {
        ResetAll();
        board.Rider.hoverboard?.GameObject.SetActive(false);
        if (board.rig?.board is { } own)
            own.Enabled = true;
        board.Rider.Feedback().SetEffect(RiderEffect.Immortal, false);
        board.Stances.Boarding();
    }

    public void ResetAll()
    {
        ride.ClearTimers();
        board.jumpOverChasm = false;
        board.currentSpeed = board.basePhysics.minSpeed;
        board.Rider.crashInChasm = false;
        board.Rider.OverRock = false;
    }

    /// <summary>Back to waiting at the start on the title screen, the board on its feet again.</summary>
    public void WaitAtStart()
    {
        board.JumpInput = board.FlipInput = false;
        if (board.rig?.board is { } own)
            own.Enabled = true;
        // The start pose was set down on the slope; probing from its bottom finds the same spot again.
        board.terrainBelow = board.GetTerrainBelow(board.BottomPos, board.terrainLayerMask, -Vector3.UnitY, 1f);
        board.Stances.Waiting();
    }

    public void Update()
    {
        UpdateBoarding();
        if (board.Rider.currentState == Player.State.Sitting)
        {
            board.currentSpeed = 0f;
            board.Stances.TurnAtOnce(board.terrainBelow.direction);
        }

        ride.groundTimer += board.Time.DeltaTime;
        ride.airTimer = 0f;
    }

    private void UpdateBoarding()
    {
        var player = board.Rider;
        var state = player.currentState;
        if (state is not (Player.State.Boarding or Player.State.Grinding))
            return;
        // A touch held within the jump interval keeps a riding rider in place, but never stops a grind: on a rail
        // the board slides on until the rail ends or the jump is allowed.
        if (board.JumpInput && (Jump() || state != Player.State.Grinding))
            return;

        float dt = board.Time.DeltaTime;
        board.Speed.Calculate(dt);
        int mask = board.isGrindBelow ? board.grindLayerMask : board.terrainLayerMask;
        var position = player.currentPosition;
        var below = board.GetTerrainBelow(position, mask, -Vector3.UnitY, 1f);
        board.colliderBellow = below;
        if (below.found && below.height >= 0f && below.height < board.terrainBelow.height)
        {
            board.terrainBelow = below;
            if (below.obj?.Tag == Constant.TAG_RAMP)
                board.onRamp = true;
        }
        else
        {
            board.onRamp = false;
        }

        float step = board.currentSpeed * dt;
        if (state == Player.State.Grinding)
        {
            board.terrainAhead = RailAhead(position, step);
            if (!board.terrainAhead.found)
            {
                RideOffRail();
                return;
            }
        }
        else
        {
            board.terrainAhead = board.GetTerrainAheadOfPoint(position, step, mask, -board.Transform.Up, AheadRayLength);
            if (!board.terrainAhead.found)
                board.terrainAhead = RisingGroundAhead(position, step, mask);
            // A take-off refused (too soon after the last one) leaves the rider riding on.
            if (ride.groundTimer > TakeOffGroundTime && EdgeAhead() && JumpTowardsVelocity())
            {
                board.isGrindBelow = false;
                return;
            }

            // Right after a landing no surface ahead is ridden through standing still, never stepped toward nothing.
            if (!board.terrainAhead.found)
                return;
        }
        var next = MovementBase.GetNextPosition(position, board.terrainAhead, step, board.HalfHeight);
        if (next == position)
        {
            Log.Info("WTF");
            return;
        }

        board.RiderTransform.Position = next;
        if (below.found)
            board.Stances.TurnAtOnce(below.direction);
        if (player.currentState == Player.State.Grinding)
        {
            player.RefreshPlace(next.X);
            // Only the stretch ridden in this frame is added, so the total is the distance actually travelled.
            ride.grindingDistance += Vector3.Distance(position, next);
            player.Parts.Goals?.SetValue(PropertyType.GrindingDistance, (int)ride.grindingDistance);
        }
    }

    /// <summary>
    /// In a sharp valley the slope ahead can rise above the point the probe starts from, which then looks down past
    /// it and finds nothing. Looking again from one half height higher tells that rising ground (ridden up) from a
    /// real edge (still nothing, or far below). The height stays measured from the rider's centre line.
    /// </summary>
    private TerrainInfo RisingGroundAhead(Vector3 position, float step, int mask)
    {
        float lift = board.HalfHeight;
        var raised = board.GetTerrainAheadOfPoint(position + board.Transform.Up * lift, step, mask, -board.Transform.Up, AheadRayLength + lift);
        if (!raised.found || raised.height > lift)
            return default;
        raised.height -= lift;
        return raised;
    }

    private bool EdgeAhead()
    {
        var ahead = board.terrainAhead;
        if (!ahead.found)
            return true;
        float half = board.HalfHeight;
        return board.isGrindBelow ? ahead.height >= half + 0.1f : ahead.height >= 1.5f * half;
    }

    /// <summary>
    /// The rail under the point one step ahead, looked for straight down: a rail is a curve over x, so it is found
    /// there wherever it bends (over a support the rider's own down axis, tilted up the span behind, looks past the
    /// span ahead). Nothing found means the rail has ended. The height is measured from the point ahead; right
    /// after a rail landing the board may still float a little above the rail, and the step then settles it.
    /// </summary>
    private TerrainInfo RailAhead(Vector3 position, float step)
    {
        var ahead = position + board.Transform.Right * step;
        var rail = board.GetTerrainBelow(ahead, board.grindLayerMask, -Vector3.UnitY, board.HalfHeight + RailReach);
        return rail.found && rail.height <= AheadRayLength ? rail : default;
    }

    /// <summary>Rides off the rail's end: the grind ends there however soon after landing on the rail it comes.</summary>
    private void RideOffRail()
    {
        TakeOff();
        board.isGrindBelow = false;
    }

    /// <summary>Jumps off the ground along the rider's up axis, keeping part of the speed forward; false when refused (too soon after the last jump).</summary>
    public bool Jump()
    {
        double now = board.Now;
        if (now - ride.jumpStartTime < board.preventJumpTimeThrehsold)
            return false;
        board.Stances.LeaveGround();
        board.Stances.ChangeState(Player.State.Jumping);
        board.PlayAnim(board.Anims.Jump);
        ride.jumpStartTime = now;
        board.JumpInput = false;
        float strength = board.Speed.JumpStrength();
        var rider = board.RiderTransform;
        var velocity = rider.Up * strength + rider.Right * (board.Rider.currentMagnitude * board.jumpStrenghRatio);
        if (board.onRamp)
            velocity += rider.Right * board.rampJumpAddition;
        board.Body.Velocity = new Vector2(velocity.X, velocity.Y);
        return true;
    }

    /// <summary>Leaves the ground at an edge, flying on along the slope with part of the speed; false when refused (too soon after the last jump).</summary>
    public bool JumpTowardsVelocity()
    {
        if (board.Now - ride.jumpStartTime < board.preventJumpTimeThrehsold)
            return false;
        TakeOff();
        return true;
    }

    private void TakeOff()
    {
        double now = board.Now;
        ride.jumpStartTime = now;
        board.LastCollisionTime = now;
        board.Stances.LeaveGround();
        board.Stances.Flying();
        var velocity = board.RiderTransform.Right * (board.Rider.currentMagnitude * board.jumpStrenghRatio);
        if (board.onRamp)
        {
            velocity += Vector3.UnitY * board.Speed.JumpStrength();
            velocity += board.Transform.Right * (board.rampJumpAddition * 2f / 3f);
        }

        board.Body.Velocity = new Vector2(velocity.X, velocity.Y);
    }
}
