using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Autopilot;

/// <summary>
/// Plays the game through the input events a player's host would send: it taps the title screen, rides through
/// the HUD's touch area, jumps before chasms when the jump clears them, jumps for flips on open slopes, holds the
/// touch to flip when the flight leaves time for it and lets go in time to land, jumps onto rails when the jump comes
/// down on one and grinds them to their end, opens the wingsuit once a run when it is owned (with the development
/// key, as the wings button would) and pulls up when the ground ahead comes close, and after a crash presses the
/// buttons of the crash screens a player would (see RideAutopilot.Screens).
/// It decides from the rider's state, the placed terrain ahead and a prediction of its flight; its random choices
/// come from its own seeded stream, so playing with it leaves the slope as it is. Every finished run is recorded.
/// </summary>
public sealed partial class RideAutopilot : Component
{
    /// <summary>Seconds of flight to leave after letting go of a flip, so the rider turns back to its flight before landing.</summary>
    public float releaseLead = 0.7f;

    /// <summary>Largest angle, degrees, between a predicted touchdown's flight and the slope that the pilot accepts.</summary>
    public float safeLandingError = 35f;

    /// <summary>How far past a gap's far edge a jump must come down, world units.</summary>
    public float clearMargin = 3f;

    /// <summary>How far ahead the pilot looks for chasms, world units.</summary>
    public float lookAhead = 70f;

    /// <summary>Chance per second, on open slopes, of a jump for flips.</summary>
    public float flipJumpRate = 0.35f;

    /// <summary>Real seconds the pilot looks at a screen, once it is fully shown, before it taps or presses.</summary>
    public float menuWait = 0.5f;

    /// <summary>Seconds before a steep touchdown at which the pilot starts pulling the nose up.</summary>
    public float flareLead = 0.25f;

    /// <summary>Seconds without forward progress after which a run is reported as stuck.</summary>
    public float stuckTime = 15f;

    /// <summary>How far above an obstacle's top, and past its ends, a jump must pass, world units.</summary>
    public float hazardMargin = 0.5f;

    /// <summary>
    /// Closer to an obstacle than this distance plus this many seconds of riding, the pilot jumps even when the jump
    /// will not clear it cleanly: the board needs a moment to rise above it.
    /// </summary>
    public float lastMomentDistance = 1f;
    public float lastMomentTime = 0.25f;

    /// <summary>Share of a predicted flight's length by which it may come down farther than predicted.</summary>
    public float landingSpread = 0.4f;

    /// <summary>Seconds of riding ahead within which an obstacle is jumped.</summary>
    public float hazardLookTime = 0.9f;

    /// <summary>How much steeper than <see cref="safeLandingError"/> a landing past an obstacle may be.</summary>
    public float hazardLandingSlack = 1.6f;

    /// <summary>How far ahead a ramp keeps the pilot from jumping for flips, world units.</summary>
    public float rampLook = 10f;

    private const float PredictionTime = 8f;

    private readonly ObstacleAhead m_Obstacles = new();
    /// <summary>Largest angle, degrees, between a predicted rail touchdown's flight and the rail that the pilot accepts.</summary>
    public float safeRailError = 40f;

    /// <summary>Game seconds into a run before the pilot opens the wingsuit, and the clearance it keeps in flight, world units.</summary>
    public float wingsuitAfter = 20f;
    public float wingsuitClearance = 2.5f;

    private readonly List<AutopilotRun> m_Runs = new();
    private bool m_Held;
    private Vector2 m_TouchPoint;
    private double m_StateSince;
    private GameState m_State = GameState.None;
    private bool m_RunOpen;
    private double m_RunStart;
    private int m_Cleared;
    private int m_Failed;
    private int m_RunFlips;
    private int m_RunGrinds;
    private int m_RunFlights;
    private bool m_WasWingsuit;
    private float m_LastGapCounted = float.NegativeInfinity;
    private int m_TargetFlips;
    private bool m_FlipPlanned;
    private bool m_FlipDone;
    private bool m_Flare;
    private float m_FlareSlope;
    private float m_ProgressX;
    private double m_ProgressTime;
    private int m_StuckRuns;
    private int m_NanFrames;
    private Rider.State m_LastRiderState = Rider.State.None;

