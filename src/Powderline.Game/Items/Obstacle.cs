using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Presentation;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Items;

/// <summary>
/// An obstacle on the slope. Touching it ends the run, unless the rider is immune: then it shatters into its
/// pieces and the smash scores. A rock the rider passes in the air counts as jumped over, once. It returns to pool
/// "Items" once it lies well behind the view. A ramp's collider is solid, not a trigger, so it is ridden, not hit.
/// </summary>
public sealed partial class Obstacle : Component, ITriggerHandler2D, IPoolable
{
    private ScenePart<IItemEffects>? m_ItemEffectsPort;
    private IItemEffects ItemEffectsPort => (m_ItemEffectsPort ??= Scene.Port<IItemEffects>()).Value;

    /// <summary>How far behind the view's left edge an obstacle may go before it is returned, world units.</summary>
    public const float Margin = 10f;

    public Type type;

    /// <summary>The shattered version, a child kept inactive until the obstacle breaks.</summary>
    public ParticleBreak? particleBreak;

    /// <summary>The flame's visible part (flames only).</summary>
    public GameObject? thisObj;

    /// <summary>How high the obstacle stands above its foot, world units (the autopilot clears it by this).</summary>
    public float standHeight = 1f;

    /// <summary>Half its width along the slope, world units.</summary>
    public float halfWidth = 0.5f;

    private bool m_TriggerPassed;
    private bool m_Broken;
    private SpriteRenderer? m_Renderer;
    private Transform m_Trans = null!;
    private Rider? m_Rider;
    private GameManager? m_Game;
    private CameraManager? m_Camera;
    private ObjectPool? m_Pool;
    private PooledObject? m_Pooled;

    /// <summary>The obstacle shattered this time out of the pool.</summary>
    public bool Broken => m_Broken;

    /// <summary>This rock was counted as jumped over.</summary>
    public bool TriggerPassed => m_TriggerPassed;

    protected override void Awake()
    {
        m_Trans = Transform;
        if (type != Type.Flame)
            m_Renderer = GetComponent<SpriteRenderer>();
        m_Pooled = GetComponent<PooledObject>();
        Scene.Pools.TryGet(Constant.POOL_ITEMS, out m_Pool);
        m_Rider = Rider.HasInstance ? Rider.Instance : null;
        m_Game = GameManager.HasInstance ? GameManager.Instance : null;
        m_Camera = CameraManager.HasInstance ? CameraManager.Instance : null;
    }

    public bool IsRock() => ItemManager.IsRock(type);

    public void OnSpawned()
    {
        if (type == Type.Flame)
            thisObj?.SetActive(true);
        else if (m_Renderer is not null)
            m_Renderer.Enabled = true;
        m_TriggerPassed = false;
        m_Broken = false;
        particleBreak?.GameObject.SetActive(false);
    }

    public void OnDespawned()
    {
    }

    protected override void Update()
    {
        if (m_Game is null || !m_Game.InGamePlay() || m_Camera is null)
            return;
        float x = m_Trans.Position.X;
        if (m_Camera.IsOutComing(x + Margin))
        {
            if (m_Pooled is { IsSpawned: true })
                m_Pool?.Despawn(GameObject);
            return;
        }

        if (!IsRock() || m_TriggerPassed || m_Rider is null || m_Camera.IsOutComing(x))
            return;
        if (m_Rider.currentState is Rider.State.Jumping or Rider.State.Flying or Rider.State.Flipping && m_Rider.Trans.Position.X > x)
        {
            m_Rider.OnOverRock();
            m_TriggerPassed = true;
        }
    }

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != Constant.TAG_PLAYER || m_Broken || m_Rider is null)
            return;
        if (!m_Rider.Immortal)
        {
            m_Rider.CrashInto(type);
            return;
        }

        Shatter();
    }

    /// <summary>Hides the obstacle (its collider stays), shakes the camera, throws its pieces and scores the smash.</summary>
    public void Shatter()
    {
        m_Broken = true;
        if (type == Type.Flame)
            thisObj?.SetActive(false);
        else if (m_Renderer is not null)
            m_Renderer.Enabled = false;
        m_Camera?.Shake();
        particleBreak?.GameObject.SetActive(true);
        // The obstacle's own pieces fly; the dust around them is the particle manager's.
        ItemEffectsPort.PlaySmash(m_Trans.Position, IsRock());
        if (m_Rider is null)
            return;
        if (IsRock())
            m_Rider.OnSmashRock();
        else
            m_Rider.OnSmashFlare();
    }
}
