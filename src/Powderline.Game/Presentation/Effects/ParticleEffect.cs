using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Effects;

/// <summary>
/// A particle effect drawn as one mesh of vector shapes, rewritten in place each frame. Particles live in world
/// units (the effect's object stays at the origin), so a trail stays where it was left while the emitter moves on.
/// It bursts once, emits continuously from <see cref="source"/>, or both; a copy from pool "Effects" goes back to
/// the pool when its last particle has faded, or once it lies behind the view.
/// </summary>
public sealed class ParticleEffect : Component, IPoolable
{
    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    /// <summary>How far behind the view's left edge a pooled effect may be before it is returned, world units.</summary>
    public const float ViewMargin = 2f;

    public ParticleStyle style = new();

    /// <summary>A copy from the pool goes back once its particles have faded; effects that follow the rider stay.</summary>
    public bool returnWhenDone = true;

    /// <summary>Where continuous particles are born; null emits from the last burst or <see cref="EmitAt"/> point.</summary>
    public Transform? source;

    /// <summary>Offset of the birth point from <see cref="source"/>, in the source's own axes.</summary>
    public Vector2 sourceOffset;

    /// <summary>0 to 1: where the emission rate lies between the style's slowest and top rate.</summary>
    public float intensity = 1f;

    private Particle[] m_Particles = [];
    private int m_Count;
    private bool m_Emitting;
    private float m_EmitTimer;
    private float m_RateCarry;
    private Vector3 m_LastSource;
    private bool m_HasLastSource;
    private Vector2 m_Origin;
    private MeshRenderer m_Renderer = null!;
    private Mesh? m_Mesh;
    private PooledObject? m_Pooled;
    private ObjectPool? m_Pool;
    private CameraManager? m_Camera;

    /// <summary>Particles alive now.</summary>
    public int LiveCount => m_Count;

    public bool Emitting => m_Emitting;

    /// <summary>
    /// Builds the particle store and the mesh for the style's most particles. Pool templates call it as they build
    /// a copy, so a spare copy shown for the first time in play allocates nothing; otherwise it runs on waking.
    /// </summary>
    public void Reserve()
    {
        if (m_Particles.Length == style.maxParticles && m_Mesh is not null)
            return;
        m_Particles = new Particle[style.maxParticles];
        m_Renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_Mesh = m_Renderer.Mesh ??= new Mesh();
        m_Mesh.EnsureCapacity(style.maxParticles * ParticleMesh.MaxVertices, style.maxParticles * ParticleMesh.MaxIndices);
        m_Renderer.SortingLayerName = style.sortingLayer;
        m_Renderer.SortingOrder = style.sortingOrder;
    }

    protected override void Awake()
    {
        Reserve();
        m_Pooled = GetComponent<PooledObject>();
    }

    protected override void Start()
    {
        m_Camera = CameraManager.HasInstance ? CameraManager.Instance : null;
        Scene.Pools.TryGet(Constant.POOL_EFFECTS, out m_Pool);
    }

    /// <summary>Starts or stops continuous emission; particles already out fade on their own.</summary>
    public void SetEmitting(bool emitting)
    {
        if (emitting && !m_Emitting)
        {
            m_EmitTimer = style.emitSeconds;
            m_HasLastSource = false;
        }

        m_Emitting = emitting;
    }

    /// <summary>A burst of the style's size at <paramref name="at"/>, carried along by <paramref name="velocity"/> as the style says.</summary>
    public void Burst(Vector3 at, Vector2 velocity = default)
    {
        m_Origin = new Vector2(at.X, at.Y);
        int n = style.burst.min + (int)(Streams.Cosmetic.Value * (style.burst.max - style.burst.min + 1));
        for (int i = 0; i < n; i++)
            Spawn(m_Origin, velocity);
    }

    /// <summary>Moves the point continuous emission starts from when it has no source (falling leaves).</summary>
    public void EmitAt(Vector3 at)
    {
        m_Origin = new Vector2(at.X, at.Y);
        SetEmitting(true);
    }

    public void Clear()
    {
        m_Count = 0;
        m_Emitting = false;
        m_Mesh!.Clear();
    }

    void IPoolable.OnSpawned()
    {
        // The pool places a copy where the effect belongs; the particles keep that point and the mesh stays at the origin.
        var at = Transform.Position;
        m_Origin = new Vector2(at.X, at.Y);
        Transform.Position = Vector3.Zero;
        m_Count = 0;
        m_Emitting = false;
        m_Mesh!.Clear();
    }

    void IPoolable.OnDespawned() => Clear();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            Emit(dt);
            Simulate(dt);
        }

        ParticleMesh.Write(m_Mesh!, m_Particles, m_Count, style);
        if (returnWhenDone && m_Pooled is { IsSpawned: true } && m_Pool is not null && Finished())
            m_Pool.Despawn(GameObject);
    }

    private bool Finished()
    {
        if (m_Count == 0 && !m_Emitting)
            return true;
        float x = m_Count > 0 ? m_Particles[0].Position.X : m_Origin.X;
        return m_Camera is not null && m_Camera.IsOutComing(MathF.Max(x, m_Origin.X) + ViewMargin + style.scatterX);
    }

    private void Emit(float dt)
    {
        if (!m_Emitting)
            return;
        if (style.emitSeconds > 0f)
        {
            m_EmitTimer -= dt;
            if (m_EmitTimer <= 0f)
                m_Emitting = false;
        }

        Vector2 at = m_Origin;
        Vector2 velocity = default;
        if (source is not null)
        {
            var p = source.Position + source.Right * sourceOffset.X + source.Up * sourceOffset.Y;
            if (m_HasLastSource)
                velocity = new Vector2(p.X - m_LastSource.X, p.Y - m_LastSource.Y) / dt;
            m_LastSource = p;
            m_HasLastSource = true;
            at = new Vector2(p.X, p.Y);
        }

        m_RateCarry += style.rate.Lerp(intensity) * dt;
        while (m_RateCarry >= 1f)
        {
            m_RateCarry -= 1f;
            Spawn(at, velocity);
        }
    }

    private void Spawn(Vector2 at, Vector2 emitterVelocity)
    {
        if (m_Count == m_Particles.Length)
            return;
        var random = Streams.Cosmetic;
        float angle = (style.direction + random.Range(-style.spread, style.spread)) * MathF.PI / 180f;
        float speed = style.speed.Random(random);
        m_Particles[m_Count++] = new Particle
        {
            Position = at + new Vector2(random.Range(-style.scatterX, style.scatterX), random.Range(-style.scatterY, style.scatterY)),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed + emitterVelocity * style.inherit,
            Life = style.life.Random(random),
            Size = style.size.Random(random),
            Angle = random.Range(0f, MathF.Tau),
            Spin = style.spin.Random(random) * (random.Value < 0.5f ? -1f : 1f),
            Sway = random.Range(0f, MathF.Tau),
            Color = Color.Lerp(style.colorA, style.colorB, random.Value),
        };
    }

    private void Simulate(float dt)
    {
        float damping = 1f / (1f + style.drag * dt);
        for (int i = m_Count - 1; i >= 0; i--)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Order does not matter for drawing: the last one fills the gap.
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }

            p.Velocity.Y -= style.gravity * dt;
            p.Velocity *= damping;
            p.Position += p.Velocity * dt;
            if (style.sway > 0f)
                p.Position.X += MathF.Sin(p.Age * 2.2f + p.Sway) * style.sway * dt;
            p.Angle += p.Spin * dt;
        }
    }
}
