using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// The night's stars: each time the field is shown it scatters <see cref="maxStars"/> faint stars over an ellipse
/// twice as wide as high, then brightens them for <see cref="fadeInTime"/> seconds. Drawn as one mesh of small
/// diamonds, rewritten in place; the scattering draws from the cosmetic stream.
/// </summary>
public sealed class Starfield : Component
{
    public float fadeInTime = 1f;

    /// <summary>Opacity added to every star in every frame of the fade-in.</summary>
    public float fadeInSpeed = 2f;

    public int maxStars = 1000;

    /// <summary>Radius of the star disc.</summary>
    public int universeSize = 10;

    public float smallSize = 0.1f;
    public float bigSize = 0.5f;

    private float m_Timer;
    private StarParticle[] m_Points = [];
    private MeshRenderer? m_Renderer;
    private Mesh? m_Mesh;

    public ReadOnlySpan<StarParticle> Points => m_Points;

    public Mesh? Mesh => m_Mesh;

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_Renderer.SortingLayerName = Constant.SORTING_LAYER_BACKGROUND;
        m_Renderer.SortingOrder = 1;
        m_Renderer.Material ??= new Material(Shading.Unlit);
        m_Mesh = new Mesh();
        m_Renderer.Mesh = m_Mesh;
    }

    protected override void OnEnable() => Create();

    protected override void Update()
    {
        if (m_Timer > fadeInTime)
            return;
        for (int i = 0; i < m_Points.Length; i++)
            m_Points[i].alpha = MathF.Min(1f, m_Points[i].alpha + fadeInSpeed);
        WriteColors();
        m_Timer += Time.DeltaTime;
    }

    /// <summary>Scatters the stars anew, faint.</summary>
    public void Create()
    {
        m_Timer = 0f;
        if (m_Points.Length != maxStars)
            m_Points = new StarParticle[Math.Max(0, maxStars)];
        var random = RandomStreams.Cosmetic;
        for (int i = 0; i < m_Points.Length; i++)
        {
            var p = InsideUnitCircle(random);
            m_Points[i] = new StarParticle
            {
                position = new Vector2(p.X * universeSize, p.Y * universeSize * 0.5f),
                size = random.Range(smallSize, bigSize),
                alpha = random.Range(0.01f, 0.1f),
            };
        }

        WriteMesh();
    }

    private static Vector2 InsideUnitCircle(RandomStream random)
    {
        // Uniform over the disc: the radius goes with the square root of a uniform draw.
        float angle = random.Range(0f, MathF.PI * 2f);
        float radius = MathF.Sqrt(random.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    private void WriteMesh()
    {
        if (m_Mesh is null)
            return;
        int stars = m_Points.Length;
        m_Mesh.EnsureCapacity(stars * 4, stars * 6);
        var v = m_Mesh.Vertices;
        var t = m_Mesh.Triangles;
        for (int i = 0; i < stars; i++)
        {
            var s = m_Points[i];
            float r = s.size * 0.5f;
            int o = i * 4;
            v[o] = new Vector3(s.position.X - r, s.position.Y, 0f);
            v[o + 1] = new Vector3(s.position.X, s.position.Y + r, 0f);
            v[o + 2] = new Vector3(s.position.X + r, s.position.Y, 0f);
            v[o + 3] = new Vector3(s.position.X, s.position.Y - r, 0f);
            int k = i * 6;
            t[k] = o;
            t[k + 1] = o + 1;
            t[k + 2] = o + 2;
            t[k + 3] = o;
            t[k + 4] = o + 2;
            t[k + 5] = o + 3;
        }

        m_Mesh.VertexCount = stars * 4;
        m_Mesh.IndexCount = stars * 6;
        WriteColors();
    }

    private void WriteColors()
    {
        if (m_Mesh is null)
            return;
        var c = m_Mesh.Colors;
        for (int i = 0; i < m_Points.Length; i++)
        {
            var color = Color.White.WithAlpha(m_Points[i].alpha);
            int o = i * 4;
            c[o] = c[o + 1] = c[o + 2] = c[o + 3] = color;
        }

        m_Mesh.MarkChanged();
    }
}
