using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Pooling;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;

namespace Powderline.Game.Items;

/// <summary>
/// A pickup on the slope (coin, big coin, magnet): collected when the rider's collider enters its trigger, pulled
/// toward the rider while magnetised, and returned to pool "Items" once it lies well behind the view.
/// </summary>
public sealed partial class Item : Component, ITriggerHandler2D, IPoolable
{
    private ScenePart<IItemEffects>? m_ItemEffectsPort;
    private IItemEffects ItemEffectsPort => (m_ItemEffectsPort ??= Scene.Port<IItemEffects>()).Value;

    /// <summary>How far behind the view's left edge an item may go before it is returned, world units.</summary>
    public const float Margin = 10f;

    /// <summary>Pull speed at full strength, units per second.</summary>
    public const float MagnetSpeed = 20f;

    /// <summary>Coins a big coin bursts into, and the radius of their ring, world units.</summary>
    public const int BurstCoins = 10;
    public const float BurstRadius = 3f;

    public Type type;

    /// <summary>The item is flying to the rider.</summary>
    public bool magnetised;

    /// <summary>How fast the pull ramps up to full strength, per second.</summary>
    public float magnetAcceleration = 2f;

    /// <summary>Turns per second of a coin's spin (its width follows the cosine); 0 for no spin.</summary>
    public float spinRate;

    /// <summary>The drawn part, a child, which the spin squeezes.</summary>
    public Transform? picture;

    private float m_MagnetSpeed;
    private float m_MagnetScale;
    private Vector3 m_BaseScale = Vector3.One;
    private Transform m_Trans = null!;
    private Player.Player? m_Rider;
    private CameraManager? m_Camera;
    private ItemManager? m_Manager;
    private ObjectPool? m_Pool;
    private PooledObject? m_Pooled;

    /// <summary>Current strength of the pull, 0 to about 1.</summary>
    public float MagnetScale => m_MagnetScale;

    protected override void Awake()
    {
        m_Trans = Transform;
        m_BaseScale = picture?.LocalScale ?? Vector3.One;
        m_Pooled = GetComponent<PooledObject>();
        Scene.Pools.TryGet(Constant.POOL_ITEMS, out m_Pool);
        // Looked up once, when the copy is first taken from the pool (the scene is whole by then), not per spawn.
        m_Rider = Player.Player.HasInstance ? Player.Player.Instance : null;
        m_Camera = CameraManager.HasInstance ? CameraManager.Instance : null;
        m_Manager = ItemManager.HasInstance ? ItemManager.Instance : null;
    }

    public void OnSpawned()
    {
        magnetised = false;
        m_MagnetScale = 0f;
        m_MagnetSpeed = 0f;
    }

    public void OnDespawned()
    {
        magnetised = false;
    }

    protected override void Update()
    {
        var position = m_Trans.Position;
        if (m_Camera is not null && m_Camera.IsOutComing(position.X + Margin))
        {
            ReturnToPool();
            return;
        }

        float dt = Time.DeltaTime;
        if (spinRate > 0f && picture is not null)
        {
            // The spin is only drawn: the width swings with the game clock, offset along x so a row ripples.
            float turns = (float)(Time.Time * spinRate % 1.0) + position.X * 0.07f;
            float width = MathF.Cos(turns * MathF.Tau);
            picture.LocalScale = new Vector3(m_BaseScale.X * (0.15f + 0.85f * MathF.Abs(width)), m_BaseScale.Y, m_BaseScale.Z);
        }

        if (!magnetised || m_Rider is null)
            return;
        if (m_MagnetScale < 1f)
            m_MagnetScale += dt * magnetAcceleration;
        var target = m_Rider.Trans.Position;
        m_Trans.Position = MoveTowards(position, target, m_MagnetScale * m_MagnetSpeed * dt);
    }

    /// <summary>Starts the pull toward the rider from no strength.</summary>
    public void Magnetise()
    {
        magnetised = true;
        m_MagnetSpeed = MagnetSpeed;
        m_MagnetScale = 0f;
    }

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag == Constant.TAG_PLAYER && m_Pooled is { IsSpawned: true })
            OnCollect();
    }

    /// <summary>Collects the item: it leaves the slope, the rider counts it, and a big coin bursts into coins.</summary>
    public void OnCollect()
    {
        var position = m_Trans.Position;
        ReturnToPool();
        if (m_Rider is null)
            return;
        switch (type)
        {
            case Type.Magnet:
                m_Rider.OnCollectMagnet();
                break;
            case Type.BigCoin:
                m_Rider.OnCollectBigCoin();
                Burst(position);
                break;
            case Type.Coin:
                m_Rider.OnCollectCoin();
                ItemEffectsPort.PlayCoinsFX(position);
                break;
        }
    }

    private void Burst(Vector3 centre)
    {
        if (m_Manager is null)
            return;
        for (int i = 0; i < BurstCoins; i++)
        {
            var coin = m_Manager.SpawItem(Type.Coin, Utilities.RandomCircle(centre, BurstRadius, 36f * i), Quaternion.Identity);
            coin?.Magnetise();
        }
    }

    private void ReturnToPool()
    {
        if (m_Pooled is { IsSpawned: true } && m_Pool is not null)
            m_Pool.Despawn(GameObject);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= step || distance == 0f ? to : from + delta / distance * step;
    }
}
