using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// A polyline drawn as a ribbon with a width and a colour per point, rebuilt after every other component's frame
/// work. The ribbon's second edge always lies the point's width toward −x, so it suits lines that run mainly up and
/// down (lightning). Arrays are allocated only when the point count is set.
/// </summary>
public sealed class CustomLine : Component
{
    public Vector2 uvScale = Vector2.One;

    private Mesh m_Mesh = new();
    private List<LinePoint>? m_Points;
    private Vector3[] m_Vertices = [];
    private Vector2[] m_Texcoords = [];
    private Color[] m_Colors = [];
    private int[] m_Triangles = [];

    public Mesh Mesh => m_Mesh;

    public int PointCount => m_Points?.Count ?? 0;

    public ReadOnlySpan<int> Triangles => m_Triangles;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = m_Mesh;
        m_Points ??= new List<LinePoint>();
    }

    protected override void LateUpdate() => UpdateLine();

    /// <summary>Replaces the points by <paramref name="count"/> fresh ones (count at least 1).</summary>
    public void SetVertexCount(int count)
    {
        if (count < 1)
            throw new ArgumentOutOfRangeException(nameof(count), "a line needs at least one point");
        m_Points ??= new List<LinePoint>();
        m_Points.Clear();
        for (int i = 0; i < count; i++)
            m_Points.Add(new LinePoint());
        m_Vertices = new Vector3[2 * count];
        m_Texcoords = new Vector2[2 * count];
        m_Colors = new Color[2 * count];
        m_Triangles = new int[6 * count - 6];
        for (int k = 0; k < count - 1; k++)
        {
            int v = 2 * k, t = 6 * k;
            m_Triangles[t] = v;
            m_Triangles[t + 1] = v + 2;
            m_Triangles[t + 2] = v + 1;
            m_Triangles[t + 3] = v + 1;
            m_Triangles[t + 4] = v + 2;
            m_Triangles[t + 5] = v + 3;
        }

        HandToMesh();
    }

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        SetVertexCount(positions.Count);
        for (int i = 0; i < positions.Count; i++)
            m_Points![i].position = positions[i];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (InRange(index))
            m_Points![index].position = position;
    }

    public Vector3 GetPosition(int index) => InRange(index) ? m_Points![index].position : Vector3.Zero;

    public void SetWidth(int index, float width)
    {
        if (InRange(index))
            m_Points![index].width = width;
    }

    public void SetColor(int index, Color color)
    {
        if (InRange(index))
            m_Points![index].color = color;
    }

    public void SetWidth(float width) => SetWidth(width, width);

    /// <summary>Widths from <paramref name="startWidth"/> at the first point to <paramref name="endWidth"/> at the last (two points or more).</summary>
    public void SetWidth(float startWidth, float endWidth)
    {
        int n = PointCount;
        for (int i = 0; i < n; i++)
            m_Points![i].width = Mathf.Lerp(startWidth, endWidth, n > 1 ? i / (float)(n - 1) : 0f);
    }

    /// <summary>Colours from <paramref name="startColor"/> at the first point to <paramref name="endColor"/> at the last.</summary>
    public void SetColor(Color startColor, Color endColor)
    {
        int n = PointCount;
        for (int i = 0; i < n; i++)
            m_Points![i].color = Color.Lerp(startColor, endColor, n > 1 ? i / (float)(n - 1) : 0f);
    }

    /// <summary>Rebuilds the ribbon from the points; a line without points keeps its last mesh.</summary>
    public void UpdateLine()
    {
        int n = PointCount;
        if (n == 0)
            return;
        for (int k = 0; k < n; k++)
        {
            var point = m_Points![k];
            var p = point.position;
            float w = point.width;
            m_Vertices[2 * k] = p;
            m_Vertices[2 * k + 1] = p + new Vector3(-w, 0f, 0f);
            m_Colors[2 * k] = point.color;
            m_Colors[2 * k + 1] = point.color;
            m_Texcoords[2 * k] = new Vector2(p.X / uvScale.X, 0f);
            m_Texcoords[2 * k + 1] = new Vector2((p.X - w) / uvScale.X, 1f);
        }

        HandToMesh();
    }

    private bool InRange(int index) => m_Points is not null && (uint)index < (uint)m_Points.Count;

    private void HandToMesh()
    {
        m_Mesh.EnsureCapacity(m_Vertices.Length, m_Triangles.Length);
        m_Vertices.CopyTo(m_Mesh.Vertices, 0);
        m_Colors.CopyTo(m_Mesh.Colors, 0);
        m_Texcoords.CopyTo(m_Mesh.Uv, 0);
        m_Triangles.CopyTo(m_Mesh.Triangles, 0);
        m_Mesh.VertexCount = m_Vertices.Length;
        m_Mesh.IndexCount = m_Triangles.Length;
        m_Mesh.MarkChanged();
    }
}
