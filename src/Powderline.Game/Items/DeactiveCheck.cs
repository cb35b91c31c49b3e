using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;

namespace Powderline.Game.Items;

/// <summary>Returns pooled scenery to pool "Items" once it lies behind the view (outside the intro flight).</summary>
public sealed class DeactiveCheck : Component
{
    /// <summary>How far behind the view's left edge the object may go before it is returned, world units.</summary>
    public const float Margin = 10f;

    private PooledObject? m_Pooled;
    private GameManager? m_Game;
    private CameraManager? m_Camera;
    private ObjectPool? m_Pool;
    private float m_X;

    protected override void Awake() => m_Pooled = GetComponent<PooledObject>();

    // Scenery stays where the pool placed it, and the pool places a copy before switching it on; hundreds of
    // copies come and go in a session, so each looks its managers up once rather than every frame.
    protected override void OnEnable() => m_X = Transform.Position.X;

    protected override void Start()
    {
        m_Game = GameManager.HasInstance ? GameManager.Instance : null;
        m_Camera = CameraManager.HasInstance ? CameraManager.Instance : null;
        Scene.Pools.TryGet(Constant.POOL_ITEMS, out m_Pool);
    }

    protected override void Update()
    {
        if (m_Camera is null || m_Game is { currentState: GameState.Intro } || !m_Camera.IsOutComing(m_X + Margin))
            return;
        if (m_Pooled is { IsSpawned: true } && m_Pool is not null)
            m_Pool.Despawn(GameObject);
    }
}
