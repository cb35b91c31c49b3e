using Powderline.Engine.Core;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Progress;

namespace Powderline.Game.Player;

/// <summary>What pickups and smashed obstacles give the run: goal counts, coins, trick points and their sounds.</summary>
public sealed class PickupRewards(Player player, Magnet? magnet)
{
    private ScenePart<Profile>? m_ProfilePart;
    private ScenePart<Profile> ProfilePart => m_ProfilePart ??= player.Scene.Part<Profile>();

    /// <summary>A coin: 2 with the double-coin upgrade, for the run's coins and every coin goal alike.</summary>
    public void CollectCoin()
    {
        int value = ProfilePart.ValueOrDefault?.DoubleCoinUnlock == true ? 2 : 1;
        var goals = player.Parts.Goals;
        goals?.AddValue(PropertyType.CoinCollect, value);
        player.Parts.Stats?.AddCoins(value);
        goals?.AddValue(PropertyType.CoinCollectTotal, value);
        if (player.IsWingsuit)
            goals?.AddValue(PropertyType.WingsuitCoinCollect, value);
        player.Feedback().PlaySound(RiderSound.CoinCollect);
    }

    public void CollectBigCoin()
    {
        player.Parts.Goals?.AddValue(PropertyType.BigCoinCollect, 1);
        player.Feedback().PlaySound(RiderSound.PowerUpCollect);
    }

    /// <summary>Starts the magnet's pull, and counts and scores the magnet.</summary>
    public void CollectMagnet()
    {
        magnet?.StartEffect();
        player.Parts.Goals?.AddValue(PropertyType.MagnetCollect, 1);
        player.Parts.Stats?.TriggerScore(ScoreType.Magnet, 1);
        player.Feedback().PlaySound(RiderSound.PowerUpCollect);
    }

    /// <summary>A rock smashed; one smashed during the snowboard's speed boost counts for the boost's goal too.</summary>
    public void SmashRock()
    {
        player.Feedback().PlaySound(RiderSound.SmashRock);
        var goals = player.Parts.Goals;
        goals?.AddValue(PropertyType.SmashRock, 1);
        if (player.Parts.Stats is not { } stats)
            return;
        stats.TriggerScore(ScoreType.SmashRock, 1);
        if (player.snowboard is { InBoost: true })
        {
            int inBoost = stats.CountRockSmashInBoost();
            goals?.SetValue(PropertyType.SmashRockInBoost, inBoost);
        }
    }

    public void SmashFlare()
    {
        player.Feedback().PlaySound(RiderSound.SmashFire);
        player.Parts.Goals?.AddValue(PropertyType.SmashFlare, 1);
        player.Parts.Stats?.TriggerScore(ScoreType.SmashFlare, 1);
    }
}
