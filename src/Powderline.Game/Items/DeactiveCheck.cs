using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Game.Core;
using Powderline.Game.Presentation;

namespace Powderline.Game.Items;

/// <summary>Returns pooled scenery to pool "Items" once it lies behind the view (outside the intro flight).</summary>
public sealed class DeactiveCheck : Component
{
    /// <summary>How far behind the view's left edge the object may go before it is returned, world units.</summary>
    public const float Margin = 10f;

    private PooledObject? m_Pooled;

    protected override void Awake() => m_Pooled = GetComponent<PooledObject>();

    protected override void Update()
    {
        if (GameManager.HasInstance && GameManager.Instance!.currentState == GameState.Intro)
            return;
        if (!CameraManager.HasInstance || !CameraManager.Instance!.IsOutComing(Transform.Position.X + Margin))
            return;
        if (m_Pooled is { IsSpawned: true } && Scene.Pools.TryGet(Constant.POOL_ITEMS, out var pool))
            pool.Despawn(GameObject);
    }
}
