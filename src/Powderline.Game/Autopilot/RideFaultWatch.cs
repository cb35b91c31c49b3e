using System.Globalization;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Autopilot;

/// <summary>
/// Watches a played game, frame by frame, for what a player could not avoid or would not understand: a rail left
/// in mid-air onto an obstacle that cannot be jumped yet, a grind that stands still or drops off before the rail's
/// end, a thrown board that sinks through the slope, and a forest ridden through that does not count. Call
/// <see cref="Observe"/> after every frame; the counts add up over every run seen.
/// </summary>
public sealed class RideFaultWatch
{
    /// <summary>How far before a rail's last support a grind may end and still have ridden the rail out, world units.</summary>
    public const float RailEndTolerance = 1f;

    /// <summary>How close to a support a standing grind counts as stopped on the support, world units.</summary>
    public const float SupportReach = 0.6f;

    /// <summary>Frames a grind must stand still to count as frozen.</summary>
    public const int FreezeFrames = 3;

    /// <summary>How far below the slope a thrown board counts as fallen through it, world units.</summary>
    public const float BoardSinkDepth = 1.5f;

    private Rider.State m_LastState = Rider.State.None;
    private bool m_InPlay;
    private bool m_InPlayOrEnding;
    private float m_ExitX;
    private float m_LastX;
    private float m_RailEnd;
    private float m_RailStart;
    private GrindObject? m_Rail;
    private bool m_AfterRail;
    private int m_StillFrames;
    private bool m_StillAtSupport;
    private bool m_BoardCounted;
    private bool m_BoardWasOut;
    private float m_ForestStart = float.NaN;
    private float m_ForestEnd = float.NaN;
    private readonly List<float> m_ForestEnds = new();
    private int m_ForestValue;

    /// <summary>One line for each fault seen: what, where and when.</summary>
    public List<string> Notes { get; } = new();

    /// <summary>Grinds begun (landings on a rail).</summary>
    public int Grinds { get; private set; }

    /// <summary>Grinds left by riding off the rail's end.</summary>
    public int RailEnds { get; private set; }

    /// <summary>Grinds left by the player's jump.</summary>
    public int RailJumps { get; private set; }

    /// <summary>Grinds that ended before the rail's end without a jump.</summary>
    public int MidRailExits { get; private set; }

    /// <summary>Grinds that stood still for <see cref="FreezeFrames"/> frames or more, and of those, how many on a support.</summary>
    public int Freezes { get; private set; }

    public int FreezesAtSupport { get; private set; }

    /// <summary>Rails left in any way, and of those, how many came down on an obstacle before touching the ground.</summary>
    public int RailExits => RailEnds + RailJumps + MidRailExits;

    public int ObstacleBeforeTouchdown { get; private set; }

    /// <summary>The longest way in x from leaving a rail to touching the snow, world units.</summary>
    public float LongestRailFlight { get; private set; }

    /// <summary>Boards thrown in a crash, and of those, how many sank through the slope.</summary>
    public int BoardsThrown { get; private set; }

    public int BoardsThroughSlope { get; private set; }

    /// <summary>Times the rider itself sank through the slope (away from a gap).</summary>
    public int RiderThroughSlope { get; private set; }

    /// <summary>Forests the rider rode past in a run, and how far the forest count rose meanwhile.</summary>
    public int ForestsPassed { get; private set; }

    public int ForestsCounted { get; private set; }

    public void Observe()
    {
        if (!Rider.HasInstance || !GameManager.HasInstance || !TerrainManager.HasInstance)
            return;
        var rider = Rider.Instance!;
        var game = GameManager.Instance!;
        bool inPlay = game.currentState == GameState.GamePlay && rider.Time.TimeScale > 0f;
        if (inPlay && !m_InPlay)
            StartWatching(rider);
        m_InPlay = inPlay;
        m_InPlayOrEnding = game.currentState is GameState.GamePlay or GameState.GameOver or GameState.Revive;
        WatchBoard(rider);
        WatchForests(rider, inPlay);
        if (!inPlay)
        {
            m_AfterRail = false;
            return;
        }

        var state = rider.currentState;
        float x = rider.Trans.Position.X;
        WatchRiderDepth(rider, state, x);
        if (m_AfterRail)
            WatchRailFlight(rider, state, x);
        if (state == Rider.State.Grinding)
            WatchGrind(x);
        else if (m_LastState == Rider.State.Grinding)
            LeftRail(state);

        m_LastState = state;
        m_LastX = x;
    }

