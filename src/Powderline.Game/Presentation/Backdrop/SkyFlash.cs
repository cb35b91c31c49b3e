using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// The light of a strike: a pale veil over the sky (in front of the gradient, behind the stars, the bolt and the
/// mountains), brightest low down where the bolt falls, that flares twice in a fraction of a second and goes out.
/// Drawn only while it lights.
/// </summary>
public sealed class SkyFlash : Component
{
    public float width = 40f;
    public float height = 10f;
    public Color color = new(0.80f, 0.86f, 1f);

    /// <summary>Opacity of the veil at the flash's brightest, low down.</summary>
    public float peak = 0.55f;

    /// <summary>Seconds from the strike until the light has gone.</summary>
    public const float Duration = 0.6f;

    private static readonly int[] s_Triangles = [0, 1, 2, 2, 1, 3];

    private MeshRenderer? m_Renderer;
    private Mesh? m_Mesh;
    private float m_Time = Duration;

    /// <summary>How bright the veil is now, 0 (dark) to 1 (<see cref="peak"/>).</summary>
    public float Brightness { get; private set; }

    public Mesh? Mesh => m_Mesh;

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_Renderer.SortingLayerName = Core.Constant.SORTING_LAYER_BACKGROUND;
        m_Renderer.SortingOrder = 0;
        m_Renderer.Material ??= new Material(Shading.Unlit);
        m_Mesh = new Mesh(4, s_Triangles.Length);
        m_Renderer.Mesh = m_Mesh;
        float w = width * 0.5f, h = height * 0.5f;
        var v = m_Mesh.Vertices;
        v[0] = new Vector3(-w, h, 0f);
        v[1] = new Vector3(w, h, 0f);
        v[2] = new Vector3(-w, -h, 0f);
        v[3] = new Vector3(w, -h, 0f);
        s_Triangles.CopyTo(m_Mesh.Triangles, 0);
        m_Mesh.VertexCount = 4;
        m_Mesh.IndexCount = s_Triangles.Length;
        Write(0f);
    }

    /// <summary>Lights the sky from now on.</summary>
    public void Flash()
    {
        m_Time = 0f;
        Write(Light(0f));
    }

    protected override void Update()
    {
        if (m_Time >= Duration)
            return;
        m_Time += Time.DeltaTime;
        Write(m_Time >= Duration ? 0f : Light(m_Time));
    }

    /// <summary>The flash's two flares: a bright one at once, a weaker one a moment later.</summary>
    public static float Light(float t) => MathF.Min(1f, Flare(t, 0.015f, 0.06f) + 0.6f * Flare(t - 0.16f, 0.02f, 0.09f));

    /// <summary>A quick rise over <paramref name="rise"/> seconds and a fall with time constant <paramref name="fall"/>.</summary>
    private static float Flare(float t, float rise, float fall) => t < 0f ? 0f : t < rise ? t / rise : MathF.Exp(-(t - rise) / fall);

    private void Write(float brightness)
    {
        Brightness = brightness;
        if (m_Renderer is not null)
            m_Renderer.Enabled = brightness > 0.001f;
        if (m_Mesh is null)
            return;
        var c = m_Mesh.Colors;
        c[0] = c[1] = color.WithAlpha(peak * brightness * 0.55f);
        c[2] = c[3] = color.WithAlpha(peak * brightness);
        m_Mesh.MarkChanged();
    }
}