    /// <summary>The runs finished so far, in order.</summary>
    public IReadOnlyList<AutopilotRun> Runs => m_Runs;

    /// <summary>The run in play now, as far as it has got; null between runs.</summary>
    public AutopilotRun? CurrentRun => m_RunOpen && Rider.HasInstance
        ? new AutopilotRun(Rider.Instance!.CurrentDistance, m_Cleared, m_Failed, m_RunFlips, Time.SecondsSince(m_RunStart), RunEndCause.NotEnded,
            m_RunGrinds, m_RunFlights, RunCoins)
        : null;

    private static int RunCoins => PlayerStats.HasInstance ? PlayerStats.Instance!.currentCoins : 0;

    /// <summary>Runs in which the rider made no progress for <see cref="stuckTime"/> seconds.</summary>
    public int StuckRuns => m_StuckRuns;

    /// <summary>Frames that ended with the rider at a position that is not a number, whichever host steps the game.</summary>
    public int NanFrames => m_NanFrames;

    /// <summary>Whether the pilot holds the touch down now.</summary>
    public bool Holding => m_Held;

    protected override void Update()
    {
        if (!GameManager.HasInstance || !Rider.HasInstance)
            return;
        var position = Rider.Instance!.Trans.Position;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            m_NanFrames++;
        var game = GameManager.Instance!;
        if (game.currentState != m_State)
        {
            OnStateChanged(game.currentState);
            m_State = game.currentState;
            m_StateSince = Time.Time;
        }

        if (m_State == GameState.GamePlay && RideScreenUp())
            Ride(Rider.Instance!);
        else
            DriveScreens();
    }

    private void OnStateChanged(GameState state)
    {
        if (state == GameState.GamePlay && !m_RunOpen)
        {
            m_RunOpen = true;
            m_RunStart = Time.Time;
            m_Cleared = m_Failed = m_RunFlips = m_RunGrinds = m_RunFlights = 0;
            m_WasWingsuit = false;
            m_LastGapCounted = float.NegativeInfinity;
            m_ProgressX = Rider.Instance!.Trans.Position.X;
            m_ProgressTime = Time.Time;
            m_LastRiderState = Rider.State.None;
        }
        else if (state is GameState.GameOver or GameState.Revive && m_RunOpen)
        {
            m_RunOpen = false;
            var rider = Rider.Instance!;
            m_Runs.Add(new AutopilotRun(rider.CurrentDistance, m_Cleared, m_Failed, m_RunFlips, Time.SecondsSince(m_RunStart), CauseOf(rider),
                m_RunGrinds, m_RunFlights, RunCoins));
        }

        Release();
    }

    private static RunEndCause CauseOf(Rider rider) => rider.LastCrash switch
    {
        Rider.CrashType.Landing => RunEndCause.BadLanding,
        Rider.CrashType.CollideRock => RunEndCause.Rock,
        Rider.CrashType.FallingChasm => RunEndCause.ChasmFall,
        _ => RunEndCause.Unexplained,
    };

    private void Ride(Rider rider)
    {
        var board = rider.snowboard;
        if (board is null)
            return;
        var state = rider.currentState;
        CountChasms(rider, state);
        WatchProgress(rider);
        if (state == Rider.State.Grinding && m_LastRiderState != Rider.State.Grinding)
            m_RunGrinds++;
        if (rider.IsWingsuit)
        {
            if (!m_WasWingsuit)
                m_RunFlights++;
            m_WasWingsuit = true;
            Glide(rider);
            m_LastRiderState = state;
            return;
        }

        if (m_WasWingsuit)
        {
            m_WasWingsuit = false;
            Release();
        }

        switch (state)
        {
            case Rider.State.Grinding:
                // A grind is ridden to the rail's end: a jump off it could drop into the gap it spans.
                m_FlipPlanned = m_FlipDone = m_Flare = false;
                Release();
                break;
            case Rider.State.Boarding:
                m_FlipPlanned = m_FlipDone = m_Flare = false;
                if (m_Held)
                    Release();
                else if (ShouldJump(rider, board))
                    Press();
                break;
            case Rider.State.Jumping:
                // Keeping the touch turns the jump into a flip once it may flip.
                if (m_Held && !m_FlipPlanned)
                    Release();
                break;
            case Rider.State.Flying:
                if (ShouldOpenWingsuit(rider))
                {
                    OpenWingsuit();
                    break;
                }

                if (ShouldFlare(rider, board))
                {
                    m_Flare = true;
                    Press();
                }
                else if (m_FlipDone || (m_Held && !CanFlip(rider, board)))
                {
                    Release();
                }
                else if (!m_Held && CanFlip(rider, board))
                {
                    if (!m_FlipPlanned)
                        m_TargetFlips = ChooseFlips();
                    m_FlipPlanned = true;
                    Press();
                }

                break;
            case Rider.State.Flipping when m_Flare:
                if (FlareDone(rider))
                {
                    m_Flare = false;
                    m_FlipDone = true;
                    Release();
                }

                break;
            case Rider.State.Flipping:
                if (ShouldLetGo(rider, board))
                {
                    m_FlipDone = true;
                    Release();
                }

                break;
            default:
                Release();
                break;
        }

        m_LastRiderState = state;
    }

