using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Game.Core;
using Powderline.Game.Core.Links;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>The ground half: start placement, riding the slope, the riding speed, jumps, take-offs and the boost.</summary>
public sealed partial class Snowboarding
{
    /// <summary>Length of the ray that looks for the surface ahead, world units.</summary>
    public const float AheadRayLength = 20f;

    /// <summary>Ground time after a landing before an edge ahead makes the rider take off, seconds.</summary>
    public const float TakeOffGroundTime = 0.1f;

    /// <summary>How far above the point ahead a rail rising there is still looked for, beyond the half height, world units.</summary>
    public const float RailReach = 0.5f;

    /// <summary>Slope angle, degrees, at which the slope speed reaches the top speed.</summary>
    public const float SteepestSlope = 70f;

    /// <summary>
    /// Farthest from its place the rider is set down on the ground when it stops (a crash, a seat), world units:
    /// a rider that touched the ground is within a box's length of it.
    /// </summary>
    public const float SettleReach = 3f;

    /// <summary>Sets the rider down on the terrain below it, turned along the slope.</summary>
    public void SetStartPos()
    {
        var below = GetTerrainBelow(BottomPos, terrainLayerMask, -Vector3.UnitY, 1f);
        // Without ground below (no terrain yet) the rider stays where it was put.
        if (below.found)
        {
            terrainBelow = below;
            TurnAtOnce(terrainBelow.direction);
            m_PlayerTrans.Position = terrainBelow.position + Transform.Up * HalfHeight;
            // Set down, not moved: the velocity bookkeeping starts from here.
            m_Player.SetDownHere();
        }

        m_Grounded = true;
        m_GrindingDistance = 0f;
        m_Player.Parts.Camera?.CalculateOffset();
    }

    /// <summary>Starts riding: at the start of a run and after a revive.</summary>
    public void StartBoarding()
    {
        ResetAll();
        m_Player.hoverboard?.GameObject.SetActive(false);
        if (rig?.board is { } board)
            board.Enabled = true;
        m_Player.Feedback().SetEffect(RiderEffect.Immortal, false);
        Boarding();
    }

    public void ResetAll()
    {
        m_FlipAngle = 0f;
        m_FlipCounter = 0;
        m_AirTimer = 0f;
        m_GroundTimer = 0f;
        m_BoostSpeedTimer = 0f;
        jumpOverChasm = false;
        currentSpeed = basePhysics.minSpeed;
        m_Player.crashInChasm = false;
        m_Player.OverRock = false;
    }

    /// <summary>Back to waiting at the start on the title screen, the board on its feet again.</summary>
    public void WaitAtStart()
    {
        m_JumpInput = m_FlipInput = false;
        if (rig?.board is { } board)
            board.Enabled = true;
        // The start pose was set down on the slope; probing from its bottom finds the same spot again.
        terrainBelow = GetTerrainBelow(BottomPos, terrainLayerMask, -Vector3.UnitY, 1f);
        Waiting();
    }

    private void UpdateOnGround()
    {
        UpdateBoarding();
        if (m_Player.currentState == Player.State.Sitting)
        {
            currentSpeed = 0f;
            TurnAtOnce(terrainBelow.direction);
        }

        m_GroundTimer += Time.DeltaTime;
        m_AirTimer = 0f;
    }

