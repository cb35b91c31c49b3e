using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// One depth of falling snow: a fixed pool of flakes at world depth <see cref="depth"/>, falling, swaying and blown by
/// the wind, each wrapped around the part of its depth the camera sees. Being in the world, the flakes move across
/// the picture with the camera's motion as their depth has them (far ones slowly, near ones fast): the parallax
/// comes from the camera itself. <see cref="intensity"/> says how many of them fall; flakes past it fade out rather
/// than vanish. Drawn as one mesh of soft discs rewritten in place each frame.
/// </summary>
public sealed class SnowLayer : Component
{
    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    /// <summary>World z of the layer; never nearer the camera than <see cref="nearest"/>.</summary>
    public float depth;
    public float nearest = 4f;

    public int count = 300;
    public float smallest = 0.06f;
    public float largest = 0.12f;

    /// <summary>Units a second the flakes fall at, the slowest and the fastest.</summary>
    public FloatRange fall = new(0.8f, 1.4f);

    /// <summary>Units a second of the flakes' sideways sway at most.</summary>
    public float sway = 0.5f;

    /// <summary>The share of the wind the layer feels (far flakes drift less across the picture).</summary>
    public float windShare = 1f;

    public float opacity = 0.85f;
    public Color color = Color.White;

    /// <summary>Set each frame by the weather: how much snow falls (0..1), the wind (units a second), a pace multiplier.</summary>
    public float intensity;
    public float wind;
    public float pace = 1f;

    /// <summary>Share of the view added around it, so a flake wraps out of sight.</summary>
    private const float Margin = 0.12f;

    /// <summary>How far past a flake's threshold the snowfall goes before the flake is fully there.</summary>
    private const float FadeBand = 0.08f;

    /// <summary>A flake is a centre and a rim of four (a soft diamond, which reads as a soft dot at its size): four triangles.</summary>
    private const int Rim = 4;

    /// <summary>A flake's opacity at its rim, as a share of its centre's.</summary>
    private const float RimOpacity = 0.3f;
    private const int VerticesPerFlake = Rim + 1;
    private const int IndicesPerFlake = Rim * 3;

    private static readonly Vector2[] s_RimDirections = RimDirections();

    private Snowflake[] m_Flakes = [];
    private MeshRenderer m_Renderer = null!;
    private Mesh m_Mesh = null!;
    private Camera? m_Camera;
    private bool m_Scattered;
    private uint m_Random = 1u;

    public ReadOnlySpan<Snowflake> Flakes => m_Flakes;

    public Mesh Mesh => m_Mesh;

    /// <summary>Flakes drawn in the last frame.</summary>
    public int Shown { get; private set; }

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_Renderer.Material ??= new Material(Shading.Unlit);
        m_Flakes = new Snowflake[Math.Max(0, count)];
        m_Mesh = new Mesh(m_Flakes.Length * VerticesPerFlake, m_Flakes.Length * IndicesPerFlake);
        m_Renderer.Mesh = m_Mesh;
        // Flake k always takes the vertices from k × 7: the triangles are written once.
        var t = m_Mesh.Triangles;
        for (int k = 0; k < m_Flakes.Length; k++)
        {
            int o = k * VerticesPerFlake, at = k * IndicesPerFlake;
            for (int r = 0; r < Rim; r++)
            {
                t[at++] = o;
                t[at++] = o + 1 + r;
                t[at++] = o + 1 + (r + 1) % Rim;
            }
        }

