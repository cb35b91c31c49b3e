using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Physics;
using Powderline.Game.Core;
using Powderline.Game.Core.Links;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>Contacts judged as landings, the trick reports of a landing, the two crashes and the thrown board.</summary>
public sealed partial class Snowboarding
{
    /// <summary>Upward speed of the thrown board, units per second.</summary>
    public const float BoardThrowLift = 6f;

    /// <summary>Where the current grind began.</summary>
    public Vector3 GrindingStart => m_GrindingStart;

    /// <summary>Judges a contact of the rider's box (begin and stay alike), at most once per cool-down.</summary>
    public void OnCollided(Collision2D collision)
    {
        if (!m_Player.IsSnowboard || m_Rigidbody.IsKinematic)
            return;
        if (Now - m_LastCollisionTime < preventCollisionThreshold)
            return;
        m_LastCollisionTime = Now;
        var state = m_Player.currentState;
        bool airborne = state is Player.State.Flying or Player.State.Flipping;
        bool terrain = collision.CompareTag(Constant.TAG_TERRAIN);
        bool ramp = collision.CompareTag(Constant.TAG_RAMP);
        if (!m_Player.inChasm && airborne && (terrain || ramp))
        {
            Landing();
        }
        else if (m_Player.inChasm && airborne && terrain)
        {
            m_Player.crashInChasm = true;
            Falling();
        }
        else if (state == Player.State.Crashing && (terrain || ramp))
        {
            // Thrown into a gap, the rider comes to rest inside it: that is a crash into the chasm, and a revive
            // starts beyond it. The gap is judged where the rider touches down, not where it was at the frame's start.
            if (TerrainManager.InChasm(m_PlayerTrans.Position.X))
            {
                m_Player.crashInChasm = true;
                m_Player.Parts.Camera?.LetRiderGo();
                m_Rigidbody.Simulated = false;
            }
            else
            {
                Sitting(true);
            }

            EndRun();
        }
    }

    /// <summary>A touchdown: good when the board lies within the target angle of the slope, else a crash.</summary>
    public void Landing()
    {
        if (Now - m_JumpStartTime < preventJumpTimeThrehsold)
            return;
        var judgement = Judge(terrainBelow.angle, onRail: false);
        m_Player.ReportLanding(judgement);
        if (!judgement.Landed)
        {
            Crash(false);
            return;
        }

        m_Player.Feedback().PlaySound(RiderSound.Landing);
        ChainLandedTricks(judgement, grinding: false);
        if (jumpOverChasm)
            m_Tricks.ChasmCleared(m_FlipCounter);
        Boarding();
        if (m_FlipCounter > 0)
            BoostSpeed(goodLandingSettings.boostDuration);
    }

    /// <summary>
    /// A landing's tricks join the combo before any of them scores, so all of its points count at the multiplier
    /// the landing reached: each flip, the chasm or rocks jumped, the rail landed on, and a perfect touchdown.
    /// </summary>
    private void ChainLandedTricks(LandingJudgement judgement, bool grinding)
    {
        int tricks = m_FlipCounter;
        if (judgement.Grade == LandingGrade.Perfect)
            tricks++;
        if (jumpOverChasm)
            tricks++;
        if (m_Player.OverRock)
            tricks++;
        if (grinding)
            tricks++;
        m_Player.Parts.Stats?.AddComboTricks(tricks);
    }

    private void CheckAfterLanding(bool grinding)
    {
        m_Tricks.Landed(jumpOverChasm, m_FlipCounter, grinding);
        jumpOverChasm = false;
    }

    /// <summary>
    /// A crash: thrown forward (the board flies off) when it came from an obstacle or the board is less than 90°
    /// off the slope, else seated backward on the spot and the run ends. Over a chasm only the ride sound stops.
    /// <paramref name="obstacle"/> is the kind hit, when known, which the crash message names.
    /// </summary>
    public void Crash(bool onObstacle, Items.Obstacle.Type? obstacle = null)
    {
        if (m_Player.currentState == Player.State.Crashing)
            return;
        m_Player.Parts.Stats?.BreakCombo();
        var feedback = m_Player.Feedback();
        feedback.SetSkiingLoop(false);
        m_LastCollisionTime = Now;
        if (m_Player.inChasm)
            return;
        feedback.PlaySound(RiderSound.Crash);
        feedback.SetEffect(RiderEffect.Boarding, false);
        feedback.SetEffect(RiderEffect.Crash, true);
        float a = Mathf.DeltaAngle(terrainBelow.angle, currentAngle);
        m_Player.LastCrashCause = onObstacle
            ? CrashCause.Hit(obstacle)
            : CrashCause.TooSteep(LandingJudgement.Judge(a, goodLandingSettings.perfectAngle, LandingWindow).DegreesTooSteep);
        if (onObstacle || MathF.Abs(a) < 90f)
        {
            ChangeState(Player.State.Crashing);
            SetBodyDynamic();
            m_Rigidbody.GravityScale = 1f;
            PlayAnim(m_Anim.CrashForwardThrown);
            m_Rigidbody.Drag = groundPhysics.drag;
            var up = terrainBelow.direction + Vector3.UnitY;
            var planar = new Vector2(up.X, up.Y);
            if (planar.LengthSquared() > 0f)
                planar = Vector2.Normalize(planar);
            m_Rigidbody.Velocity = planar * Mathf.Lerp(minCrashJump, maxCrashJump, currentSpeed / basePhysics.maxSpeed);
            ThrowBoard();
        }
        else
        {
            ChangeState(Player.State.Sitting);
            SetBodyKinematic(true);
            FindGroundUnderRider();
            TurnAtOnce(terrainBelow.direction);
            PlayAnim(m_Anim.CrashBackward);
            FixPositionToTerrain();
            MarkRestOverGap();
            EndRun();
        }
    }

    /// <summary>
    /// The landing window in degrees: the content's, or its wider one when the run rides with the wider landing.
    /// Read at each judgement, so a run takes the help it started with.
    /// </summary>
    public float LandingWindow =>
        m_Player.Parts.Game is { assists.WideLanding: true } ? goodLandingSettings.assistTargetAngle : goodLandingSettings.targetAngle;

    /// <summary>The board's angle now against a surface of angle <paramref name="surfaceAngle"/>, judged.</summary>
    private LandingJudgement Judge(float surfaceAngle, bool onRail) =>
        LandingJudgement.Judge(Mathf.DeltaAngle(surfaceAngle, currentAngle), goodLandingSettings.perfectAngle, LandingWindow, onRail);

    /// <summary>In the air over found ground: how a touchdown now would be judged.</summary>
    public bool TryJudgeLandingNow(out LandingJudgement judgement)
    {
        judgement = default;
        if (m_Grounded || !terrainBelow.found)
            return false;
        judgement = Judge(terrainBelow.angle, onRail: false);
        return true;
    }

    /// <summary>Throws the loose board off: forward at the rider's speed and up, spinning.</summary>
    public void ThrowBoard()
    {
        Log.Info("ThrowBoard");
        var board = m_Player.hoverboard;
        if (board is null)
            return;
        var velocity = Vector3.UnitX * m_Player.currentMagnitude + Vector3.UnitY * BoardThrowLift;
        if (rig?.board is { } own)
            own.Enabled = false;
        board.GameObject.SetActive(true);
        board.OnThrow(m_PlayerTrans.Position, velocity, throwTorque);
    }

    private void EndRun() => m_Player.Parts.EndRun();
}