    private void UpdateBoarding()
    {
        var state = m_Player.currentState;
        if (state is not (Player.State.Boarding or Player.State.Grinding))
            return;
        // A touch held within the jump interval keeps a riding rider in place, but never stops a grind: on a rail
        // the board slides on until the rail ends or the jump is allowed.
        if (JumpInput && (Jump() || state != Player.State.Grinding))
            return;

        float dt = Time.DeltaTime;
        CalculateSpeed(dt);
        int mask = isGrindBelow ? grindLayerMask : terrainLayerMask;
        var position = m_Player.currentPosition;
        colliderBellow = GetTerrainBelow(position, mask, -Vector3.UnitY, 1f);
        if (colliderBellow.found && colliderBellow.height >= 0f && colliderBellow.height < terrainBelow.height)
        {
            terrainBelow = colliderBellow;
            if (colliderBellow.obj?.Tag == Constant.TAG_RAMP)
                onRamp = true;
        }
        else
        {
            onRamp = false;
        }

        float step = currentSpeed * dt;
        if (state == Player.State.Grinding)
        {
            terrainAhead = RailAhead(position, step);
            if (!terrainAhead.found)
            {
                RideOffRail();
                return;
            }
        }
        else
        {
            terrainAhead = GetTerrainAheadOfPoint(position, step, mask, -Transform.Up, AheadRayLength);
            if (!terrainAhead.found)
                terrainAhead = RisingGroundAhead(position, step, mask);
            // A take-off refused (too soon after the last one) leaves the rider riding on.
            if (m_GroundTimer > TakeOffGroundTime && EdgeAhead() && JumpTowardsVelocity())
            {
                isGrindBelow = false;
                return;
            }

            // Right after a landing no surface ahead is ridden through standing still, never stepped toward nothing.
            if (!terrainAhead.found)
                return;
        }
        var next = GetNextPosition(position, terrainAhead, step, HalfHeight);
        if (next == position)
        {
            Log.Info("WTF");
            return;
        }

        m_PlayerTrans.Position = next;
        if (colliderBellow.found)
            TurnAtOnce(colliderBellow.direction);
        if (m_Player.currentState == Player.State.Grinding)
        {
            m_Player.RefreshPlace(next.X);
            // Only the stretch ridden in this frame is added, so the total is the distance actually travelled.
            m_GrindingDistance += Vector3.Distance(position, next);
            m_Player.Parts.Goals?.SetValue(PropertyType.GrindingDistance, (int)m_GrindingDistance);
        }
    }

    /// <summary>
    /// In a sharp valley the slope ahead can rise above the point the probe starts from, which then looks down past
    /// it and finds nothing. Looking again from one half height higher tells that rising ground (ridden up) from a
    /// real edge (still nothing, or far below). The height stays measured from the rider's centre line.
    /// </summary>
    private TerrainInfo RisingGroundAhead(Vector3 position, float step, int mask)
    {
        float lift = HalfHeight;
        var raised = GetTerrainAheadOfPoint(position + Transform.Up * lift, step, mask, -Transform.Up, AheadRayLength + lift);
        if (!raised.found || raised.height > lift)
            return default;
        raised.height -= lift;
        return raised;
    }

    private bool EdgeAhead()
    {
        if (!terrainAhead.found)
            return true;
        return isGrindBelow ? terrainAhead.height >= HalfHeight + 0.1f : terrainAhead.height >= 1.5f * HalfHeight;
    }

    /// <summary>
    /// The rail under the point one step ahead, looked for straight down: a rail is a curve over x, so it is found
    /// there wherever it bends (over a support the rider's own down axis, tilted up the span behind, looks past the
    /// span ahead). Nothing found means the rail has ended. The height is measured from the point ahead; right
    /// after a rail landing the board may still float a little above the rail, and the step then settles it.
    /// </summary>
    private TerrainInfo RailAhead(Vector3 position, float step)
    {
        var ahead = position + Transform.Right * step;
        var rail = GetTerrainBelow(ahead, grindLayerMask, -Vector3.UnitY, HalfHeight + RailReach);
        return rail.found && rail.height <= AheadRayLength ? rail : default;
    }

    /// <summary>Rides off the rail's end: the grind ends there however soon after landing on the rail it comes.</summary>
    private void RideOffRail()
    {
        TakeOff();
        isGrindBelow = false;
    }