    private void Note(FormattableString what) => Notes.Add(
        what.ToString(CultureInfo.InvariantCulture) + string.Create(CultureInfo.InvariantCulture, $" (game time {Rider.Instance!.Time.Time:F2} s)"));

    /// <summary>After a rail: what the flight meets first, an obstacle or the snow (or another rail, or a gap).</summary>
    private void WatchRailFlight(Rider rider, Rider.State state, float x)
    {
        if (state is Rider.State.Crashing or Rider.State.Sitting && rider.LastCrash == Rider.CrashType.CollideRock)
        {
            ObstacleBeforeTouchdown++;
            Note($"obstacle before touchdown at x {x:F2}, {x - m_ExitX:F1} past the rail left at {m_ExitX:F2}");
            m_AfterRail = false;
            return;
        }

        // A new jump is a touchdown too: landed with the touch held, the rider jumps off again in the same frame.
        bool jumpedAgain = state == Rider.State.Jumping && m_LastState != Rider.State.Jumping;
        if (!jumpedAgain && state is not (Rider.State.Boarding or Rider.State.Grinding or Rider.State.Crashing or Rider.State.Sitting or Rider.State.Falling))
            return;
        m_AfterRail = false;
        // What the clear stretch past a rail must cover: the way to the snow (not to another rail or into a gap).
        if (state is not (Rider.State.Grinding or Rider.State.Falling))
            LongestRailFlight = MathF.Max(LongestRailFlight, x - m_ExitX);
    }

    private void StartWatching(Rider rider)
    {
        m_LastState = rider.currentState;
        m_LastX = rider.Trans.Position.X;
        m_StillFrames = 0;
        m_AfterRail = false;
        m_ForestEnds.Clear();
        m_ForestValue = ForestValue();
    }

    private void WatchGrind(float x)
    {
        if (m_LastState != Rider.State.Grinding)
        {
            Grinds++;
            m_StillFrames = 0;
            FindRail(x);
        }
        else if (x == m_LastX)
        {
            m_StillFrames++;
            if (m_StillFrames == 1)
                m_StillAtSupport = NearSupport(x);
            if (m_StillFrames == FreezeFrames)
            {
                Freezes++;
                if (m_StillAtSupport)
                    FreezesAtSupport++;
                Note($"grind frozen at x {x:F2}{(m_StillAtSupport ? " on a support" : "")}, the rail from {m_RailStart:F2} to {m_RailEnd:F2}");
            }
        }
        else
        {
            m_StillFrames = 0;
        }
    }

    private void LeftRail(Rider.State state)
    {
        if (state == Rider.State.Jumping)
            RailJumps++;
        else if (m_LastX >= m_RailEnd - RailEndTolerance)
            RailEnds++;
        else
        {
            MidRailExits++;
            Note($"mid-rail exit into {state} at x {m_LastX:F2}, the rail from {m_RailStart:F2} to {m_RailEnd:F2}");
        }

        m_AfterRail = true;
        m_ExitX = m_LastX;
    }

    /// <summary>The rail under x: the latest placed that spans it (the slots also hold rails of runs that are over).</summary>
    private void FindRail(float x)
    {
        m_Rail = null;
        m_RailStart = m_RailEnd = x;
        var grinds = TerrainManager.Instance!.grinds;
        for (int order = grinds.Placed - 1; order >= grinds.OldestHeld; order--)
        {
            if (grinds.list[GrindGenerator.SlotOf(order)] is { } rail && rail.start - 0.5f <= x && x <= rail.end + 0.5f)
            {
                m_Rail = rail;
                m_RailStart = rail.start;
                m_RailEnd = rail.end;
                return;
            }
        }
    }

    private bool NearSupport(float x)
    {
        if (m_Rail is null)
            return false;
        foreach (var point in m_Rail.points)
        {
            if (MathF.Abs(point.x - x) <= SupportReach)
                return true;
        }

        return false;
    }

