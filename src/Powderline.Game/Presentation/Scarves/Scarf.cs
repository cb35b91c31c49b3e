using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Scarves;

/// <summary>
/// A scarf trailing from the rider's head: a follow-the-leader rope of <see cref="resolution"/> points, each pulled to
/// one scaled segment behind the point before it, with optional droop and a flutter across the direction of travel,
/// turned every frame into a ribbon <see cref="width"/> high hanging below the chain. Its vertices are world
/// coordinates, so its object sits at the origin. Stripes in the rider's colours run along it.
/// </summary>
public sealed class Scarf : Component
{
    public Vector3 offset;
    public float length = 1f;
    public int resolution = 20;
    public float segmentMaxWith = 0.2f;
    public float segmentScale;
    public float width = 0.1f;
    public bool allowFlutter;
    public float flutterValue;
    public bool useGravity;
    public float gravityMultiplier;
    public Vector2 uvScale = Vector2.One;

    /// <summary>The two colours of the stripes, and how many points each stripe spans.</summary>
    public Color stripeColor1 = Color.Red;
    public Color stripeColor2 = Color.White;
    public int stripePoints = 3;

    /// <summary>The rider it is tied to; the installer sets it.</summary>
    public IScarfWearer? wearer;

    private float[] m_X = [];
    private float[] m_Y = [];
    private Vector3[] m_Points = [];
    private int m_VertexCount;
    private Vector3 m_PlayerVelocityCross;
    private Vector3 m_CurrentPos;
    private Mesh m_Mesh = new();
    private MeshRenderer? m_Renderer;
    private bool m_Initialised;

    public ReadOnlySpan<Vector3> Points => m_Points;

    public Mesh Mesh => m_Mesh;

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_Renderer.Mesh = m_Mesh;
        m_Renderer.SortingLayerName = Constant.SORTING_LAYER_MIDGROUND;
        m_Renderer.SortingOrder = 10;
        m_Renderer.Material ??= new Material(Shading.World);
    }

    protected override void OnEnable()
    {
        if (!m_Initialised)
            Init();
    }

    protected override void LateUpdate() => Draw();

    public void SetMaterial(Material material)
    {
        if (m_Renderer is not null)
            m_Renderer.Material = material;
    }

    public void SetPosition(int index, Vector3 pos)
    {
        if ((uint)index < (uint)m_Points.Length)
            m_Points[index] = pos;
    }

    /// <summary>Rebuilds the chain: every point on the anchor, then one pass from the rider's own position.</summary>
    public void Init()
    {
        m_Initialised = true;
        segmentScale = 0f;
        int n = Math.Max(2, resolution);
        segmentMaxWith = length / n;
        m_VertexCount = n;
        m_X = new float[n];
        m_Y = new float[n];
        m_Points = new Vector3[n];
        m_Mesh = new Mesh(2 * n, 6 * (n - 1));
        if (m_Renderer is not null)
            m_Renderer.Mesh = m_Mesh;
        var anchor = Anchor();
        for (int i = 0; i < n; i++)
        {
            m_X[i] = anchor.X - i * segmentMaxWith * segmentScale;
            m_Y[i] = anchor.Y;
            m_Points[i] = new Vector3(m_X[i], m_Y[i], 0f);
        }

        var rider = wearer?.RiderPosition ?? anchor;
        DragSegment(0, rider.X, rider.Y, true);
        for (int i = 1; i < n; i++)
            DragSegment(i, m_X[i - 1], m_Y[i - 1], false);
    }

    /// <summary>Moves point <paramref name="i"/> behind its leader at (<paramref name="xin"/>, <paramref name="yin"/>).</summary>
    public void DragSegment(int i, float xin, float yin, bool init)
    {
        if (init)
        {
            m_X[i] = xin;
            m_Y[i] = yin;
        }
        else
        {
            float theta = MathF.Atan2(yin - m_Y[i], xin - m_X[i]);
            float segment = segmentScale * segmentMaxWith;
            m_X[i] = xin - segment * MathF.Cos(theta);
            m_Y[i] = yin - segment * MathF.Sin(theta);
            if (useGravity)
                m_Y[i] -= gravityMultiplier * Time.DeltaTime;
        }

        if (allowFlutter && Time.TimeScale > 0f)
        {
            float k = i / (2f * m_VertexCount);
            m_Y[i] += m_PlayerVelocityCross.Y * flutterValue * k;
            m_X[i] += m_PlayerVelocityCross.X * flutterValue * k;
        }

        m_Points[i] = new Vector3(m_X[i], m_Y[i], 0f);
    }

    /// <summary>One step of the rope and the ribbon built from it.</summary>
    public void Draw()
    {
        if (!m_Initialised)
            Init();
        m_CurrentPos = Anchor();
        var velocity = wearer?.RiderVelocity ?? Vector3.Zero;
        var cross = new Vector3(velocity.Y, -velocity.X, 0f);
        float magnitude = cross.Length();
        m_PlayerVelocityCross = magnitude > 1e-6f ? cross / magnitude * Time.TimeScale : Vector3.Zero;

        int n = m_VertexCount;
        DragSegment(0, m_CurrentPos.X, m_CurrentPos.Y, true);
        for (int i = 1; i < n; i++)
            DragSegment(i, m_X[i - 1], m_Y[i - 1], false);
        BuildRibbon();
        Transform.LocalRotation = Quaternion.Identity;
    }

    private Vector3 Anchor()
    {
        if (wearer is null)
            return Transform.Position;
        return wearer.HeadPosition + wearer.Up * offset.Y;
    }

    private void BuildRibbon()
    {
        int n = m_VertexCount;
        var v = m_Mesh.Vertices;
        var c = m_Mesh.Colors;
        var uv = m_Mesh.Uv;
        for (int k = 0; k < n; k++)
        {
            var p = m_Points[k];
            v[2 * k] = p;
            v[2 * k + 1] = p + new Vector3(0f, -width, 0f);
            float u = p.X / uvScale.X;
            uv[2 * k] = new Vector2(u, 0f);
            uv[2 * k + 1] = new Vector2(u, 1f);
            var stripe = k / Math.Max(1, stripePoints) % 2 == 0 ? stripeColor1 : stripeColor2;
            c[2 * k] = stripe;
            c[2 * k + 1] = stripe;
        }

        var t = m_Mesh.Triangles;
        int index = 0;
        for (int vi = 0; vi < 2 * n - 3; vi += 2)
        {
            t[index++] = vi;
            t[index++] = vi + 1;
            t[index++] = vi + 2;
            t[index++] = vi + 1;
            t[index++] = vi + 3;
            t[index++] = vi + 2;
        }

        m_Mesh.VertexCount = 2 * n;
        m_Mesh.IndexCount = index;
        m_Mesh.MarkChanged();
    }
}
