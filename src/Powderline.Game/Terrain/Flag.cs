using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Progress;

namespace Powderline.Game.Terrain;

/// <summary>
/// A bunting flag on a rail. A grinding rider that touches it rips it off: it drops under gravity and scores. Its
/// trigger sits on a kinematic body that takes part in the physics (gravity off), so the physics finds the overlap
/// with the kinematic rider. Ripped, it falls at twice the world's gravity, spinning a little; the body stays
/// kinematic and the flag gives it its velocity, because a dynamic trigger falling through the slope would have the
/// physics make (and throw away) contacts with every chunk it passes.
/// </summary>
public sealed class Flag : Component, ITriggerHandler2D, IPoolable
{
    private ScenePart<Player.Player>? m_RiderPart;
    private ScenePart<Player.Player> RiderPart => m_RiderPart ??= Scene.Part<Player.Player>();

    private ScenePart<PlayerStats>? m_PlayerStatsPart;
    private ScenePart<PlayerStats> PlayerStatsPart => m_PlayerStatsPart ??= Scene.Part<PlayerStats>();

    private ScenePart<GoalManager>? m_GoalManagerPart;
    private ScenePart<GoalManager> GoalManagerPart => m_GoalManagerPart ??= Scene.Part<GoalManager>();

    /// <summary>Gravity scale of a ripped flag.</summary>
    public const float RippedGravity = 2f;

    /// <summary>The looks, taken in turn along a span.</summary>
    public Sprite[] sprites = [];

    private bool m_Ripped;
    private Rigidbody2D? m_Body;
    private SpriteRenderer? m_Renderer;
    private Collider2D? m_Trigger;

    public bool Ripped => m_Ripped;

    protected override void Awake()
    {
        m_Body = GetComponent<Rigidbody2D>();
        m_Renderer = GetComponent<SpriteRenderer>();
        m_Trigger = GetComponent<Collider2D>();
    }

    public void OnSpawned() => Hang();

    public void OnDespawned()
    {
    }

    /// <summary>Hangs unripped, without gravity, in the look at <paramref name="index"/> (taken round the looks).</summary>
    public void SetFlag(int index)
    {
        Hang();
        m_Renderer ??= GetComponent<SpriteRenderer>();
        if (m_Renderer is not null && sprites.Length > 0)
            m_Renderer.Sprite = sprites[((index % sprites.Length) + sprites.Length) % sprites.Length];
    }

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) => Touched(other);

    // A flag first touched by a rider on the ground can still be ripped once the rider grinds along it.
    void ITriggerHandler2D.OnTriggerStay2D(Collider2D other) => Touched(other);

    private void Touched(Collider2D other)
    {
        if (m_Ripped || !other.GameObject.CompareTag(Constant.TAG_PLAYER) || !RiderPart.HasValue)
            return;
        if (RiderPart.Value.currentState != Player.Player.State.Grinding)
            return;
        m_Ripped = true;
        // Ripped, it has nothing more to meet; falling through the slope it would only overlap the ground.
        if (m_Trigger is not null)
            m_Trigger.Enabled = false;
        if (m_Body is not null)
        {
            m_Body.GravityScale = RippedGravity;
            m_Body.AngularVelocity = 90f;
        }

        GoalManagerPart.ValueOrDefault?.AddValue(PropertyType.RipBuntingFlag, 1);
        if (PlayerStatsPart.HasValue)
            PlayerStatsPart.Value.TriggerScore(ScoreType.RipBuntingFlag, 1);
    }

    protected override void FixedUpdate()
    {
        if (m_Ripped && m_Body is not null)
            m_Body.Velocity += Scene.Physics.Gravity * (m_Body.GravityScale * Time.FixedDeltaTime);
    }

    private void Hang()
    {
        m_Ripped = false;
        m_Trigger ??= GetComponent<Collider2D>();
        if (m_Trigger is not null)
            m_Trigger.Enabled = true;
        m_Body ??= GetComponent<Rigidbody2D>();
        if (m_Body is null)
            return;
        m_Body.BodyType = RigidbodyType2D.Kinematic;
        m_Body.Simulated = true;
        m_Body.GravityScale = 0f;
        m_Body.Velocity = System.Numerics.Vector2.Zero;
        m_Body.AngularVelocity = 0f;
    }
}
