using Powderline.Game.Core.Links;
using Powderline.Game.Progress;

namespace Powderline.Game.Player;

/// <summary>The rider's answers to pickups, smashed obstacles, rocks passed over and crashes into obstacles.</summary>
public sealed partial class Player
{
    public void OnCollectCoin()
    {
        int value = Profile.HasInstance && Profile.Instance!.DoubleCoinUnlock ? 2 : 1;
        var goals = GoalManager.Instance;
        goals?.AddValue(PropertyType.CoinCollect, value);
        if (PlayerStats.HasInstance)
            PlayerStats.Instance!.AddCoins(value);
        goals?.AddValue(PropertyType.CoinCollectTotal, value);
        if (IsWingsuit)
            goals?.AddValue(PropertyType.WingsuitCoinCollect, value);
        Feedback().PlaySound(RiderSound.CoinCollect);
    }

    public void OnCollectBigCoin()
    {
        GoalManager.Instance?.AddValue(PropertyType.BigCoinCollect, 1);
        Feedback().PlaySound(RiderSound.PowerUpCollect);
    }

    /// <summary>Starts the magnet's pull, and counts and scores the magnet.</summary>
    public void OnCollectMagnet()
    {
        m_Magnet?.StartEffect();
        GoalManager.Instance?.AddValue(PropertyType.MagnetCollect, 1);
        if (PlayerStats.HasInstance)
            PlayerStats.Instance!.TriggerScore(ScoreType.Magnet, 1);
        Feedback().PlaySound(RiderSound.PowerUpCollect);
    }

    public void OnSmashRock()
    {
        Feedback().PlaySound(RiderSound.SmashRock);
        GoalManager.Instance?.AddValue(PropertyType.SmashRock, 1);
        if (!PlayerStats.HasInstance)
            return;
        var stats = PlayerStats.Instance!;
        stats.TriggerScore(ScoreType.SmashRock, 1);
        if (snowboard is not null && snowboard.InBoost)
        {
            int inBoost = stats.CountRockSmashInBoost();
            GoalManager.Instance?.SetValue(PropertyType.SmashRockInBoost, inBoost);
        }
    }

    public void OnSmashFlare()
    {
        Feedback().PlaySound(RiderSound.SmashFire);
        GoalManager.Instance?.AddValue(PropertyType.SmashFlare, 1);
        if (PlayerStats.HasInstance)
            PlayerStats.Instance!.TriggerScore(ScoreType.SmashFlare, 1);
    }

    /// <summary>The rider passed over a rock in the air.</summary>
    public void OnOverRock()
    {
        m_IsOverRock = true;
        m_NumRockOver++;
    }

    /// <summary>An obstacle of kind <paramref name="obstacle"/> was hit while not immune; the crash names it.</summary>
    public void CrashInto(Items.Obstacle.Type obstacle) => Crash(true, obstacle);

    /// <summary>An obstacle was hit while not immune.</summary>
    public void Crash(bool onObstacle) => Crash(onObstacle, null);

    private void Crash(bool onObstacle, Items.Obstacle.Type? obstacle) => m_Controller.Crash(onObstacle, obstacle);
}
