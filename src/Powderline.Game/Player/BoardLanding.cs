using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Physics;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The snowboard meeting the ground: contacts judged as landings on the slope or a rail, the trick reports of a
/// landing, the two crashes and the thrown board.
/// </summary>
internal sealed class BoardLanding(Snowboarding board, BoardRideState ride, LandingTricks tricks)
{
    /// <summary>Upward speed of the thrown board, units per second.</summary>
    public const float BoardThrowLift = 6f;

    /// <summary>Judges a contact of the rider's box (begin and stay alike), at most once per cool-down.</summary>
    public void OnCollided(Collision2D collision)
    {
        var player = board.Rider;
        if (!player.IsSnowboard || board.Body.IsKinematic)
            return;
        double now = board.Now;
        if (now - board.LastCollisionTime < board.preventCollisionThreshold)
            return;
        board.LastCollisionTime = now;
        var state = player.currentState;
        bool airborne = state is Player.State.Flying or Player.State.Flipping;
        bool terrain = collision.CompareTag(Constant.TAG_TERRAIN);
        bool ramp = collision.CompareTag(Constant.TAG_RAMP);
        if (!player.inChasm && airborne && (terrain || ramp))
        {
            Landing();
        }
        else if (player.inChasm && airborne && terrain)
        {
            player.crashInChasm = true;
            board.Stances.Falling();
        }
        else if (state == Player.State.Crashing && (terrain || ramp))
        {
            // Thrown into a gap, the rider comes to rest inside it: that is a crash into the chasm, and a revive
            // starts beyond it. The gap is judged where the rider touches down, not where it was at the frame's start.
            if (board.Rider.Terrain.InChasm(board.RiderTransform.Position.X))
            {
                player.crashInChasm = true;
                player.Parts.Camera?.LetRiderGo();
                board.Body.Simulated = false;
            }
            else
            {
                board.Stances.Sitting(true);
            }

            player.Parts.EndRun();
        }
    }

    /// <summary>A touchdown: good when the board lies within the target angle of the slope, else a crash.</summary>
    public void Landing()
    {
        if (board.Now - ride.jumpStartTime < board.preventJumpTimeThrehsold)
            return;
        var judgement = Judge(board.terrainBelow.angle, onRail: false);
        var player = board.Rider;
        player.ReportLanding(judgement);
        if (!judgement.Landed)
        {
            Crash(false, null);
            return;
        }

        player.Feedback().PlaySound(RiderSound.Landing);
        ChainLandedTricks(judgement, grinding: false);
        if (board.jumpOverChasm)
            tricks.ChasmCleared(ride.flipCounter);
        board.Stances.Boarding();
        if (ride.flipCounter > 0)
            board.Speed.Boost(board.goodLandingSettings.boostDuration);
    }

    /// <summary>Lands on the rail below when the board lies along it.</summary>
    public void LandOnRail()
    {
        if (board.Now - ride.jumpStartTime < board.preventCollisionThreshold)
            return;
        var judgement = Judge(board.grindBelow.angle, onRail: true);
        if (!judgement.Landed)
            return;
        if (board.isGrindBelow)
        {
            var player = board.Rider;
            player.ReportLanding(judgement);
            var feedback = player.Feedback();
            feedback.PlaySound(RiderSound.Landing);
            ride.grindingStart = board.RiderTransform.Position;
            ride.grounded = true;
            ride.flipAngle = 0f;
            board.PlayAnim(board.Anims.Grinding);
            board.Stances.MakeKinematic(true);
            board.Body.Drag = board.groundPhysics.drag;
            board.Stances.ChangeState(Player.State.Grinding);
            feedback.SetEffect(RiderEffect.Grinding, true);
            player.Parts.Goals?.AddValue(PropertyType.Grinding, 1);
            ChainLandedTricks(judgement, grinding: true);
            CheckAfterLanding(true);
        }

        if (ride.flipCounter > 0)
            board.Speed.Boost(board.goodLandingSettings.boostDuration);
    }

    /// <summary>
    /// A landing's tricks join the combo before any of them scores, so all of its points count at the multiplier
    /// the landing reached: each flip, the chasm or rocks jumped, the rail landed on, and a perfect touchdown.
    /// </summary>
    private void ChainLandedTricks(LandingJudgement judgement, bool grinding)
    {
        var player = board.Rider;
        int count = ride.flipCounter;
        if (judgement.Grade == LandingGrade.Perfect)
            count++;
        if (board.jumpOverChasm)
            count++;
        if (player.OverRock)
            count++;
        if (grinding)
            count++;
        player.Parts.Stats?.AddComboTricks(count);
    }

