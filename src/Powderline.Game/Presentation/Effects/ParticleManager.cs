using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Game.Core;
using Powderline.Game.Player;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation.Effects;

/// <summary>
/// Shows the game's particle effects, all taken from pool "Effects": the rider's own (spray that grows with speed,
/// the immunity and magnet glows, grind sparks) follow it for the whole session; bursts (a landing puff, a crash,
/// the wingsuit's puff, coin sparkles, smashes, falling leaves) are taken where they happen and go back by themselves.
/// </summary>
public sealed class ParticleManager : Singleton<ParticleManager>, IForestEffects, IItemEffects
{
    private ScenePart<IFollowedRider>? m_FollowedRiderPort;
    private IFollowedRider? FollowedRiderPort => (m_FollowedRiderPort ??= Scene.Port<IFollowedRider>()).ValueOrDefault;

    /// <summary>How far above the ground falling leaves start, world units.</summary>
    public float fallingLeavesHeight = 7f;

    /// <summary>Where on the rider the board's tail is, in the rider's axes (world units at the rider's scale).</summary>
    public Vector2 boardTail = new(-0.3f, -0.45f);

    private ObjectPool? m_Pool;
    private ParticleEffect? m_Spray;
    private ParticleEffect? m_Immortal;
    private ParticleEffect? m_Magnet;
    private ParticleEffect? m_Grinding;
    private Transform? m_Rider;
    private Player.Player? m_Player;

    public ParticleEffect? Spray => m_Spray;

    protected override void Awake()
    {
        Scene.Pools.TryGet(Constant.POOL_EFFECTS, out m_Pool);
        m_Spray = Follower(EffectTemplates.SnowSpray, boardTail);
        m_Immortal = Follower(EffectTemplates.ImmortalGlow, Vector2.Zero);
        m_Magnet = Follower(EffectTemplates.MagnetGlow, Vector2.Zero);
        m_Grinding = Follower(EffectTemplates.GrindSparks, boardTail);
    }

    protected override void Start() => m_Player = Player.Player.HasInstance ? Player.Player.Instance : null;

    protected override void Update()
    {
        if (m_Rider is null && FollowedRiderPort is { } rider)
            Attach(rider.Trans);
        if (m_Spray is not null)
            m_Spray.intensity = Sound.RideSpeed.Of(m_Player);
    }

    /// <summary>Shows or hides one of the rider's effects; a crash or the wingsuit's puff bursts once at the rider.</summary>
    public void SetRiderEffect(RiderEffect effect, bool visible)
    {
        switch (effect)
        {
            case RiderEffect.Boarding: m_Spray?.SetEmitting(visible); break;
            case RiderEffect.Immortal: m_Immortal?.SetEmitting(visible); break;
            case RiderEffect.Magnet: m_Magnet?.SetEmitting(visible); break;
            case RiderEffect.Grinding: m_Grinding?.SetEmitting(visible); break;
            case RiderEffect.Crash:
                if (visible)
                    BurstAtRider(EffectTemplates.CrashBurst, Vector2.Zero);
                break;
            case RiderEffect.WingsuitAppear:
                if (visible)
                    BurstAtRider(EffectTemplates.WingsuitPuff, Vector2.Zero);
                break;
        }
    }

    /// <summary>Snow kicked up where the board touched down.</summary>
    public void PlayLandingPuff() => BurstAtRider(EffectTemplates.LandingPuff, new Vector2(0f, boardTail.Y));

    public void PlayCoinsFX(Vector3 position) => Burst(Constant.TEMPLATE_FX_COIN, position);

    public void PlaySmash(Vector3 position, bool rock)
    {
        Burst(rock ? EffectTemplates.RockPieces : EffectTemplates.Embers, position);
        Burst(EffectTemplates.SmashDust, position);
    }

    /// <summary>Lets leaves fall for a while from above <paramref name="position"/>, across the forest's first stretch.</summary>
    public void PlayFallingLeaves(Vector3 position)
    {
        var at = position + new Vector3(0f, fallingLeavesHeight, 0f);
        var copy = m_Pool?.Spawn(EffectTemplates.FallingLeaves, at);
        // Leaves fall over the eight units after the forest's start, where its trees stand.
        var leaves = copy?.GetComponent<ParticleEffect>();
        leaves?.Burst(at + new Vector3(8f, 0f, 0f));
        leaves?.EmitAt(at + new Vector3(8f, 0f, 0f));
    }

    private void Attach(Transform rider)
    {
        m_Rider = rider;
        foreach (var effect in (ReadOnlySpan<ParticleEffect?>)[m_Spray, m_Immortal, m_Magnet, m_Grinding])
        {
            if (effect is not null)
                effect.source = rider;
        }
    }

    private ParticleEffect? Follower(string template, Vector2 offset)
    {
        var effect = m_Pool?.Spawn(template, Vector3.Zero)?.GetComponent<ParticleEffect>();
        if (effect is null)
            return null;
        effect.returnWhenDone = false;
        effect.sourceOffset = offset;
        return effect;
    }

    private void BurstAtRider(string template, Vector2 offset)
    {
        if (m_Rider is null && FollowedRiderPort is { } rider)
            Attach(rider.Trans);
        if (m_Rider is null)
            return;
        var at = m_Rider.Position + m_Rider.Right * offset.X + m_Rider.Up * offset.Y;
        Burst(template, at);
    }

    /// <summary>
    /// Bursts a copy of <paramref name="template"/>. Once every spare copy is out (a thousand coins taken in one
    /// frame), the burst joins the copy out longest instead of building more: the pool keeps the size it was built with.
    /// </summary>
    private void Burst(string template, Vector3 position)
    {
        if (m_Pool is null)
            return;
        var copy = m_Pool.SpareCount(template) == 0 && m_Pool.OldestSpawned(template) is { } oldest
            ? oldest
            : m_Pool.Spawn(template, position);
        copy?.GetComponent<ParticleEffect>()?.Burst(position);
    }
}