    /// <summary>Before a chasm, jump as soon as the jump comes down well past it; on open slope, now and then jump for flips.</summary>
    private bool ShouldJump(Rider rider, Snowboarding board)
    {
        if (Time.Time - board.JumpStartTime < board.preventJumpTimeThrehsold)
            return false;
        float x = rider.Trans.Position.X;
        if (!rider.Immortal && m_Obstacles.NextHazard(x, HazardLook(rider), out var hazard))
            return ShouldJumpHazard(rider, board, x, hazard);
        if (RailAhead(x))
        {
            var onto = FlightPredictor.PredictJump(rider, board, PredictionTime);
            if (onto.OnRail && onto.LandingError < safeRailError)
            {
                m_FlipPlanned = false;
                return true;
            }
        }

        if (NextGap(x, out float gapStart, out float gapEnd))
        {
            if (gapStart - x > lookAhead)
                return RandomFlipJump(rider, board);
            var jump = FlightPredictor.PredictJump(rider, board, PredictionTime, rails: false);
            bool clears = jump.Lands && !jump.InGap && jump.Point.X > gapEnd + clearMargin && jump.LandingError < safeLandingError;
            if (clears && jump.Point.X > gapStart)
                return true;
            // At the edge with no better chance: a jump still flies farther than riding off it.
            return gapStart - x < 1.5f && jump.Lands && jump.Point.X > gapEnd;
        }

        return RandomFlipJump(rider, board);
    }

    /// <summary>
    /// Jumps an obstacle it cannot smash as soon as the jump flies over every obstacle under its path and comes down
    /// past them, well; right before one, a jump is still better than riding into it.
    /// </summary>
    private bool ShouldJumpHazard(Rider rider, Snowboarding board, float x, in ObstacleAhead.Hazard hazard)
    {
        var jump = FlightPredictor.PredictJump(rider, board, PredictionTime);
        // The pull-up before touchdown turns a steeper landing than usual onto the slope: hitting the obstacle is worse.
        bool landsWell = jump.Lands && !jump.InGap && jump.LandingError < safeLandingError * hazardLandingSlack;
        // Long flights down a falling slope come down farther than predicted: nothing may stand where it may land.
        float far = jump.Point.X + (jump.Point.X - x) * landingSpread;
        if (landsWell && jump.Point.X > hazard.End + hazardMargin && m_Obstacles.FlightClears(rider, board, jump.Point.X, hazardMargin)
            && !m_Obstacles.AnyBetween(hazard.End + hazardMargin, far, hazardMargin))
        {
            m_FlipPlanned = false;
            return true;
        }

        return hazard.Start - x < lastMomentDistance + rider.currentMagnitude * lastMomentTime && jump.Lands;
    }

    /// <summary>
    /// How far ahead the pilot looks for obstacles to jump: what it rides in about a second. Jumped from farther, the
    /// flight is long, and a long flight strays farther from its prediction (it overshot by 9 units from 30 away).
    /// </summary>
    private float HazardLook(Rider rider) => 2f + rider.currentMagnitude * hazardLookTime;