    public void CheckAfterLanding(bool grinding)
    {
        tricks.Landed(board.jumpOverChasm, ride.flipCounter, grinding);
        board.jumpOverChasm = false;
    }

    /// <summary>
    /// A crash: thrown forward (the board flies off) when it came from an obstacle or the board is less than 90°
    /// off the slope, else seated backward on the spot and the run ends. Over a chasm only the ride sound stops.
    /// <paramref name="obstacle"/> is the kind hit, when known, which the crash message names.
    /// </summary>
    public void Crash(bool onObstacle, Items.Obstacle.Type? obstacle)
    {
        var player = board.Rider;
        if (player.currentState == Player.State.Crashing)
            return;
        player.Parts.Stats?.BreakCombo();
        var feedback = player.Feedback();
        feedback.SetSkiingLoop(false);
        board.LastCollisionTime = board.Now;
        if (player.inChasm)
            return;
        feedback.PlaySound(RiderSound.Crash);
        feedback.SetEffect(RiderEffect.Boarding, false);
        feedback.SetEffect(RiderEffect.Crash, true);
        var below = board.terrainBelow;
        var landing = board.goodLandingSettings;
        float a = Mathf.DeltaAngle(below.angle, board.currentAngle);
        player.LastCrashCause = onObstacle
            ? CrashCause.Hit(obstacle)
            : CrashCause.TooSteep(LandingJudgement.Judge(a, landing.perfectAngle, LandingWindow).DegreesTooSteep);
        var stances = board.Stances;
        var body = board.Body;
        if (onObstacle || MathF.Abs(a) < 90f)
        {
            stances.ChangeState(Player.State.Crashing);
            stances.MakeDynamic();
            body.GravityScale = 1f;
            board.PlayAnim(board.Anims.CrashForwardThrown);
            body.Drag = board.groundPhysics.drag;
            var up = board.terrainBelow.direction + Vector3.UnitY;
            var planar = new Vector2(up.X, up.Y);
            if (planar.LengthSquared() > 0f)
                planar = Vector2.Normalize(planar);
            body.Velocity = planar * Mathf.Lerp(board.minCrashJump, board.maxCrashJump, board.currentSpeed / board.basePhysics.maxSpeed);
            ThrowBoard();
        }
        else
        {
            stances.ChangeState(Player.State.Sitting);
            stances.MakeKinematic(true);
            stances.FindGroundUnderRider();
            stances.TurnAtOnce(board.terrainBelow.direction);
            board.PlayAnim(board.Anims.CrashBackward);
            stances.FixPositionToTerrain();
            stances.MarkRestOverGap();
            player.Parts.EndRun();
        }
    }

    /// <summary>
    /// The landing window in degrees: the content's, or its wider one when the run rides with the wider landing.
    /// Read at each judgement, so a run takes the help it started with.
    /// </summary>
    public float LandingWindow
    {
        get
        {
            var landing = board.goodLandingSettings;
            return board.Rider.Parts.Game is { assists.WideLanding: true } ? landing.assistTargetAngle : landing.targetAngle;
        }
    }

    /// <summary>In the air over found ground: how a touchdown now would be judged.</summary>
    public bool TryJudgeLandingNow(out LandingJudgement judgement)
    {
        judgement = default;
        if (ride.grounded || !board.terrainBelow.found)
            return false;
        judgement = Judge(board.terrainBelow.angle, onRail: false);
        return true;
    }

    /// <summary>Throws the loose board off: forward at the rider's speed and up, spinning.</summary>
    public void ThrowBoard()
    {
        Log.Info("ThrowBoard");
        var player = board.Rider;
        var loose = player.hoverboard;
        if (loose is null)
            return;
        var velocity = Vector3.UnitX * player.currentMagnitude + Vector3.UnitY * BoardThrowLift;
        if (board.rig?.board is { } own)
            own.Enabled = false;
        loose.GameObject.SetActive(true);
        loose.OnThrow(board.RiderTransform.Position, velocity, board.throwTorque);
    }

    /// <summary>The board's angle now against a surface of angle <paramref name="surfaceAngle"/>, judged.</summary>
    private LandingJudgement Judge(float surfaceAngle, bool onRail) =>
        LandingJudgement.Judge(Mathf.DeltaAngle(surfaceAngle, board.currentAngle), board.goodLandingSettings.perfectAngle, LandingWindow, onRail);
}