        m_Renderer.Enabled = false;
    }

    protected override void Start() => m_Camera = Scene.MainCamera;

    protected override void LateUpdate() => Advance(Time.DeltaTime);

    /// <summary>Moves the flakes <paramref name="seconds"/> on and rewrites the mesh with those that fall now.</summary>
    public void Advance(float seconds)
    {
        if (m_Camera is null || !GetBox(out var centre, out var half, out float z))
            return;
        if (!m_Scattered)
            Scatter(centre, half);

        int shown = 0;
        var v = m_Mesh.Vertices;
        var c = m_Mesh.Colors;
        float drift = wind * windShare;
        for (int i = 0; i < m_Flakes.Length; i++)
        {
            ref var f = ref m_Flakes[i];
            f.phase += f.swayRate * seconds;
            f.position.X += (drift + MathF.Sin(f.phase) * f.sway) * pace * seconds;
            f.position.Y -= f.fall * pace * seconds;
            Wrap(ref f.position, centre, half);
            float alpha = Mathf.Clamp01((intensity - f.threshold) / FadeBand) * opacity;
            if (alpha <= 0.003f)
                continue;
            int o = shown * VerticesPerFlake;
            var middle = new Vector3(f.position.X, f.position.Y, z);
            v[o] = middle;
            c[o] = color.WithAlpha(color.A * alpha);
            var rim = color.WithAlpha(color.A * alpha * RimOpacity);
            float r = f.size * 0.5f;
            for (int k = 0; k < Rim; k++)
            {
                var d = s_RimDirections[k];
                v[o + 1 + k] = new Vector3(middle.X + d.X * r, middle.Y + d.Y * r, z);
                c[o + 1 + k] = rim;
            }

            shown++;
        }

        Shown = shown;
        m_Mesh.VertexCount = shown * VerticesPerFlake;
        m_Mesh.IndexCount = shown * IndicesPerFlake;
        m_Mesh.MarkChanged();
        m_Renderer.Enabled = shown > 0;
    }

    /// <summary>The part of the layer's depth the camera sees, with a margin: its centre, half size and world z.</summary>
    private bool GetBox(out Vector2 centre, out Vector2 half, out float z)
    {
        var camera = m_Camera!;
        var at = camera.Transform.Position;
        z = MathF.Max(depth, at.Z + nearest);
        float distance = z - at.Z;
        float halfHeight = distance * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad) * (1f + Margin);
        half = new Vector2(halfHeight * camera.Aspect + halfHeight * Margin, halfHeight);
        centre = new Vector2(at.X, at.Y);
        return halfHeight > 0f && float.IsFinite(halfHeight);
    }

    /// <summary>
    /// A flake that left the box comes back in on the far side, at a new place along that side: so the flakes stay
    /// spread evenly however the box grows, shrinks or moves.
    /// </summary>
    private void Wrap(ref Vector2 p, Vector2 centre, Vector2 half)
    {
        if (p.X < centre.X - half.X || p.X >= centre.X + half.X)
        {
            p.X = centre.X - half.X + Mathf.Repeat(p.X - (centre.X - half.X), 2f * half.X);
            p.Y = centre.Y + (Next() * 2f - 1f) * half.Y;
        }

        if (p.Y < centre.Y - half.Y || p.Y >= centre.Y + half.Y)
        {
            p.Y = centre.Y - half.Y + Mathf.Repeat(p.Y - (centre.Y - half.Y), 2f * half.Y);
            p.X = centre.X + (Next() * 2f - 1f) * half.X;
        }
    }

    /// <summary>
    /// The layer's own numbers for where a flake comes back in: how often flakes wrap depends on the view, and the
    /// cosmetic stream must not (other effects draw from it).
    /// </summary>
    private float Next()
    {
        m_Random ^= m_Random << 13;
        m_Random ^= m_Random >> 17;
        m_Random ^= m_Random << 5;
        return (m_Random >> 8) * (1f / 16777216f);
    }

    /// <summary>Spreads the flakes over the box once, from the cosmetic stream.</summary>
    private void Scatter(Vector2 centre, Vector2 half)
    {
        var random = Streams.Cosmetic;
        m_Random = (uint)random.Range(1, int.MaxValue);
        for (int i = 0; i < m_Flakes.Length; i++)
        {
            m_Flakes[i] = new Snowflake
            {
                position = new Vector2(centre.X + random.Range(-half.X, half.X), centre.Y + random.Range(-half.Y, half.Y)),
                size = random.Range(smallest, largest),
                fall = fall.Random(random),
                phase = random.Range(0f, MathF.PI * 2f),
                swayRate = random.Range(0.6f, 1.8f),
                sway = random.Range(0.3f, 1f) * sway,
                // Spread evenly over (0, 1), so the share of flakes falling is the snowfall's strength.
                threshold = (i + 0.5f) / m_Flakes.Length,
            };
        }

        m_Scattered = true;
    }

    private static Vector2[] RimDirections()
    {
        var d = new Vector2[Rim];
        for (int k = 0; k < Rim; k++)
            d[k] = new Vector2(MathF.Cos(k * MathF.PI * 2f / Rim), MathF.Sin(k * MathF.PI * 2f / Rim));
        return d;
    }
}
