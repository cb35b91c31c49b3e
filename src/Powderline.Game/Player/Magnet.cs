using Powderline.Engine.Core;
using System.Numerics;
using Powderline.Game.Items;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Progress;

namespace Powderline.Game.Player;

/// <summary>
/// The magnet power-up on the rider: while it lasts (longer with the profile's magnet level) every coin out on the
/// slope within <see cref="attractDistance"/> of the rider is set flying to it.
/// </summary>
public sealed class Magnet : PowerUp
{
    private ScenePart<Profile>? m_ProfilePart;
    private ScenePart<Profile> ProfilePart => m_ProfilePart ??= Scene.Part<Profile>();

    private ScenePart<ItemManager>? m_ItemManagerPart;
    private ScenePart<ItemManager> ItemManagerPart => m_ItemManagerPart ??= Scene.Part<ItemManager>();

    /// <summary>Coins closer than this to the rider are pulled in, world units.</summary>
    public float attractDistance = 5f;

    private ItemManager? m_Items;

    protected override void Start() => m_Items = ItemManagerPart.HasValue ? ItemManagerPart.Value : null;

    protected override void Update()
    {
        base.Update();
        if (!isActive || m_Items is null)
            return;
        var rider = Transform.Position;
        float reach = attractDistance * attractDistance;
        var coins = m_Items.listCoins;
        for (int i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            if (coin.magnetised || !coin.GameObject.ActiveSelf)
                continue;
            if (Vector3.DistanceSquared(coin.Transform.Position, rider) < reach)
                coin.Magnetise();
        }
    }

    public override void StartEffect()
    {
        level = ProfilePart.HasValue ? ProfilePart.Value.MagnetLevel : 0;
        base.StartEffect();
        m_Player?.Feedback().SetEffect(RiderEffect.Magnet, true);
    }

    public override void StopEffect()
    {
        base.StopEffect();
        m_Player?.Feedback().SetEffect(RiderEffect.Magnet, false);
    }
}
