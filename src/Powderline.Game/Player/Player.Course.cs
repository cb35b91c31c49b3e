using Powderline.Engine.Physics;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// How far the run has come: the distance is the length of slope the rider has put behind it while riding or in
/// its own flight, and the forests it has entered and left.
/// </summary>
public sealed partial class Player
{
    /// <summary>
    /// Steepest slope gradient a frame's progress is measured along (about 72°). The authored hills are gentler; a
    /// height read off the placed keypoints can be wild, and one frame must never add more than this allows.
    /// </summary>
    public const float SteepestCountedGradient = 3f;

    /// <summary>Length of slope covered in this run, world units.</summary>
    private float m_Distance;

    /// <summary>The rider's x where the distance was last measured.</summary>
    private float m_DistanceX;

    /// <summary>Whole units of this run's distance already added to the all-runs distance.</summary>
    private int m_DistanceCounted;

    /// <summary>Where the forest the rider is in (or was in last) begins and ends, world x.</summary>
    private float m_ForestStart = float.NegativeInfinity;
    private float m_ForestEnd;

    /// <summary>
    /// Whether the rider's motion in this state is progress down the run. A fall into a chasm, the throw of a
    /// crash and the rest after it are not: they move the rider without it riding anywhere.
    /// </summary>
    public static bool CountsDistance(State state) =>
        state is State.Boarding or State.Grinding or State.Jumping or State.Flying or State.Flipping;

    /// <summary>The distance starts again from the rider's place: a new run or the title screen.</summary>
    private void RestartCourse()
    {
        m_Distance = 0f;
        m_DistanceX = m_Trans.Position.X;
        m_DistanceCounted = 0;
        m_ForestStart = float.NegativeInfinity;
        m_ForestEnd = 0f;
    }

    /// <summary>
    /// Adds the slope under the stretch of x the rider covered since last frame, when it covered it riding or
    /// flying. Moves it did not ride (a revive set past a gap, a crash) only move the measuring point along.
    /// </summary>
    internal void MeasureDistance() => MeasureDistance(m_Trans.Position.X);

    private void MeasureDistance(float x)
    {
        m_Distance += StretchRidden(x);
        if (float.IsFinite(x))
            m_DistanceX = x;
    }

    /// <summary>
    /// Length of slope from the last measuring point forward to x, if the rider is covering it riding or flying.
    /// Nothing rides faster than a body may move, so a longer stretch in one frame is a jump of the rider's place
    /// (set down elsewhere), and only what it could have ridden counts. A frame of stopped time (a pause) still
    /// allows one physics step's worth, so the distance ridden since the last measure does not vanish from view.
    /// </summary>
    private float StretchRidden(float x)
    {
        float frame = MathF.Max(Time.DeltaTime, Time.FixedDeltaTime);
        float dx = MathF.Min(x - m_DistanceX, Rigidbody2D.MaxSpeed * frame);
        if (!(dx > 0f) || !CountsDistance(currentState))
            return 0f;
        float rise = TerrainManager.GetTerrainHeight(m_DistanceX + dx) - TerrainManager.GetTerrainHeight(m_DistanceX);
        float limit = dx * SteepestCountedGradient;
        rise = float.IsFinite(rise) ? Math.Clamp(rise, -limit, limit) : 0f;
        return MathF.Sqrt(dx * dx + rise * rise);
    }

    private void ReportDistanceAndScore()
    {
        var goals = GoalManager.Instance;
        if (goals is null)
            return;
        int distance = (int)CurrentDistance;
        goals.SetValue(PropertyType.Distance, distance);
        // The all-runs distance grows by the whole units ridden since the last frame, so every unit counts once.
        if (distance > m_DistanceCounted)
        {
            goals.AddValue(PropertyType.DistanceTotal, distance - m_DistanceCounted);
            m_DistanceCounted = distance;
        }

        if (PlayerStats.HasInstance)
            goals.SetValue(PropertyType.Score, PlayerStats.Instance!.GetTotalScore());
    }

    /// <summary>
    /// The terrain plants one forest at a time and writes where it begins and ends. The rider is in it from the
    /// moment it passes the beginning of a forest it has not entered yet, and leaves it past that forest's end, even
    /// when the terrain has planted the next one meanwhile; leaving counts a forest ridden through.
    /// </summary>
    private void TrackForest(float x)
    {
        if (!TerrainManager.HasInstance)
            return;
        if (inForest && x > m_ForestEnd)
            LeaveForest();
        var terrain = TerrainManager.Instance!;
        float start = terrain.startForest, end = terrain.endForest;
        if (inForest || !(end > start) || !(start > m_ForestStart) || x < start)
            return;
        inForest = true;
        m_ForestStart = start;
        m_ForestEnd = end;
        // A forest crossed in one frame (a long jump over it) is ridden through all the same.
        if (x > m_ForestEnd)
            LeaveForest();
    }

    private void LeaveForest()
    {
        GoalManager.Instance?.AddValue(PropertyType.RideOverForest, 1);
        inForest = false;
        if (PlayerStats.HasInstance)
            PlayerStats.Instance!.backflipsInOneForest = 0;
    }
}
