using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// A jagged bolt from a random top down to its origin, drawn with a <see cref="CustomLine"/>. Each time it is shown
/// it takes a new shape (from the cosmetic stream) and brightens from a fifth to full over <see cref="lifespan"/>.
/// Kinks close together along the bolt pull toward each other, so it wanders rather than zigzags.
/// </summary>
public sealed class LightningBolt : Component
{
    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    public FloatRange rangeX = new(-10f, 10f);
    public float lifespan = 2f;
    public int vertexCount = 5;
    public float sway = 20f;
    public float jaggedness = 0.05f;
    public float startThickness = 0.3f;
    public float endThickness = 0.1f;
    public float length = 30f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;

    private readonly List<Vector3> m_Points = new();
    private float[] m_Positions = [];
    private CustomLine m_Line = null!;
    private float m_Timer;

    public IReadOnlyList<Vector3> Points => m_Points;

    public CustomLine Line => m_Line;

    protected override void Awake()
    {
        m_Line = GetComponent<CustomLine>() ?? GameObject.AddComponent<CustomLine>();
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.SortingLayerName = Constant.SORTING_LAYER_BACKGROUND;
            renderer.SortingOrder = 1;
            renderer.Material ??= new Material(Shading.Unlit);
        }

        m_Line.SetVertexCount(2);
        m_Line.SetWidth(startThickness);
    }

    protected override void OnEnable()
    {
        m_Timer = 0.1f;
        UpdateLightningBolt();
    }

    protected override void Update()
    {
        m_Timer += Time.DeltaTime;
        SetAlpha(Mathf.Clamp(m_Timer / lifespan, 0.2f, 1f));
    }

    /// <summary>A new bolt from a random top at <see cref="length"/> down to the origin.</summary>
    public void UpdateLightningBolt()
    {
        var source = new Vector3(rangeX.Random(Streams.Cosmetic), length, 0f);
        CalculateBoltPoints(source, Vector3.Zero);
        if (m_Line.PointCount != m_Points.Count)
            m_Line.SetVertexCount(m_Points.Count);
        for (int i = 0; i < m_Points.Count; i++)
            m_Line.SetPosition(i, m_Points[i]);
        m_Line.SetWidth(startThickness, endThickness);
        m_Line.SetColor(startColor, endColor);
        SetAlpha(0.1f);
    }

    /// <summary>Fades the bolt: its colours become the gradient of the start and end colours times <paramref name="alpha"/>.</summary>
    public void SetAlpha(float alpha) => m_Line.SetColor(startColor * alpha, endColor * alpha);

    /// <summary>The bolt's points from <paramref name="source"/> to <paramref name="dest"/>: the two ends and <see cref="vertexCount"/> kinks.</summary>
    public List<Vector3> CalculateBoltPoints(Vector3 source, Vector3 dest)
    {
        var random = Streams.Cosmetic;
        var tangent = dest - source;
        float length = tangent.Length();
        var normal = length > 0f ? new Vector3(tangent.Y, -tangent.X, 0f) / length : Vector3.Zero;

        int count = vertexCount + 1;
        if (m_Positions.Length != count)
            m_Positions = new float[count];
        m_Positions[0] = 0f;
        for (int i = 1; i < count; i++)
            m_Positions[i] = random.Range(0.2f, 0.8f);
        Array.Sort(m_Positions);

        m_Points.Clear();
        m_Points.Add(source);
        float prev = 0f;
        for (int k = 1; k < count; k++)
        {
            float p = m_Positions[k];
            float scale = length * jaggedness * (p - m_Positions[k - 1]);
            float envelope = p > 0.95f ? 20f * (1f - p) : 1f;
            float r = random.Range(-sway, sway);
            float d = envelope * (r - (1f - scale) * (r - prev));
            m_Points.Add(source + p * tangent + d * normal);
            prev = d;
        }

        m_Points.Add(dest);
        return m_Points;
    }
}
