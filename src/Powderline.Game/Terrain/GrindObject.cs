namespace Powderline.Game.Terrain;

/// <summary>
/// A grind rail: supports left to right, placed relative to the first keypoint of the run that carries it. The
/// authored rail is a template; every placement is a copy of its own (see <see cref="GrindGenerator"/>).
/// </summary>
public sealed class GrindObject
{
    /// <summary>Already handed to a renderer.</summary>
    public bool spawned;

    /// <summary>Distance from the start of the run's first keypoint to the first support, world units.</summary>
    public float paddingX;

    /// <summary>The supports, left to right; at least two.</summary>
    public GrindPoint[] points = [];

    /// <summary>
    /// Support arrays by their length, kept so that a slot taking rails of different lengths in turn builds each
    /// length once (at start, through <see cref="Reserve"/>) and never again during play.
    /// </summary>
    private GrindPoint[]?[] m_PointsByCount = [];

    /// <summary>World x of the first support, computed at placement.</summary>
    public float x;

    /// <summary>Horizontal distance from the first to the last support, computed at placement.</summary>
    public float width;

    public float start => x;

    public float end => x + width;

    /// <summary>
    /// The height of the drawn rail at world x, when x lies between its first and last support. A span's control
    /// point sits straight below the middle of its chord, so x runs evenly along each span's curve.
    /// </summary>
    public bool TryHeightAt(float worldX, out float height)
    {
        height = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            if (worldX < a.x || worldX > b.x || b.x <= a.x)
                continue;
            float t = (worldX - a.x) / (b.x - a.x);
            float control = (a.y + b.y) * 0.5f - a.grindArc;
            height = (1f - t) * (1f - t) * a.y + 2f * t * (1f - t) * control + t * t * b.y;
            return true;
        }

        return false;
    }

    /// <summary>Builds the supports for a rail of <paramref name="count"/> supports ahead of time.</summary>
    public void Reserve(int count) => PointsFor(count);

    /// <summary>Makes this rail the same as <paramref name="source"/>, reusing supports built for that count before.</summary>
    public void CopyFrom(GrindObject source)
    {
        spawned = source.spawned;
        paddingX = source.paddingX;
        x = source.x;
        width = source.width;
        if (points.Length != source.points.Length)
            points = PointsFor(source.points.Length);

        for (int i = 0; i < points.Length; i++)
        {
            var from = source.points[i];
            var to = points[i];
            to.height = from.height;
            to.length = from.length;
            to.grindArc = from.grindArc;
            to.x = from.x;
            to.y = from.y;
        }
    }

    private GrindPoint[] PointsFor(int count)
    {
        if (m_PointsByCount.Length <= count)
            Array.Resize(ref m_PointsByCount, count + 1);
        if (m_PointsByCount[count] is { } built)
            return built;
        var made = new GrindPoint[count];
        for (int i = 0; i < count; i++)
            made[i] = new GrindPoint();
        m_PointsByCount[count] = made;
        return made;
    }
}
