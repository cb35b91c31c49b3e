using Powderline.Engine.Physics;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// How far the run has come: the distance is the length of slope the rider has put behind it while riding or in
/// its own flight, and the forests it has entered and left. The rider measures it every frame and reports it to
/// the goals.
/// </summary>
public sealed class RunCourse(Player player)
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

    /// <summary>Where the forest the rider is in (or was in last) ends, world x.</summary>
    private float m_ForestEnd;

    /// <summary>The order of the next forest the rider has not entered yet (see <see cref="TerrainManager.TryGetForest"/>).</summary>
    private int m_NextForest;

    /// <summary>The rider is in a forest: raised as it passes a planted forest's beginning, lowered past its end.</summary>
    public bool InForest { get; private set; }

    /// <summary>
    /// Whether the rider's motion in this state is progress down the run. A fall into a chasm, the throw of a
    /// crash and the rest after it are not: they move the rider without it riding anywhere.
    /// </summary>
    public static bool CountsDistance(Player.State state) =>
        state is Player.State.Boarding or Player.State.Grinding or Player.State.Jumping or Player.State.Flying or Player.State.Flipping;

    /// <summary>The run's distance with the rider at x in <paramref name="state"/>, measured up to there.</summary>
    public float Distance(float x, Player.State state) => m_Distance + StretchRidden(x, state);

    /// <summary>The distance starts again from x: a new run or the title screen.</summary>
    public void Restart(float x)
    {
        m_Distance = 0f;
        m_DistanceX = x;
        m_DistanceCounted = 0;
        m_ForestEnd = 0f;
        m_NextForest = player.Terrain.OldestForest;
    }

    /// <summary>The way to x was not ridden (a revive set the rider down there): the measuring point moves along.</summary>
    public void SkipTo(float x) => m_DistanceX = x;

    /// <summary>Out of a forest, whatever it rode through (a new run).</summary>
    public void ClearForest() => InForest = false;

    /// <summary>
    /// Adds the slope under the stretch of x the rider covered since last frame, when it covered it riding or
    /// flying. Moves it did not ride (a revive set past a gap, a crash) only move the measuring point along.
    /// </summary>
    public void Measure(float x, Player.State state)
    {
        m_Distance += StretchRidden(x, state);
        if (float.IsFinite(x))
            m_DistanceX = x;
    }

    /// <summary>
    /// Length of slope from the last measuring point forward to x, if the rider is covering it riding or flying.
    /// Nothing rides faster than a body may move, so a longer stretch in one frame is a jump of the rider's place
    /// (set down elsewhere), and only what it could have ridden counts. A frame of stopped time (a pause) still
    /// allows one physics step's worth, so the distance ridden since the last measure does not vanish from view.
    /// </summary>
    private float StretchRidden(float x, Player.State state)
    {
        var time = player.Time;
        float frame = MathF.Max(time.DeltaTime, time.FixedDeltaTime);
        float dx = MathF.Min(x - m_DistanceX, Rigidbody2D.MaxSpeed * frame);
        if (!(dx > 0f) || !CountsDistance(state))
            return 0f;
        float rise = player.Terrain.GetTerrainHeight(m_DistanceX + dx) - player.Terrain.GetTerrainHeight(m_DistanceX);
        float limit = dx * SteepestCountedGradient;
        rise = float.IsFinite(rise) ? Math.Clamp(rise, -limit, limit) : 0f;
        return MathF.Sqrt(dx * dx + rise * rise);
    }

    /// <summary>The run's distance, and the whole units of it not yet counted, to the goals; the score too.</summary>
    public void Report(float distanceNow)
    {
        var parts = player.Parts;
        var goals = parts.Goals;
        if (goals is null)
            return;
        int distance = (int)distanceNow;
        goals.SetValue(PropertyType.Distance, distance);
        // The all-runs distance grows by the whole units ridden since the last frame, so every unit counts once.
        if (distance > m_DistanceCounted)
        {
            goals.AddValue(PropertyType.DistanceTotal, distance - m_DistanceCounted);
            m_DistanceCounted = distance;
        }

        if (parts.Stats is { } stats)
            goals.SetValue(PropertyType.Score, stats.GetTotalScore());
    }

    /// <summary>
    /// The terrain keeps every forest it planted until the rider has passed it, in the order planted (along the
    /// slope). The rider is in a forest from the moment it passes its beginning and leaves it past its end; leaving
    /// counts a forest ridden through. A forest crossed in one frame (a long jump over it) is ridden through all
    /// the same, and so is each of several crossed at once.
    /// </summary>
    public void TrackForest(float x)
    {
        if (InForest && x > m_ForestEnd)
            LeaveForest();
        if (InForest)
            return;
        var terrain = player.Terrain;
        if (m_NextForest < terrain.OldestForest)
            m_NextForest = terrain.OldestForest;
        while (terrain.TryGetForest(m_NextForest, out float start, out float end))
        {
            // A forest without plants (none drawn for it) is nothing to ride through.
            if (!(end > start))
            {
                m_NextForest++;
                continue;
            }

            if (x < start)
                return;
            m_NextForest++;
            InForest = true;
            m_ForestEnd = end;
            if (x <= m_ForestEnd)
                return;
            LeaveForest();
        }
    }

    private void LeaveForest()
    {
        var parts = player.Parts;
        parts.Goals?.AddValue(PropertyType.RideOverForest, 1);
        InForest = false;
        parts.Stats?.LeaveForest();
    }
}