    private bool RandomFlipJump(Rider rider, Snowboarding board)
    {
        if (RandomStreams.Autopilot.Value > flipJumpRate * Time.DeltaTime)
            return false;
        // A ramp ahead is ridden, not jumped: its lip throws the rider higher than a jump would.
        if (m_Obstacles.RampAhead(rider.Trans.Position.X, rampLook))
            return false;
        var jump = FlightPredictor.PredictJump(rider, board, PredictionTime);
        // A flip changes the flight (it drags more), so no flip jump goes over obstacles, cleared or not.
        if (jump.Lands && !rider.Immortal && m_Obstacles.AnyBetween(rider.Trans.Position.X,
                jump.Point.X + (jump.Point.X - rider.Trans.Position.X) * landingSpread, hazardMargin))
            return false;
        if (!jump.Lands || jump.InGap || jump.OnRail || jump.LandingError >= safeLandingError || jump.Time < board.preventJumpTimeThrehsold + OneTurn(board) * 0.5f + releaseLead)
            return false;
        // The flight must not end beyond a gap's near edge without clearing it.
        if (NextGap(rider.Trans.Position.X, out float gapStart, out float gapEnd) && jump.Point.X > gapStart && jump.Point.X < gapEnd + clearMargin)
            return false;
        m_FlipPlanned = true;
        m_TargetFlips = ChooseFlips();
        return true;
    }

    /// <summary>There is time in this flight for at least half a turn and the recovery after it, and it comes down well.</summary>
    private bool CanFlip(Rider rider, Snowboarding board)
    {
        var flight = FlightPredictor.PredictCurrent(rider, PredictionTime);
        // A flip drags more and comes down short of where the flight would: not with an obstacle below.
        if (flight.Lands && !rider.Immortal && m_Obstacles.AnyBetween(rider.Trans.Position.X, flight.Point.X, hazardMargin))
            return false;
        return flight.Lands && !flight.InGap && !flight.OnRail && flight.Time > OneTurn(board) * 0.5f + releaseLead + 0.1f && flight.LandingError < safeLandingError;
    }

    private bool ShouldLetGo(Rider rider, Snowboarding board)
    {
        if (board.FlipCounter >= m_TargetFlips && Aligned(rider))
            return true;
        var flight = FlightPredictor.PredictCurrent(rider, PredictionTime);
        if (!flight.Lands)
            return false;
        // Let go once the flight left would no longer hold what remains of the next turn plus the recovery.
        return flight.Time <= releaseLead || (board.FlipCounter >= 1 && flight.Time <= releaseLead + OneTurn(board) * 0.25f);
    }

