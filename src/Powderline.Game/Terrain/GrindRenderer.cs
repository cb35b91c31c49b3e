using System.Numerics;
using System.Runtime.InteropServices;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Terrain;

/// <summary>
/// Lays out one placed rail: a tower at every support, sagging spans as quadratic curves drawn as a thin line and
/// given to an edge collider on the rail layer, and a bunting flag every <see cref="flagSegment"/> along each span.
/// The renderer sits at the world origin, so its points are world positions.
/// </summary>
public sealed class GrindRenderer : Component
{
    public const string TEMPLATE_TOWER = "Tower";
    public const string TEMPLATE_FLAG = "Flag";

    /// <summary>The default distance between rail points, world units.</summary>
    public const float DefaultVertexSegment = 0.1f;

    public Vector3 startPoint;
    public Vector3 endPoint;
    public Vector3 centerPoint;

    /// <summary>Width of the drawn line, world units.</summary>
    public float grindWith = 0.04f;

    /// <summary>Distance between flags along a span, world units; at least <see cref="vertexSegment"/>.</summary>
    public float flagSegment = 2f;

    /// <summary>Distance between rail points, world units.</summary>
    public float vertexSegment = DefaultVertexSegment;

    /// <summary>This renderer was drawn last.</summary>
    public bool lastGrind;

    private readonly List<Vector2> m_Vertices = new();
    private readonly List<Vector3> m_Positions = new();
    private LineRenderer? m_Line;
    private EdgeCollider2D? m_Collider;
    private ObjectPool? m_Pool;
    private int m_FlagCount;
    private readonly Vector2[] m_Cleared = new Vector2[2];

    /// <summary>The collider's points of the last draw (world positions).</summary>
    public IReadOnlyList<Vector2> Vertices => m_Vertices;

    /// <summary>The line's points of the last draw.</summary>
    public IReadOnlyList<Vector3> Positions => m_Positions;

    /// <summary>Flags hung by the last draw.</summary>
    public int FlagCount => m_FlagCount;

    protected override void Awake()
    {
        m_Line = GetComponent<LineRenderer>();
        m_Collider = GetComponent<EdgeCollider2D>();
        if (m_Line is not null)
        {
            m_Line.SortingLayerName = Constant.SORTING_LAYER_MIDGROUND;
            m_Line.SortingOrder = -2;
        }

        Scene.Pools.TryGet(Constant.POOL_ITEMS, out m_Pool);
    }

    /// <summary>
    /// Makes room for rails of up to <paramref name="points"/> rail points, so drawing them never allocates: the
    /// lists grow once, and the collider sizes its shape storage on a chain that long.
    /// </summary>
    public void Reserve(int points)
    {
        m_Vertices.Capacity = Math.Max(m_Vertices.Capacity, points);
        m_Positions.Capacity = Math.Max(m_Positions.Capacity, points);
        m_Line?.SetPositionCount(points);
        m_Line?.SetPositionCount(0);
        if (m_Collider is null)
            return;
        var chain = new Vector2[points];
        for (int i = 0; i < chain.Length; i++)
            chain[i] = new Vector2(i * vertexSegment, 0f);
        m_Collider.SetPoints(chain);
        Clear();
    }

    /// <summary>Builds the rail's towers, line, collider and flags.</summary>
    public void Draw(GrindObject grind)
    {
        lastGrind = true;
        m_Vertices.Clear();
        m_Positions.Clear();
        m_FlagCount = 0;
        var points = grind.points;
        for (int i = 0; i < points.Length; i++)
            m_Pool?.Spawn(TEMPLATE_TOWER, new Vector3(points[i].x, points[i].y, 0f), Quaternion.Identity);
        for (int i = 0; i + 1 < points.Length; i++)
            LayOutSpan(points[i], points[i + 1]);

        if (m_Line is not null)
        {
            m_Line.StartWidth = m_Line.EndWidth = grindWith;
            m_Line.SetPositionCount(m_Positions.Count);
            for (int i = 0; i < m_Positions.Count; i++)
                m_Line.SetPosition(i, m_Positions[i]);
        }

        if (m_Collider is not null)
        {
            m_Collider.SetPoints(CollectionsMarshal.AsSpan(m_Vertices));
            m_Collider.Enabled = true;
        }
    }

    /// <summary>Empties the line, and leaves the collider two points at the origin (switched off), so nothing lands on it.</summary>
    public void Clear()
    {
        lastGrind = false;
        m_Vertices.Clear();
        m_Positions.Clear();
        m_FlagCount = 0;
        if (m_Line is not null)
        {
            m_Line.StartWidth = m_Line.EndWidth = grindWith;
            m_Line.SetPositionCount(0);
        }

        if (m_Collider is null)
            return;
        // Switched off rather than emptied, so the collider keeps its shape storage for the next rail.
        m_Collider.Enabled = false;
        m_Cleared[0] = m_Cleared[1] = Vector2.Zero;
        m_Collider.SetPoints(m_Cleared);
    }

    /// <summary>The quadratic Bézier point (1 − t)²·p0 + 2t(1 − t)·c0 + t²·p1.</summary>
    public static Vector3 GetQuadraticCoordinates(Vector3 p0, Vector3 c0, Vector3 p1, float t) =>
        (1f - t) * (1f - t) * p0 + 2f * t * (1f - t) * c0 + t * t * p1;

    private void LayOutSpan(GrindPoint from, GrindPoint to)
    {
        startPoint = new Vector3(from.x, from.y, 0f);
        endPoint = new Vector3(to.x, to.y, 0f);
        centerPoint = (startPoint + endPoint) * 0.5f - new Vector3(0f, from.grindArc, 0f);
        int n = (int)(Vector3.Distance(startPoint, endPoint) / vertexSegment);
        // A span of fewer than two points has no curve parameter to lay out (content refuses such spans).
        if (n < 2)
            return;
        int w = Math.Max(1, (int)(flagSegment / vertexSegment));
        int h = w / 2;
        int counter = 0;
        float last = n - 1;
        for (int j = 0; j < n; j++)
        {
            var p = GetQuadraticCoordinates(startPoint, centerPoint, endPoint, j / last);
            m_Positions.Add(p);
            m_Vertices.Add(new Vector2(p.X, p.Y));
            if (j < 1 || j % w != 0 || j > n - h)
                continue;
            int ahead = j + h < n ? j + h : j;
            var direction = GetQuadraticCoordinates(startPoint, centerPoint, endPoint, ahead / last)
                - GetQuadraticCoordinates(startPoint, centerPoint, endPoint, (j - h) / last);
            var rotation = Engine.Mathematics.Rotation.AngleAxis(-Utilities.GetAngleFromVector(direction), Vector3.UnitZ);
            var flag = m_Pool?.Spawn(TEMPLATE_FLAG, p, rotation);
            flag?.GetComponent<Flag>()?.SetFlag(counter);
            counter++;
            m_FlagCount++;
        }
    }
}
