using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// The night's stars: each time the field is shown it scatters <see cref="maxStars"/> faint stars over an ellipse
/// twice as wide as high, which come out over <see cref="fadeInTime"/> seconds, each at its own moment and pace and
/// to its own brightness. Stars behind the <see cref="occluder"/> (the moon's disc) are not drawn. Drawn as one
/// mesh of small diamonds, rewritten in place; the scattering draws from the cosmetic stream.
/// </summary>
public sealed class Starfield : Component
{
    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    /// <summary>Seconds from showing the field until the last star is fully out.</summary>
    public float fadeInTime = 1f;

    /// <summary>The share of <see cref="fadeInTime"/> a star takes to come out, at least and at most.</summary>
    public float shortestFade = 0.25f;
    public float longestFade = 0.45f;

    /// <summary>The least brightness a star comes out to (the most is 1).</summary>
    public float dimmest = 0.45f;

    /// <summary>A disc in front of the stars (the moon's), with its radius in the field's units; none when null.</summary>
    public Transform? occluder;
    public float occluderRadius;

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

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Brings the stars <paramref name="seconds"/> further out and hides those behind the occluder.</summary>
    public void Advance(float seconds)
    {
        bool fading = m_Timer <= fadeInTime;
        if (fading)
        {
            m_Timer += seconds;
            for (int i = 0; i < m_Points.Length; i++)
            {
                ref var star = ref m_Points[i];
                float t = star.fade > 0f ? Mathf.Clamp01((m_Timer - star.delay) / star.fade) : 1f;
                // Eased in and out, so a star neither pops on nor stops short.
                star.alpha = star.faint + (star.brightness - star.faint) * t * t * (3f - 2f * t);
            }
        }

        if (HideOccluded() || fading)
            WriteColors();
    }

    /// <summary>Marks the stars the occluder's disc covers; answers whether any changed.</summary>
    private bool HideOccluded()
    {
        bool shown = occluder is not null && occluder.GameObject.ActiveInHierarchy && occluderRadius > 0f;
        var centre = Vector2.Zero;
        if (shown)
        {
            var local = Transform.InverseTransformPoint(occluder!.Position);
            centre = new Vector2(local.X, local.Y);
        }

        bool changed = false;
        for (int i = 0; i < m_Points.Length; i++)
        {
            ref var star = ref m_Points[i];
            float reach = occluderRadius + star.size * 0.5f;
            bool hidden = shown && Vector2.DistanceSquared(star.position, centre) < reach * reach;
            if (hidden != star.hidden)
            {
                star.hidden = hidden;
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>Scatters the stars anew, faint.</summary>
    public void Create()
    {
        m_Timer = 0f;
        if (m_Points.Length != maxStars)
            m_Points = new StarParticle[Math.Max(0, maxStars)];
        var random = Streams.Cosmetic;
        for (int i = 0; i < m_Points.Length; i++)
        {
            var p = InsideUnitCircle(random);
            float faint = random.Range(0.01f, 0.1f);
            float fade = random.Range(shortestFade, longestFade) * fadeInTime;
            m_Points[i] = new StarParticle
            {
                position = new Vector2(p.X * universeSize, p.Y * universeSize * 0.5f),
                size = random.Range(smallSize, bigSize),
                alpha = faint,
                faint = faint,
                brightness = random.Range(dimmest, 1f),
                fade = fade,
                delay = random.Range(0f, MathF.Max(0f, fadeInTime - fade)),
            };
        }

        HideOccluded();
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
            var color = Color.White.WithAlpha(m_Points[i].hidden ? 0f : m_Points[i].alpha);
            int o = i * 4;
            c[o] = c[o + 1] = c[o + 2] = c[o + 3] = color;
        }

        m_Mesh.MarkChanged();
    }
}