    private bool m_RiderUnder;

    private void WatchRiderDepth(Rider rider, Rider.State state, float x)
    {
        bool under = state != Rider.State.Falling && !TerrainManager.Instance.InKeypointHasChasm(x) &&
            rider.Trans.Position.Y < TerrainManager.Instance.GetTerrainHeight(x) - BoardSinkDepth;
        if (under && !m_RiderUnder)
        {
            RiderThroughSlope++;
            Note($"rider through the slope at x {x:F2}, y {rider.Trans.Position.Y:F2}, in {state}");
        }

        m_RiderUnder = under;
    }

    private void WatchBoard(Rider rider)
    {
        var board = rider.hoverboard;
        bool thrown = board is not null && board.GameObject.ActiveSelf;
        if (thrown && !m_BoardWasOut)
        {
            BoardsThrown++;
            m_BoardCounted = false;
        }

        m_BoardWasOut = thrown;
        // Laid still, the board is set on the slope; and once the run is over the slope may be rebuilt under it.
        if (!thrown || m_BoardCounted || board!.AtRest || !m_InPlayOrEnding)
            return;
        var p = board!.Transform.Position;
        // Inside a gap the board may drop to the gap's floor; anywhere else it must stay on the surface.
        if (TerrainManager.Instance.InKeypointHasChasm(p.X))
            return;
        if (p.Y < TerrainManager.Instance.GetTerrainHeight(p.X) - BoardSinkDepth)
        {
            BoardsThroughSlope++;
            m_BoardCounted = true;
            Note($"board through the slope at x {p.X:F2}, y {p.Y:F2}");
        }
    }

    private void WatchForests(Rider rider, bool inPlay)
    {
        var terrain = TerrainManager.Instance!;
        if (terrain.startForest != m_ForestStart || terrain.endForest != m_ForestEnd)
        {
            m_ForestStart = terrain.startForest;
            m_ForestEnd = terrain.endForest;
            if (inPlay && m_ForestEnd > m_ForestStart)
                m_ForestEnds.Add(m_ForestEnd);
        }

        if (!inPlay || !Powderline.Game.Player.RunCourse.CountsDistance(rider.currentState))
            return;
        float x = rider.Trans.Position.X;
        for (int i = m_ForestEnds.Count - 1; i >= 0; i--)
        {
            if (x > m_ForestEnds[i])
            {
                ForestsPassed++;
                m_ForestEnds.RemoveAt(i);
            }
        }

        int value = ForestValue();
        if (value > m_ForestValue)
            ForestsCounted += value - m_ForestValue;
        m_ForestValue = value;
    }

    private static int ForestValue() =>
        GoalManager.Instance?.GetProperty(PropertyType.RideOverForest) is { } property ? property.value : 0;

    /// <summary>Adds the counts of another watch (of another game) to these.</summary>
    public void Add(RideFaultWatch other)
    {
        Grinds += other.Grinds;
        RailEnds += other.RailEnds;
        RailJumps += other.RailJumps;
        MidRailExits += other.MidRailExits;
        Freezes += other.Freezes;
        FreezesAtSupport += other.FreezesAtSupport;
        ObstacleBeforeTouchdown += other.ObstacleBeforeTouchdown;
        LongestRailFlight = MathF.Max(LongestRailFlight, other.LongestRailFlight);
        BoardsThrown += other.BoardsThrown;
        BoardsThroughSlope += other.BoardsThroughSlope;
        RiderThroughSlope += other.RiderThroughSlope;
        ForestsPassed += other.ForestsPassed;
        ForestsCounted += other.ForestsCounted;
        Notes.AddRange(other.Notes);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"grinds={Grinds} rail-ends={RailEnds} rail-jumps={RailJumps} mid-rail-exits={MidRailExits} freezes={Freezes} freezes-at-a-support={FreezesAtSupport} " +
        $"rail-exits={RailExits} obstacle-before-touchdown={ObstacleBeforeTouchdown} longest-rail-flight={LongestRailFlight:F1} boards-thrown={BoardsThrown} boards-through-slope={BoardsThroughSlope} rider-through-slope={RiderThroughSlope} " +
        $"forests-passed={ForestsPassed} forests-counted={ForestsCounted}");
}
