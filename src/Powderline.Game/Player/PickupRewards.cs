using Powderline.Game.Core.Links;
using Powderline.Game.Progress;

namespace Powderline.Game.Player;

/// <summary>What pickups and smashed obstacles give the run: goal counts, coins, trick points and their sounds.</summary>
public sealed class PickupRewards(Player player, Magnet? magnet)
{
    /// <summary>A coin: 2 with the double-coin upgrade, for the run's coins and every coin goal alike.</summary>
    public void CollectCoin()
    {
        int value = Profile.HasInstance && Profile.Instance!.DoubleCoinUnlock ? 2 : 1;
        var goals = GoalManager.Instance;
        goals?.AddValue(PropertyType.CoinCollect, value);
        if (PlayerStats.HasInstance)
            PlayerStats.Instance!.AddCoins(value);
        goals?.AddValue(PropertyType.CoinCollectTotal, value);
        if (player.IsWingsuit)
            goals?.AddValue(PropertyType.WingsuitCoinCollect, value);
        player.Feedback().PlaySound(RiderSound.CoinCollect);
    }

    public void CollectBigCoin()
    {
        GoalManager.Instance?.AddValue(PropertyType.BigCoinCollect, 1);
        player.Feedback().PlaySound(RiderSound.PowerUpCollect);
    }

    /// <summary>Starts the magnet's pull, and counts and scores the magnet.</summary>
    public void CollectMagnet()
    {
        magnet?.StartEffect();
        GoalManager.Instance?.AddValue(PropertyType.MagnetCollect, 1);
        if (PlayerStats.HasInstance)
            PlayerStats.Instance!.TriggerScore(ScoreType.Magnet, 1);
        player.Feedback().PlaySound(RiderSound.PowerUpCollect);
    }

    /// <summary>A rock smashed; one smashed during the snowboard's speed boost counts for the boost's goal too.</summary>
    public void SmashRock()
    {
        player.Feedback().PlaySound(RiderSound.SmashRock);
        GoalManager.Instance?.AddValue(PropertyType.SmashRock, 1);
        if (!PlayerStats.HasInstance)
            return;
        var stats = PlayerStats.Instance!;
        stats.TriggerScore(ScoreType.SmashRock, 1);
        if (player.snowboard is { InBoost: true })
        {
            int inBoost = stats.CountRockSmashInBoost();
            GoalManager.Instance?.SetValue(PropertyType.SmashRockInBoost, inBoost);
        }
    }

    public void SmashFlare()
    {
        player.Feedback().PlaySound(RiderSound.SmashFire);
        GoalManager.Instance?.AddValue(PropertyType.SmashFlare, 1);
        if (PlayerStats.HasInstance)
            PlayerStats.Instance!.TriggerScore(ScoreType.SmashFlare, 1);
    }
}