    /// <summary>The riding speed for a step of <paramref name="dt"/> seconds: boost, slope and landing speed.</summary>
    public void CalculateSpeed(float dt)
    {
        m_BoostSpeedTimer -= Time.DeltaTime;
        if (m_BoostSpeedTimer > 0f && boostSpeed < boostSpeedRange.max)
        {
            boostSpeed = Mathf.MoveTowards(boostSpeed, boostSpeedRange.max, boostIncreaseLerp * dt);
        }
        else if (boostSpeed > basePhysics.minSpeed)
        {
            boostSpeed = Mathf.MoveTowards(boostSpeed, boostSpeedRange.min, boostDecreaseLerp * dt);
            m_BoostSpeedTimer = 0f;
        }

        if (m_BoostSpeedTimer <= 0f && m_Player.Immortal)
        {
            m_Player.Immortal = false;
            m_Player.Feedback().SetEffect(RiderEffect.Immortal, false);
            m_Player.Parts.Stats?.EndBoost();
        }

        if (terrainBelow.found && terrainBelow.angle > 0f && terrainBelow.angle < 90f)
            hillSpeed = Mathf.Lerp(basePhysics.minSpeed, basePhysics.maxSpeed, terrainBelow.angle / SteepestSlope);
        float target = MathF.Max(fallSpeed, hillSpeed * hillSpeedFactor);
        if (currentSpeed < boostSpeed)
            currentSpeed = Mathf.Lerp(currentSpeed, boostSpeed, boostLerpSpeed * dt);
        if (fallSpeed > 0f)
            fallSpeed = 0f;
        var range = m_Player.speedRange;
        currentSpeed = Math.Clamp(Mathf.Lerp(currentSpeed, target, lerpSpeedBoarding * dt), range.min, range.max);
    }

    /// <summary>Jumps off the ground along the rider's up axis, keeping part of the speed forward; false when refused (too soon after the last jump).</summary>
    public bool Jump()
    {
        if (Now - m_JumpStartTime < preventJumpTimeThrehsold)
            return false;
        LeaveGround();
        ChangeState(Player.State.Jumping);
        PlayAnim(m_Anim.Jump);
        m_JumpStartTime = Now;
        JumpInput = false;
        float strength = Mathf.Lerp(minJump, maxJump, currentSpeed / basePhysics.maxSpeed);
        var velocity = m_PlayerTrans.Up * strength + m_PlayerTrans.Right * (m_Player.currentMagnitude * jumpStrenghRatio);
        if (onRamp)
            velocity += m_PlayerTrans.Right * rampJumpAddition;
        m_Rigidbody.Velocity = new Vector2(velocity.X, velocity.Y);
        return true;
    }

    /// <summary>Leaves the ground at an edge, flying on along the slope with part of the speed; false when refused (too soon after the last jump).</summary>
    public bool JumpTowardsVelocity()
    {
        if (Now - m_JumpStartTime < preventJumpTimeThrehsold)
            return false;
        TakeOff();
        return true;
    }

    private void TakeOff()
    {
        m_JumpStartTime = Now;
        m_LastCollisionTime = Now;
        LeaveGround();
        Flying();
        var velocity = m_PlayerTrans.Right * (m_Player.currentMagnitude * jumpStrenghRatio);
        if (onRamp)
        {
            velocity += Vector3.UnitY * Mathf.Lerp(minJump, maxJump, currentSpeed / basePhysics.maxSpeed);
            velocity += Transform.Right * (rampJumpAddition * 2f / 3f);
        }

        m_Rigidbody.Velocity = new Vector2(velocity.X, velocity.Y);
    }

    /// <summary>The ride sound and the ground effects stop as the board leaves the ground (immunity itself goes on).</summary>
    private void LeaveGround()
    {
        var feedback = m_Player.Feedback();
        feedback.SetSkiingLoop(false);
        feedback.SetEffect(RiderEffect.Boarding, false);
        feedback.SetEffect(RiderEffect.Immortal, false);
        feedback.SetEffect(RiderEffect.Grinding, false);
        m_Grounded = false;
    }

