using System.Numerics;
using Powderline.Game.Core.Links;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>The airborne half: flight, flips and their counting, rail landings and the fall into a chasm.</summary>
public sealed partial class Snowboarding
{
    /// <summary>Air time, seconds, after which a rider falling into a chasm ends the run.</summary>
    public const float ChasmFallTime = 5f;

    private void UpdateOnAir()
    {
        terrainBelow = GetTerrainBelow(BottomPos, terrainLayerMask, -Vector3.UnitY, 1f);
        var state = m_Player.currentState;
        if (state == Player.State.Crashing)
        {
            TurnSmoothly(m_Player.currentVelocity, airPhysics.rotateVelocitySpeed);
            return;
        }

        CheckRailBelow();
        state = m_Player.currentState;
        float dt = Time.DeltaTime;
        switch (state)
        {
            case Player.State.Jumping:
                // A chasm crossed in the first second of a jump is a chasm jumped as well.
                if (m_Player.inChasm)
                    jumpOverChasm = true;
                if (m_AirTimer > preventJumpTimeThrehsold)
                    Flying();
                break;
            case Player.State.Flying:
                if (FlipInput)
                    Flipping();
                if (m_Player.inChasm)
                    jumpOverChasm = true;
                TurnSmoothly(m_Player.currentVelocity, airPhysics.rotateVelocitySpeed);
                break;
            case Player.State.Flipping:
                if (m_Player.inChasm)
                    jumpOverChasm = true;
                float turn = 180f * dt * airPhysics.flipSpeed;
                m_PlayerTrans.Rotation *= Engine.Mathematics.Rotation.AngleAxis(turn, Vector3.UnitZ);
                if (!FlipInput)
                {
                    Flying();
                    var velocity = m_Rigidbody.Velocity;
                    float length = velocity.Length();
                    if (length > 0f)
                        m_Rigidbody.Velocity = velocity / length * m_Player.beforeFlipMagnitude;
                }

                break;
            case Player.State.Falling:
                if (m_AirTimer < ChasmFallTime)
                    m_PlayerTrans.Position -= Vector3.UnitY * (currentSpeed * dt);
                else
                    m_Player.Parts.EndRun();
                break;
        }

        m_AirTimer += dt;
        m_GroundTimer = 0f;
        onRamp = false;
        m_Player.Parts.Goals?.SetValue(PropertyType.AirTime, (int)MathF.Floor(m_AirTimer));
    }

    /// <summary>A rail just below a falling rider, with the board along it, is landed on.</summary>
    private void CheckRailBelow()
    {
        grindBelow = GetTerrainBelow(BottomPos, grindLayerMask, -Vector3.UnitY, 0f);
        if (!grindBelow.found)
        {
            isGrindBelow = false;
            return;
        }

        if (grindBelow.height > 0f)
            isGrindBelow = true;
        if (isGrindBelow && FallingDown() && grindBelow.height > 0f && grindBelow.height <= grindLandingThreshold + HalfHeight)
            Grinding();
    }

    /// <summary>The rider is sinking: lower than last frame and moving below the horizontal.</summary>
    public bool FallingDown() =>
        m_PlayerTrans.Position.Y < m_Player.previousPosition.Y && Utilities.GetAngleFromVector(m_Player.currentVelocity) < 90f;

    /// <summary>Counts the flip's rotation since last frame; a flip counts from half a turn on.</summary>
    private void CheckFlip()
    {
        if (m_Player.currentState != Player.State.Flipping)
            return;
        float d = MathF.Abs(currentAngle - CurrentTilt());
        if (d > 180f)
            d = 360f - d;
        m_FlipAngle += d;
        m_FlipCounter = (int)MathF.Floor((m_FlipAngle + 180f) / 360f);
    }

    private void Flipping()
    {
        PlayAnim(m_Anim.Flip);
        m_Player.beforeFlipMagnitude = m_Player.currentMagnitude;
        m_Rigidbody.Drag = airPhysics.flipDrag;
        ChangeState(Player.State.Flipping);
    }

    /// <summary>Sinks into a chasm; the camera stops following.</summary>
    private void Falling()
    {
        m_Grounded = false;
        currentSpeed = m_Player.currentMagnitude;
        SetBodyKinematic(true);
        m_Rigidbody.Drag = airPhysics.drag;
        PlayAnim(m_Anim.FallingChasm);
        ChangeState(Player.State.Falling);
        m_Player.LastCrashCause = CrashCause.Chasm;
        m_Player.Parts.Stats?.BreakCombo();
        m_Player.Parts.Camera?.LetRiderGo();
    }

    /// <summary>Lands on the rail below when the board lies along it.</summary>
    private void Grinding()
    {
        if (Now - m_JumpStartTime < preventCollisionThreshold)
            return;
        var judgement = Judge(grindBelow.angle, onRail: true);
        if (!judgement.Landed)
            return;
        if (isGrindBelow)
        {
            m_Player.ReportLanding(judgement);
            var feedback = m_Player.Feedback();
            feedback.PlaySound(RiderSound.Landing);
            m_GrindingStart = m_PlayerTrans.Position;
            m_Grounded = true;
            m_FlipAngle = 0f;
            PlayAnim(m_Anim.Grinding);
            SetBodyKinematic(true);
            m_Rigidbody.Drag = groundPhysics.drag;
            ChangeState(Player.State.Grinding);
            feedback.SetEffect(RiderEffect.Grinding, true);
            m_Player.Parts.Goals?.AddValue(PropertyType.Grinding, 1);
            ChainLandedTricks(judgement, grinding: true);
            CheckAfterLanding(true);
        }

        if (m_FlipCounter > 0)
            BoostSpeed(goodLandingSettings.boostDuration);
    }
}