    /// <summary>
    /// Just before a touchdown whose flight is too steep for the slope, the nose is pulled up with a part-flip so
    /// the board meets the slope within the landing angle.
    /// </summary>
    private bool ShouldFlare(Rider rider, Snowboarding board)
    {
        if (m_Held || Time.Time - board.JumpStartTime < board.preventJumpTimeThrehsold - flareLead)
            return false;
        var flight = FlightPredictor.PredictCurrent(rider, flareLead * 2f);
        if (!flight.Lands || flight.InGap || flight.OnRail || flight.Time > flareLead)
            return false;
        m_FlareSlope = flight.SlopeAngle;
        return MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(flight.SlopeAngle, rider.currentAngle)) > safeLandingError;
    }

    private bool FlareDone(Rider rider) =>
        MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(m_FlareSlope, rider.currentAngle)) < 15f;

    /// <summary>The rider faces about along its flight again (a whole number of turns done).</summary>
    private static bool Aligned(Rider rider)
    {
        float flight = Utilities.GetAngleFromVector(rider.currentVelocity);
        return MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(flight, rider.currentAngle)) < 40f;
    }

    private static float OneTurn(Snowboarding board) => board.airPhysics.flipSpeed > 0f ? 2f / board.airPhysics.flipSpeed : float.PositiveInfinity;

    private static int ChooseFlips()
    {
        float roll = RandomStreams.Autopilot.Value;
        return roll < 0.55f ? 1 : roll < 0.85f ? 2 : 3;
    }

    /// <summary>A placed rail starts within the look-ahead and still leaves room to land on it.</summary>
    private bool RailAhead(float x)
    {
        var grinds = TerrainManager.HasInstance ? TerrainManager.Instance!.grinds : null;
        if (grinds is null)
            return false;
        for (int i = 0; i < grinds.Length; i++)
        {
            if (grinds.list[i] is { } rail && rail.start - x < lookAhead && rail.end - 3f > x)
                return true;
        }

        return false;
    }

    /// <summary>Once a run, with the wingsuit owned, well into the run and in a flight that comes down on open slope.</summary>
    private bool ShouldOpenWingsuit(Rider rider)
    {
        if (m_RunFlights > 0 || m_Held || !Profile.HasInstance || Profile.Instance!.WingsuitLevel < 0 || rider.flyer is null)
            return false;
        if (Time.SecondsSince(m_RunStart) < wingsuitAfter || rider.inKeypointHasChasm)
            return false;
        var flight = FlightPredictor.PredictCurrent(rider, PredictionTime);
        return flight.Lands && !flight.InGap && !flight.OnRail && flight.Time > 0.8f;
    }

    private void OpenWingsuit()
    {
        Scene.Input.Send(InputEvent.KeyDown(Key.B));
        Scene.Input.Send(InputEvent.KeyUp(Key.B));
    }

    /// <summary>In the wingsuit: hold the touch (the flight bends up) while the ground just ahead comes within the clearance.</summary>
    private void Glide(Rider rider)
    {
        var p = rider.Trans.Position;
        var v = rider.currentVelocity;
        bool low = false;
        for (float t = 0.1f; t <= 0.5f && !low; t += 0.1f)
        {
            float x = p.X + v.X * t;
            float y = p.Y + v.Y * t;
            if (FlightPredictor.TryGround(x, out float ground, out _) && y - ground < wingsuitClearance)
                low = true;
        }

        bool climbing = v.Y > v.X * 0.6f;
        if (low && !climbing)
            Press();
        else
            Release();
    }

    /// <summary>The gap of the next chasm whose far edge is still ahead of x.</summary>
    private static bool NextGap(float x, out float gapStart, out float gapEnd)
    {
        gapStart = gapEnd = 0f;
        var terrain = TerrainManager.HasInstance ? TerrainManager.Instance!.keypoints : null;
        if (terrain is null)
            return false;
        for (int i = 0; i <= terrain.EndIndex; i++)
        {
            ref readonly var k = ref terrain.list[i];
            if (!k.isChasm)
                continue;
            float left = k.start + k.chasmOffset, right = left + k.chasmWidth;
            if (right > x)
            {
                gapStart = left;
                gapEnd = right;
                return true;
            }
        }

        return false;
    }

    private void CountChasms(Rider rider, Rider.State state)
    {
        if (state == Rider.State.Falling && m_LastRiderState != Rider.State.Falling)
        {
            m_Failed++;
            if (NextGap(rider.Trans.Position.X - 20f, out _, out float failedEnd))
                m_LastGapCounted = failedEnd;
        }

        if (state == Rider.State.Flipping && m_LastRiderState != Rider.State.Flipping)
            m_RunFlips++;
        if (state is Rider.State.Falling or Rider.State.Crashing)
            return;
        float x = rider.Trans.Position.X;
        var terrain = TerrainManager.HasInstance ? TerrainManager.Instance!.keypoints : null;
        if (terrain is null)
            return;
        for (int i = 0; i <= terrain.EndIndex; i++)
        {
            ref readonly var k = ref terrain.list[i];
            if (!k.isChasm)
                continue;
            float right = k.start + k.chasmOffset + k.chasmWidth;
            if (right > m_LastGapCounted && right < x && rider.currentState is Rider.State.Boarding or Rider.State.Grinding)
            {
                m_Cleared++;
                m_LastGapCounted = right;
            }
        }
    }

    private void WatchProgress(Rider rider)
    {
        float x = rider.Trans.Position.X;
        if (x > m_ProgressX + 1f)
        {
            m_ProgressX = x;
            m_ProgressTime = Time.Time;
        }
        else if (Time.Time - m_ProgressTime > stuckTime && rider.currentState != Rider.State.Falling)
        {
            m_StuckRuns++;
            m_ProgressTime = Time.Time;
            Log.Warning($"Autopilot: the rider made no progress for {stuckTime} s at x {x:F1} in state {rider.currentState}.");
        }
    }

    private void Press()
    {
        if (m_Held)
            return;
        m_Held = true;
        Scene.Input.Send(InputEvent.PointerDown(m_TouchPoint));
    }

    private void Release()
    {
        if (!m_Held)
            return;
        m_Held = false;
        Scene.Input.Send(InputEvent.PointerUp(m_TouchPoint));
    }
}
