using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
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
    private ScenePart<Rider>? m_RiderPart;
    private ScenePart<Rider> RiderPart => m_RiderPart ??= Scene.Part<Rider>();

    private ScenePart<GameManager>? m_GameManagerPart;
    private ScenePart<GameManager> GameManagerPart => m_GameManagerPart ??= Scene.Part<GameManager>();

    private ScenePart<PlayerStats>? m_PlayerStatsPart;
    private ScenePart<PlayerStats> PlayerStatsPart => m_PlayerStatsPart ??= Scene.Part<PlayerStats>();

    private ScenePart<Profile>? m_ProfilePart;
    private ScenePart<Profile> ProfilePart => m_ProfilePart ??= Scene.Part<Profile>();

    private ScenePart<TerrainManager>? m_TerrainManagerPart;
    private ScenePart<TerrainManager> TerrainManagerPart => m_TerrainManagerPart ??= Scene.Part<TerrainManager>();

    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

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

    /// <summary>
    /// Closer to an obstacle than this distance plus this many seconds of riding, the pilot jumps even when the jump
    /// will not clear it cleanly: the board needs a moment to rise above it.
    /// </summary>
    public float lastMomentDistance = 1f;
    public float lastMomentTime = 0.25f;

    /// <summary>How far ahead the pilot sees obstacles, world units: short of the terrain's lead, so they stand there by then in any window.</summary>
    public float sightRange = 50f;

    /// <summary>How far clear of an obstacle's box a predicted flight must pass, world units.</summary>
    public float hazardMargin = 0.6f;

    /// <summary>Seconds of riding ahead within which an obstacle is jumped.</summary>
    public float hazardLookTime = 1.2f;

    /// <summary>How far past a touchdown, in world units plus seconds of riding, no obstacle may stand (it could not be jumped yet).</summary>
    public float openAfterLanding = 1f;
    public float openAfterTime = 0.2f;

    /// <summary>How far ahead a ramp keeps the pilot from jumping for flips, world units.</summary>
    public float rampLook = 10f;

    private const float PredictionTime = 8f;

    private readonly ObstacleAhead m_Obstacles = new();
    private readonly FlightMemo m_Flights = new();
    private readonly HeldFlights m_Holds = new();
    private Snowboarding? m_Board;
    private System.Numerics.Vector2 m_HalfSize;
    private FlightRules m_Rules;
    private FlightPrediction m_Latest;
    private int m_HoldFrames;
    private const int DodgeHoldStep = 2;
    private const int DodgeHoldLongest = 90;
    private bool m_Foreseen;
    private float m_ForeseenX;
    private readonly PredictionAccuracy m_Accuracy = new();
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
    public AutopilotRun? CurrentRun => m_RunOpen && RiderPart.HasValue
        ? new AutopilotRun(RiderPart.Value.CurrentDistance, m_Cleared, m_Failed, m_RunFlips, Time.SecondsSince(m_RunStart), RunEndCause.NotEnded,
            m_RunGrinds, m_RunFlights, RunCoins, RunScore, RunTime, LongestChain: RunLongestChain)
        : null;

    private int RunCoins => PlayerStatsPart.HasValue ? PlayerStatsPart.Value.currentCoins : 0;

    private long RunScore => PlayerStatsPart.HasValue ? PlayerStatsPart.Value.GetTotalScore() : 0;

    private float RunTime => PlayerStatsPart.HasValue ? PlayerStatsPart.Value.runTime : 0f;

    private int RunLongestChain => PlayerStatsPart.HasValue ? PlayerStatsPart.Value.longestChain : 0;

    /// <summary>Runs in which the rider made no progress for <see cref="stuckTime"/> seconds.</summary>
    public int StuckRuns => m_StuckRuns;

    /// <summary>Frames that ended with the rider at a position that is not a number, whichever host steps the game.</summary>
    public int NanFrames => m_NanFrames;

    /// <summary>How far real touchdowns came down from the touchdowns the pilot foresaw when it acted.</summary>
    public PredictionAccuracy Accuracy => m_Accuracy;

    /// <summary>Whether the pilot holds the touch down now.</summary>
    public bool Holding => m_Held;

    protected override void Update()
    {
        if (!GameManagerPart.HasValue || !RiderPart.HasValue)
            return;
        var position = RiderPart.Value.Trans.Position;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            m_NanFrames++;
        var game = GameManagerPart.Value;
        if (game.currentState != m_State)
        {
            OnStateChanged(game.currentState);
            m_State = game.currentState;
            m_StateSince = Time.Time;
        }

        if (m_State == GameState.GamePlay && RideScreenUp())
        {
            if (IsNovice)
                RideAsNovice(RiderPart.Value);
            else
                Ride(RiderPart.Value);
        }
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
            m_ProgressX = RiderPart.Value.Trans.Position.X;
            m_ProgressTime = Time.Time;
            m_LastRiderState = Rider.State.None;
            m_HitObstacle = null;
        }
        else if (state is GameState.GameOver or GameState.Revive && m_RunOpen)
        {
            m_RunOpen = false;
            var rider = RiderPart.Value;
            var cause = CauseOf(rider);
            m_Runs.Add(new AutopilotRun(rider.CurrentDistance, m_Cleared, m_Failed, m_RunFlips, Time.SecondsSince(m_RunStart), cause,
                m_RunGrinds, m_RunFlights, RunCoins, RunScore, RunTime, cause == RunEndCause.Rock ? m_HitObstacle : null, RunLongestChain));
        }

        ForgetNoviceTouches();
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
        if (!ReferenceEquals(board, m_Board))
        {
            m_Board = board;
            m_HalfSize = FlightRules.HalfSizeOf(board);
        }

        m_Rules = FlightRules.Of(rider, board, m_HalfSize);
        m_Flights.Clear();
        // What is spawned farther ahead depends on how wide the window is; the pilot's sight must not.
        m_Obstacles.Refresh(rider.Trans.Position.X - 2f, rider.Trans.Position.X + sightRange, hazardMargin);
        CheckPrediction(rider, state);
        CountChasms(rider, state);
        WatchProgress(rider);
        if (state == Rider.State.Grinding && m_LastRiderState != Rider.State.Grinding)
            m_RunGrinds++;
        NoteObstacleHit(rider, state);
        if (rider.IsWingsuit)
        {
            if (!m_WasWingsuit)
                m_RunFlights++;
            // The wings change the flight: what was foreseen before them is not checked.
            m_Foreseen = false;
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
                m_HoldFrames = 0;
                if (m_Held)
                    Release();
                else if (ShouldJump(rider, board))
                {
                    ActOnPrediction();
                    Press();
                }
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
                else if (m_FlipDone || (m_Held && !CanFlip(rider, board, Math.Max(m_TargetFlips, 1))))
                {
                    Release();
                }
                else if (!m_Held && !m_FlipDone && TryDodge(rider, board))
                {
                    ActOnPrediction();
                    m_FlipPlanned = true;
                    Press();
                }
                else if (!m_Held && TryPlanFlip(rider, board))
                {
                    ActOnPrediction();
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
            case Rider.State.Flipping when m_HoldFrames > 0:
                // A dodge: the touch is held as long as the flight that misses the obstacle needs.
                if (--m_HoldFrames == 0)
                {
                    m_FlipDone = true;
                    Release();
                }

                break;
            case Rider.State.Flipping:
                if (ShouldLetGo(rider, board))
                {
                    m_FlipDone = true;
                    Release();
                    // Let go now, the flight comes down as letting go now foresees.
                    Current(rider, board, FlipPlan.None);
                    ActOnPrediction();
                }

                break;
            default:
                Release();
                break;
        }

        m_LastRiderState = state;
    }

    /// <summary>
    /// Before an obstacle it cannot smash, jump as soon as the jump flies clear of it and lands well on open slope;
    /// onto a rail when the jump comes down on it; before a chasm as soon as the jump comes down well past it; on
    /// open slope, now and then jump for flips.
    /// </summary>
    private bool ShouldJump(Rider rider, Snowboarding board)
    {
        if (Time.Time - board.JumpStartTime < board.preventJumpTimeThrehsold)
            return false;
        float x = rider.Trans.Position.X;
        if (m_Obstacles.NextHazard(x, HazardLook(rider), out var hazard) && !Smashes(rider, board, x, hazard))
            return ShouldJumpHazard(rider, board, x, hazard);
        if (RailAhead(x))
        {
            var onto = Jump(rider, board, FlipPlan.None);
            if (onto.OnRail && onto.LandingError < safeRailError && !onto.HitsObstacle)
            {
                m_FlipPlanned = false;
                return true;
            }
        }

        if (NextGap(x, out float gapStart, out float gapEnd))
        {
            if (gapStart - x > lookAhead)
                return RandomFlipJump(rider, board);
            var jump = Jump(rider, board, FlipPlan.None, rails: false);
            bool clears = jump.LandsWithin(safeLandingError) && jump.Point.X > gapEnd + clearMargin && OpenAfter(rider, jump.Point.X);
            if (clears && jump.Point.X > gapStart)
            {
                m_FlipPlanned = false;
                return true;
            }

            // At the edge with no better chance: a jump still flies farther than riding off it.
            return gapStart - x < 1.5f && jump.Lands && jump.Point.X > gapEnd;
        }

        return RandomFlipJump(rider, board);
    }

    /// <summary>
    /// Jumps an obstacle it cannot smash as soon as the jump flies clear of every obstacle and comes down well on
    /// open slope past it; right before one, a jump is still better than riding into it.
    /// </summary>
    private bool ShouldJumpHazard(Rider rider, Snowboarding board, float x, in ObstacleAhead.Hazard hazard)
    {
        var jump = Jump(rider, board, FlipPlan.None);
        if (jump.LandsWithin(safeLandingError) && jump.Point.X > hazard.End && OpenAfter(rider, jump.Point.X))
        {
            m_FlipPlanned = false;
            return true;
        }

        // Riding on is a sure crash: any jump may still carry the board over it.
        return hazard.Start - x < lastMomentDistance + rider.currentMagnitude * lastMomentTime;
    }

    /// <summary>
    /// An immune rider reaches the obstacle before its immunity runs out, and smashes it. The immunity lasts while
    /// the boost does: its time, or until the boost's speed has climbed to its top, whichever comes first.
    /// </summary>
    private static bool Smashes(Rider rider, Snowboarding board, float x, in ObstacleAhead.Hazard hazard)
    {
        if (!rider.Immortal || board.currentSpeed <= 0f)
            return false;
        float left = board.BoostTimeLeft;
        if (board.boostIncreaseLerp > 0f)
            left = MathF.Min(left, (board.boostSpeedRange.max - board.boostSpeed) / board.boostIncreaseLerp);
        return (hazard.Start - x) / board.currentSpeed < left - 0.1f;
    }

    /// <summary>Nothing stands just past a touchdown at x, where the rider could not yet jump it.</summary>
    private bool OpenAfter(Rider rider, float x) => !m_Obstacles.AnyBetween(x - 0.5f, x + openAfterLanding + rider.currentMagnitude * openAfterTime);

    /// <summary>How far ahead the pilot looks for obstacles to jump: what it rides in about a second.</summary>
    private float HazardLook(Rider rider) => 2f + rider.currentMagnitude * hazardLookTime;

    private bool RandomFlipJump(Rider rider, Snowboarding board)
    {
        if (Streams.Autopilot.Value > flipJumpRate * Time.DeltaTime)
            return false;
        // A ramp ahead is ridden, not jumped: its lip throws the rider higher than a jump would.
        if (m_Obstacles.RampAhead(rider.Trans.Position.X, rampLook))
            return false;
        int turns = ChooseFlips();
        var jump = Jump(rider, board, FlipPlan.Flips(1, turns));
        if (!jump.LandsWithin(safeLandingError) || jump.OnRail || jump.Flips < turns || !OpenAfter(rider, jump.Point.X))
            return false;
        // The flight must not end beyond a gap's near edge without clearing it.
        if (NextGap(rider.Trans.Position.X, out float gapStart, out float gapEnd) && jump.Point.X > gapStart && jump.Point.X < gapEnd + clearMargin)
            return false;
        m_FlipPlanned = true;
        m_TargetFlips = turns;
        return true;
    }

    /// <summary>A flip started now comes down well with at least one flip counted, on open slope.</summary>
    private bool CanFlip(Rider rider, Snowboarding board, int turns)
    {
        var flight = Current(rider, board, FlipPlan.Flips(1, turns));
        return flight.LandsWithin(safeLandingError) && !flight.OnRail && flight.Flips >= turns && OpenAfter(rider, flight.Point.X);
    }

    /// <summary>
    /// Lets go when the planned flips are done and the board faces along its flight; before that, when holding on
    /// would come down badly and letting go now comes down well (or touchdown is near and letting go is better).
    /// </summary>
    private bool ShouldLetGo(Rider rider, Snowboarding board)
    {
        if (board.FlipCounter >= m_TargetFlips && Aligned(rider))
            return true;
        var keep = Current(rider, board, new FlipPlan(0, int.MaxValue, Math.Max(m_TargetFlips, 1)));
        if (keep.LandsWithin(safeLandingError) && keep.Flips >= 1)
            return false;
        var now = Current(rider, board, FlipPlan.LetGoAt(1));
        if (now.LandsWithin(safeLandingError))
            return true;
        float since = (float)(Time.Time - board.JumpStartTime);
        return now.Lands && now.Time - since < releaseLead && now.LandingError < keep.LandingError;
    }

    /// <summary>
    /// Just before a touchdown whose board meets the slope too steeply, the nose is pulled up with a part-flip so
    /// the board meets the slope within the landing angle.
    /// </summary>
    private bool ShouldFlare(Rider rider, Snowboarding board)
    {
        if (m_Held || Time.Time - board.JumpStartTime < board.preventJumpTimeThrehsold - flareLead)
            return false;
        var flight = Current(rider, board, FlipPlan.None);
        float since = (float)(Time.Time - board.JumpStartTime);
        if (!flight.Lands || flight.InGap || flight.OnRail || flight.HitsObstacle || flight.Time - since > flareLead)
            return false;
        m_FlareSlope = flight.SlopeAngle;
        return flight.LandingError > safeLandingError;
    }

    private FlightPrediction Jump(Rider rider, Snowboarding board, FlipPlan plan, bool rails = true)
    {
        if (!m_Flights.TryGet(jump: true, plan, rails, out m_Latest))
        {
            m_Latest = FlightPredictor.PredictJump(rider, board, m_Rules, PredictionTime, plan, m_Obstacles, rails);
            m_Flights.Add(jump: true, plan, rails, m_Latest);
        }

        return m_Latest;
    }

    private FlightPrediction Current(Rider rider, Snowboarding board, FlipPlan plan)
    {
        if (!m_Flights.TryGet(jump: false, plan, rails: true, out m_Latest))
        {
            m_Latest = FlightPredictor.PredictCurrent(rider, board, m_Rules, PredictionTime, plan, m_Obstacles);
            m_Flights.Add(jump: false, plan, rails: true, m_Latest);
        }

        return m_Latest;
    }

    /// <summary>The pilot acts on its latest prediction: the touchdown it foresaw is checked against the real one.</summary>
    private void ActOnPrediction()
    {
        m_Foreseen = m_Latest.Lands && !m_Latest.Early && !m_Latest.HitsObstacle;
        m_ForeseenX = m_Latest.Point.X;
    }

    /// <summary>On a touchdown after a flight the pilot foresaw, how far from its prediction it came down.</summary>
    private void CheckPrediction(Rider rider, Rider.State state)
    {
        bool airborne = m_LastRiderState is Rider.State.Jumping or Rider.State.Flying or Rider.State.Flipping;
        if (!airborne || state is not (Rider.State.Boarding or Rider.State.Grinding))
            return;
        if (m_Foreseen)
            m_Accuracy.Add(rider.Trans.Position.X - m_ForeseenX);
        m_Foreseen = false;
    }

    /// <summary>
    /// When the flight as it goes runs into an obstacle or comes down right before one, a flip changes it (it drags more, and gives
    /// back the speed it began with): the first flip, whole or held for a while, that comes down well is taken.
    /// </summary>
    private bool TryDodge(Rider rider, Snowboarding board)
    {
        m_HoldFrames = 0;
        var plain = Current(rider, board, FlipPlan.None);
        // Only obstacles are dodged; a touchdown that is merely steep is flared.
        if (!plain.Lands || plain.OnRail || !plain.HitsObstacle && OpenAfter(rider, plain.Point.X))
            return false;
        for (int turns = 1; turns <= 3; turns++)
        {
            if (CanFlip(rider, board, turns))
            {
                m_TargetFlips = turns;
                return true;
            }
        }

        m_Holds.Begin(FlightPredictor.Current(rider, board, m_Rules), m_Rules, PredictionTime, m_Obstacles, rails: true, rider.Immortal);
        for (int hold = DodgeHoldStep; hold <= DodgeHoldLongest; hold += DodgeHoldStep)
        {
            var flight = m_Latest = m_Holds.LetGoAfter(hold);
            if (flight.LandsWithin(safeLandingError) && OpenAfter(rider, flight.Point.X))
            {
                m_HoldFrames = hold;
                m_TargetFlips = 0;
                return true;
            }
        }

        return false;
    }

    /// <summary>A flip of the planned (or a newly drawn) number of turns fits this flight, or else a single one does.</summary>
    private bool TryPlanFlip(Rider rider, Snowboarding board)
    {
        if (!m_FlipPlanned)
            m_TargetFlips = ChooseFlips();
        if (CanFlip(rider, board, m_TargetFlips))
            return true;
        if (m_TargetFlips <= 1 || !CanFlip(rider, board, 1))
            return false;
        m_TargetFlips = 1;
        return true;
    }

    private bool FlareDone(Rider rider) =>
        MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(m_FlareSlope, rider.currentAngle)) < 15f;

    /// <summary>The rider faces about along its flight again (a whole number of turns done).</summary>
    private static bool Aligned(Rider rider)
    {
        float flight = Utilities.GetAngleFromVector(rider.currentVelocity);
        return MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(flight, rider.currentAngle)) < 40f;
    }

    private int ChooseFlips()
    {
        float roll = Streams.Autopilot.Value;
        return roll < 0.55f ? 1 : roll < 0.85f ? 2 : 3;
    }

    /// <summary>A placed rail starts within the look-ahead and still leaves room to land on it.</summary>
    private bool RailAhead(float x)
    {
        var grinds = TerrainManagerPart.Value.grinds;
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
        if (m_RunFlights > 0 || m_Held || !ProfilePart.HasValue || ProfilePart.Value.WingsuitLevel < 0 || rider.flyer is null)
            return false;
        if (Time.SecondsSince(m_RunStart) < wingsuitAfter || rider.inKeypointHasChasm)
            return false;
        var flight = Current(rider, rider.snowboard!, FlipPlan.None);
        return flight.LandsWithin(180f) && !flight.OnRail && flight.Time - (float)(Time.Time - rider.snowboard!.JumpStartTime) > 0.8f;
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
            if (FlightPredictor.TryGround(TerrainManagerPart.Value, x, out float ground, out _) && y - ground < wingsuitClearance)
                low = true;
        }

        bool climbing = v.Y > v.X * 0.6f;
        if (low && !climbing)
            Press();
        else
            Release();
    }

    /// <summary>The gap of the next chasm whose far edge is still ahead of x.</summary>
    private bool NextGap(float x, out float gapStart, out float gapEnd)
    {
        gapStart = gapEnd = 0f;
        var terrain = TerrainManagerPart.Value.keypoints;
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
        var terrain = TerrainManagerPart.Value.keypoints;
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
        // What the pilot foresaw with the touch as it was is not what it foresees after it.
        m_Flights.Clear();
        Scene.Input.Send(InputEvent.PointerDown(m_TouchPoint));
    }

    private void Release()
    {
        if (!m_Held)
            return;
        m_Held = false;
        m_Flights.Clear();
        Scene.Input.Send(InputEvent.PointerUp(m_TouchPoint));
    }
}
