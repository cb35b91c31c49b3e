using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation;

/// <summary>
/// The terrain as the free camera's lines (G switches them while the free camera is on; both start off): a tick at
/// every placed keypoint's start in view, the two edges of every drawn mesh chunk, and the edge collider of each
/// chunk. The lines are made the first time they are switched on and rewritten in place, so drawing them every
/// frame allocates nothing.
/// </summary>
public sealed class TerrainGizmos : Component, IInputHandler
{
    /// <summary>Most keypoint ticks shown at once.</summary>
    public const int MaxKeypointTicks = 96;

    /// <summary>Line width as a share of the camera's distance from the game plane, so lines read at any zoom.</summary>
    public float widthPerDistance = 0.004f;

    public Color keypointColor = new(1f, 0.85f, 0.1f);
    public Color chunkEdgeColor = new(0.1f, 0.8f, 1f);
    public Color colliderColor = new(1f, 0.2f, 0.3f);

    private FreeCamera? m_FreeCamera;
    private TerrainManager? m_Terrain;
    private LineRenderer[] m_Ticks = [];
    private LineRenderer[] m_Edges = [];
    private LineRenderer[] m_Colliders = [];
    private EdgeCollider2D?[] m_ChunkColliders = [];
    private bool m_On;
    private bool m_Shown;

    /// <summary>The switch: whether the lines are drawn while the free camera is on.</summary>
    public bool On => m_On;

    /// <summary>Whether the lines are on screen now.</summary>
    public bool Shown => m_Shown;

    public int VisibleKeypointTicks { get; private set; }

    protected override void Awake()
    {
        m_FreeCamera = GetComponent<FreeCamera>();
        Scene.Input.AddHandler(this);
    }

    protected override void Start() => m_Terrain = TerrainManager.HasInstance ? TerrainManager.Instance : null;

    protected override void OnDestroy() => Scene.Input.RemoveHandler(this);

    public bool HandleInput(in InputEvent input)
    {
        if (input.Kind != InputEventKind.KeyDown || input.Key != Key.G || m_FreeCamera is not { IsActive: true })
            return false;
        Toggle();
        return true;
    }

    public void Toggle() => m_On = !m_On;

    protected override void LateUpdate()
    {
        bool show = m_On && m_FreeCamera is { IsActive: true } && m_Terrain is not null;
        if (!show)
        {
            if (m_Shown)
                Hide();
            return;
        }

        if (m_Ticks.Length == 0)
            Build(m_Terrain!);
        m_Shown = true;
        float width = widthPerDistance * MathF.Abs(Transform.Position.Z);
        DrawChunks(m_Terrain!, width);
        DrawKeypoints(m_Terrain!, width);
    }

    private void DrawChunks(TerrainManager terrain, float width)
    {
        var generators = terrain.meshGenerators;
        for (int i = 0; i < generators.Length; i++)
        {
            var points = generators[i].Points;
            var collider = m_ChunkColliders[i];
            // A chunk cleared for reuse has no points until it is drawn again.
            bool drawn = points.Length > 1;
            var line = m_Colliders[i];
            line.Enabled = drawn && collider is { Enabled: true };
            if (line.Enabled)
            {
                var source = collider!.Points;
                line.SetPositionCount(source.Length);
                for (int p = 0; p < source.Length; p++)
                    line.SetPosition(p, collider.Transform.TransformPoint(new Vector3(source[p], 0f)));
                SetWidth(line, width);
            }

            var left = m_Edges[i * 2];
            var right = m_Edges[i * 2 + 1];
            left.Enabled = right.Enabled = drawn;
            if (!drawn)
                continue;
            var origin = generators[i].Transform;
            VerticalLine(left, origin.TransformPoint(new Vector3(points[0], 0f)), terrain.meshHeight, width);
            VerticalLine(right, origin.TransformPoint(new Vector3(points[^1], 0f)), terrain.meshHeight, width);
        }
    }

    private void DrawKeypoints(TerrainManager terrain, float width)
    {
        var placed = terrain.keypoints;
        var camera = CameraManager.HasInstance ? CameraManager.Instance : null;
        int shown = 0;
        for (int s = 0; placed.IndexInRange(s) && shown < m_Ticks.Length; s++)
        {
            if (!placed.TryGet(s, out var k) || k.width <= 0f)
                continue;
            var start = new Vector3(k.startPoint, 0f);
            if (camera is not null && !camera.IsVisible(start.X))
                continue;
            VerticalLine(m_Ticks[shown], start, 1.5f, width * 1.5f);
            m_Ticks[shown].Enabled = true;
            shown++;
        }

        for (int i = shown; i < m_Ticks.Length; i++)
            m_Ticks[i].Enabled = false;
        VisibleKeypointTicks = shown;
    }

    private static void VerticalLine(LineRenderer line, Vector3 at, float halfHeight, float width)
    {
        line.SetPositionCount(2);
        line.SetPosition(0, at + new Vector3(0f, halfHeight, 0f));
        line.SetPosition(1, at - new Vector3(0f, halfHeight, 0f));
        SetWidth(line, width);
    }

    private static void SetWidth(LineRenderer line, float width)
    {
        line.StartWidth = width;
        line.EndWidth = width;
    }

    private void Build(TerrainManager terrain)
    {
        int chunks = terrain.meshGenerators.Length;
        m_Ticks = Lines("KeypointTick", MaxKeypointTicks, keypointColor);
        m_Edges = Lines("ChunkEdge", chunks * 2, chunkEdgeColor);
        m_Colliders = Lines("ChunkCollider", chunks, colliderColor);
        m_ChunkColliders = new EdgeCollider2D?[chunks];
        for (int i = 0; i < chunks; i++)
            m_ChunkColliders[i] = terrain.meshGenerators[i].GetComponent<EdgeCollider2D>();
    }

    private LineRenderer[] Lines(string name, int count, Color color)
    {
        var lines = new LineRenderer[count];
        var parent = Scene.CreateObject("Gizmos" + name);
        for (int i = 0; i < count; i++)
        {
            var line = parent.CreateChild(name).AddComponent<LineRenderer>();
            line.StartColor = line.EndColor = color;
            line.SortingLayerName = Constant.SORTING_LAYER_FOREGROUND;
            line.SortingOrder = short.MaxValue;
            line.Enabled = false;
            lines[i] = line;
        }

        return lines;
    }

    private void Hide()
    {
        m_Shown = false;
        foreach (var line in m_Ticks)
            line.Enabled = false;
        foreach (var line in m_Edges)
            line.Enabled = false;
        foreach (var line in m_Colliders)
            line.Enabled = false;
        VisibleKeypointTicks = 0;
    }
}
