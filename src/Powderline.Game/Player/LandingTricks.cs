using Powderline.Game.Progress;

namespace Powderline.Game.Player;

/// <summary>
/// What a landing of the snowboard (on the slope or a rail) reports to the goals and the score: the chasm jumped,
/// the flips by their number, rocks passed over and flips in a forest.
/// </summary>
public sealed class LandingTricks(Player player)
{
    /// <summary>A good touchdown on the slope after crossing a chasm, with <paramref name="flips"/> flips on the way.</summary>
    public void ChasmCleared(int flips)
    {
        if (flips > 0)
            GoalManager.Instance?.AddValue(PropertyType.BackflipOverChasm, flips);
        if (PlayerStats.HasInstance)
            PlayerStats.Instance!.TriggerScore(ScoreType.ChasmJump, 1);
    }

    /// <summary>Any landing into riding or grinding (also a run's start): the chasm crossed, the flips and the rocks jumped.</summary>
    public void Landed(bool overChasm, int flips, bool grinding)
    {
        var goals = GoalManager.Instance;
        bool stats = PlayerStats.HasInstance;
        if (overChasm)
        {
            goals?.AddValue(PropertyType.ChasmJump, 1);
            if (stats)
                PlayerStats.Instance!.CountChasmJump();
        }

        if (flips > 0)
            Flips(flips, grinding);
        if (player.OverRock)
        {
            goals?.AddValue(PropertyType.RockJump, player.NumRockOver);
            if (stats)
                PlayerStats.Instance!.TriggerScore(ScoreType.RockJump, 1);
        }

        player.NumRockOver = 0;
        player.OverRock = false;
    }

    private void Flips(int n, bool grinding)
    {
        var goals = GoalManager.Instance;
        var stats = PlayerStats.HasInstance ? PlayerStats.Instance : null;
        goals?.AddValue(PropertyType.BackflipTotal, n);
        goals?.AddValue(PropertyType.Backflip, n);
        if (grinding)
            goals?.AddValue(PropertyType.BackflipOnGrind, n);
        switch (n)
        {
            case 3:
                stats?.TriggerScore(ScoreType.TripleBacklip, 1);
                goals?.AddValue(PropertyType.TripleBackflip, 1);
                break;
            case 2:
                stats?.TriggerScore(ScoreType.DoubleBackflip, 1);
                goals?.AddValue(PropertyType.DoubleBackflip, 1);
                break;
            case 1:
                stats?.TriggerScore(ScoreType.Backflip, 1);
                break;
        }

        if (player.OverRock)
            goals?.AddValue(PropertyType.BackflipOverRock, n);
        if (player.inForest && stats is not null)
        {
            int inForest = stats.CountBackflipsInForest(n);
            goals?.SetValue(PropertyType.BackflipInOneForest, inForest);
        }
    }
}