    public void Flying()
    {
        m_Player.Feedback().SetEffect(RiderEffect.Boarding, false);
        m_Grounded = false;
        SetBodyDynamic();
        PlayAnim(m_Anim.Fly);
        m_Rigidbody.Drag = airPhysics.drag;
        ChangeState(Player.State.Flying);
    }

    /// <summary>Lands into riding (also the start of a run): the landing is checked and the body goes back to kinematic.</summary>
    public void Boarding()
    {
        CheckAfterLanding(false);
        m_Player.Feedback().SetEffect(RiderEffect.Boarding, true);
        m_Grounded = true;
        m_FlipAngle = 0f;
        fallSpeed = m_Rigidbody.Velocity.Length();
        PlayAnim(m_Anim.Landing);
        SetBodyKinematic(true);
        m_Rigidbody.Drag = groundPhysics.drag;
        m_Rigidbody.GravityScale = 0.5f;
        TurnAtOnce(terrainBelow.direction);
        ChangeState(Player.State.Boarding);
        m_Player.Feedback().SetSkiingLoop(true);
    }

    public void Waiting()
    {
        m_Player.Feedback().SetEffect(RiderEffect.Boarding, false);
        m_Grounded = true;
        SetBodyKinematic(false);
        currentSpeed = 0f;
        PlayAnim(m_Anim.Waiting);
        TurnAtOnce(terrainBelow.direction);
        ChangeState(Player.State.Waiting);
        FixPositionToTerrain();
    }

    /// <summary>Seated on the slope after a crash.</summary>
    public void Sitting(bool forward)
    {
        m_Player.Feedback().SetEffect(RiderEffect.Boarding, false);
        m_Grounded = true;
        SetBodyKinematic(false);
        currentSpeed = 0f;
        PlayAnim(forward ? m_Anim.CrashForwardSeated : m_Anim.CrashBackward);
        FindGroundUnderRider();
        TurnAtOnce(terrainBelow.direction);
        ChangeState(Player.State.Sitting);
        FixPositionToTerrain();
        MarkRestOverGap();
    }

    /// <summary>A rider come to rest over a gap, however it got there, has crashed into the chasm.</summary>
    private void MarkRestOverGap()
    {
        if (TerrainManager.InChasm(m_PlayerTrans.Position.X))
            m_Player.crashInChasm = true;
    }

    /// <summary>
    /// Makes the ground record fit to set the rider down on. The record read off the placed keypoints can lie far
    /// from the rider (a height extrapolated where no keypoint reaches); setting the rider there would carry it
    /// hundreds of units out of the picture in one frame. Then the collider under the rider is asked instead, and
    /// without one near, there is no ground to set down on and the rider stays where it is.
    /// </summary>
    private void FindGroundUnderRider()
    {
        var position = m_PlayerTrans.Position;
        if (terrainBelow.found && Vector3.Distance(terrainBelow.position, position) <= SettleReach)
            return;
        var probe = GetTerrainBelow(position, terrainLayerMask, -Vector3.UnitY, SettleReach);
        terrainBelow = probe.found && MathF.Abs(probe.height) <= SettleReach ? probe : default;
    }

    public void FixPositionToTerrain()
    {
        // A record without ground (nothing below) would put the rider at the world's origin; it stays instead.
        if (terrainBelow.found)
            m_PlayerTrans.Position = terrainBelow.position + Transform.Up * HalfHeight;
    }

    /// <summary>Speed boost and immunity for <paramref name="duration"/> seconds after a landing with flips.</summary>
    public void BoostSpeed(float duration)
    {
        m_Player.Feedback().SetEffect(RiderEffect.Immortal, true);
        m_Player.Immortal = true;
        m_BoostSpeedTimer = duration;
        m_FlipCounter = 0;
    }
}
