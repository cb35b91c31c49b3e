using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Game.Items;
using Powderline.Game.Terrain;

namespace Powderline.Game.Autopilot;

/// <summary>
/// What the autopilot sees of the obstacles out on the slope: the boxes that end the run on contact (each as the
/// game places it, leaning with the slope or upright) and the ramps' riding surfaces. They are gathered once a
/// frame into fixed room, so a predicted flight tests them step by step without allocating.
/// </summary>
public sealed class ObstacleAhead
{
    /// <summary>An obstacle's box: its middle, its axes, half its size, and its extent along x.</summary>
    public readonly record struct Hazard(Vector2 Centre, Vector2 Right, Vector2 Up, Vector2 Half, float Start, float End, float Top);

    private const int Room = 64;
    private const int RampPoints = 7;

    private readonly Hazard[] m_Hazards = new Hazard[Room];
    private readonly Vector2[] m_Ramps = new Vector2[Room * RampPoints];
    private int m_HazardCount;
    private int m_RampCount;
    private ItemManager? m_Items;
    private bool m_Looked;

    public int HazardCount => m_HazardCount;

    public Hazard this[int index] => m_Hazards[index];

    /// <summary>
    /// Gathers the standing obstacles and ramps from <paramref name="from"/> to <paramref name="to"/>, each obstacle's box grown by
    /// <paramref name="margin"/> on every side: a flight that only grazes past one in prediction is not trusted.
    /// </summary>
    public void Refresh(float from, float to, float margin = 0f)
    {
        m_HazardCount = m_RampCount = 0;
        var list = Obstacles();
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            var o = list[i];
            if (!o.GameObject.ActiveSelf || o.Broken)
                continue;
            var foot = o.Transform.Position;
            float angle = Rotation.ZAngle(o.Transform.Rotation) * Mathf.Deg2Rad;
            var right = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var up = new Vector2(-right.Y, right.X);
            var at = new Vector2(foot.X, foot.Y);
            if (o.type == Obstacle.Type.Ramp)
            {
                if (m_RampCount < Room && at.X + o.halfWidth * 2f > from && at.X < to)
                {
                    var profile = ItemArt.RampProfile;
                    for (int j = 0; j < RampPoints; j++)
                        m_Ramps[m_RampCount * RampPoints + j] = at + right * profile[j].X + up * profile[j].Y;
                    m_RampCount++;
                }

                continue;
            }

            var half = new Vector2(o.halfWidth, o.standHeight * 0.5f);
            var centre = at + up * half.Y;
            half += new Vector2(margin, margin);
            float reachX = MathF.Abs(right.X) * half.X + MathF.Abs(up.X) * half.Y;
            float reachY = MathF.Abs(right.Y) * half.X + MathF.Abs(up.Y) * half.Y;
            if (centre.X + reachX < from || centre.X - reachX > to || m_HazardCount >= Room)
                continue;
            m_Hazards[m_HazardCount++] = new Hazard(centre, right, up, half, centre.X - reachX, centre.X + reachX, centre.Y + reachY);
        }
    }

    /// <summary>Whether the rider's box, at <paramref name="centre"/> turned by <paramref name="rotation"/> degrees, overlaps an obstacle.</summary>
    public bool Hits(Vector2 centre, float rotation, Vector2 half)
    {
        float reach = half.X + half.Y;
        // The box's axes are measured only once an obstacle is near enough to be tested: most steps of a flight pass none.
        bool turned = false;
        Vector2 right = default, up = default;
        for (int i = 0; i < m_HazardCount; i++)
        {
            ref readonly var h = ref m_Hazards[i];
            if (centre.X + reach < h.Start || centre.X - reach > h.End || centre.Y - reach > h.Top)
                continue;
            if (!turned)
            {
                float r = rotation * Mathf.Deg2Rad;
                right = new Vector2(MathF.Cos(r), MathF.Sin(r));
                up = new Vector2(-right.Y, right.X);
                turned = true;
            }

            var d = h.Centre - centre;
            if (Apart(d, right, right, up, half, h) || Apart(d, up, right, up, half, h) || Apart(d, h.Right, right, up, half, h)
                || Apart(d, h.Up, right, up, half, h))
                continue;
            return true;
        }

        return false;
    }

    /// <summary>The highest ramp surface at x, and its angle in the slope's convention.</summary>
    public bool RampHeight(float x, out float height, out float angle)
    {
        height = angle = 0f;
        bool found = false;
        for (int i = 0; i < m_RampCount; i++)
        {
            int first = i * RampPoints;
            if (x < m_Ramps[first].X || x > m_Ramps[first + RampPoints - 1].X)
                continue;
            for (int j = first; j < first + RampPoints - 1; j++)
            {
                var a = m_Ramps[j];
                var b = m_Ramps[j + 1];
                if (x < a.X || x > b.X || b.X <= a.X)
                    continue;
                float y = a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
                if (!found || y > height)
                {
                    height = y;
                    angle = Utilities.GetAngleFromVector(new Vector3(b - a, 0f));
                }

                found = true;
                break;
            }
        }

        return found;
    }

    /// <summary>The nearest obstacle whose box reaches from just behind <paramref name="x"/> to <paramref name="reach"/> ahead.</summary>
    public bool NextHazard(float x, float reach, out Hazard hazard)
    {
        hazard = default;
        bool found = false;
        for (int i = 0; i < m_HazardCount; i++)
        {
            ref readonly var h = ref m_Hazards[i];
            if (h.End < x || h.Start > x + reach)
                continue;
            if (!found || h.Start < hazard.Start)
                hazard = h;
            found = true;
        }

        return found;
    }

    /// <summary>Whether an obstacle stands anywhere from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool AnyBetween(float from, float to)
    {
        for (int i = 0; i < m_HazardCount; i++)
        {
            if (m_Hazards[i].End > from && m_Hazards[i].Start < to)
                return true;
        }

        return false;
    }

    /// <summary>Whether a ramp's foot lies within <paramref name="reach"/> ahead of x.</summary>
    public bool RampAhead(float x, float reach)
    {
        for (int i = 0; i < m_RampCount; i++)
        {
            float foot = m_Ramps[i * RampPoints].X;
            if (foot > x && foot < x + reach)
                return true;
        }

        return false;
    }

    /// <summary>Whether the two boxes lie apart along <paramref name="axis"/>.</summary>
    private static bool Apart(Vector2 d, Vector2 axis, Vector2 right, Vector2 up, Vector2 half, in Hazard h)
    {
        float mine = MathF.Abs(Vector2.Dot(axis, right)) * half.X + MathF.Abs(Vector2.Dot(axis, up)) * half.Y;
        float theirs = MathF.Abs(Vector2.Dot(axis, h.Right)) * h.Half.X + MathF.Abs(Vector2.Dot(axis, h.Up)) * h.Half.Y;
        return MathF.Abs(Vector2.Dot(axis, d)) > mine + theirs;
    }

    private List<Obstacle>? Obstacles()
    {
        if (!m_Looked)
        {
            // Looked up once: a scene without items has none to watch for, and must not be searched every frame.
            m_Looked = true;
            m_Items = ItemManager.HasInstance ? ItemManager.Instance : null;
        }

        return m_Items?.listObstacleSpawned;
    }
}
