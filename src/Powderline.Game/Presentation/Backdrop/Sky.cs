using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// The sky: a three-band vertical gradient, top to middle over the upper half and middle to bottom over the lower
/// half, recoloured by the day-phase cycle. Its mesh is built once and only its colours change.
/// </summary>
public sealed class Sky : Component
{
    public float width = 40f;
    public float height = 10f;
    public Color topColor = Color.White;
    public Color middleColor = Color.White;
    public Color bottomColor = Color.White;

    private static readonly int[] s_Triangles = [0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5];

    private MeshRenderer? m_Renderer;
    private Mesh? m_Mesh;

    public Mesh? Mesh => m_Mesh;

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_Renderer.SortingLayerName = Core.Constant.SORTING_LAYER_BACKGROUND;
        m_Renderer.SortingOrder = -1;
        m_Renderer.Material ??= new Material(Shading.Unlit);
        m_Mesh = new Mesh(6, s_Triangles.Length);
        m_Renderer.Mesh = m_Mesh;
        DrawMesh();
    }

    /// <summary>New top, middle and bottom colours.</summary>
    public void UpdateColor(Color color1, Color color2, Color color3)
    {
        topColor = color1;
        middleColor = color2;
        bottomColor = color3;
        DrawMesh();
    }

    /// <summary>Writes the six vertices, their colours and the four triangles into the sky's mesh.</summary>
    public void DrawMesh()
    {
        if (m_Mesh is null)
            return;
        float w = width * 0.5f, h = height * 0.5f;
        var v = m_Mesh.Vertices;
        v[0] = new Vector3(-w, h, 0f);
        v[1] = new Vector3(w, h, 0f);
        v[2] = new Vector3(-w, 0f, 0f);
        v[3] = new Vector3(w, 0f, 0f);
        v[4] = new Vector3(-w, -h, 0f);
        v[5] = new Vector3(w, -h, 0f);
        var c = m_Mesh.Colors;
        c[0] = c[1] = topColor;
        c[2] = c[3] = middleColor;
        c[4] = c[5] = bottomColor;
        s_Triangles.CopyTo(m_Mesh.Triangles, 0);
        m_Mesh.VertexCount = 6;
        m_Mesh.IndexCount = s_Triangles.Length;
        m_Mesh.MarkChanged();
    }
}
