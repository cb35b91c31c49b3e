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
            player.Parts.Goals?.AddValue(PropertyType.BackflipOverChasm, flips);
        player.Parts.Stats?.TriggerScore(ScoreType.ChasmJump, 1);
    }

    /// <summary>Any landing into riding or grinding (also a run's start): the chasm crossed, the flips and the rocks jumped.</summary>
    public void Landed(bool overChasm, int flips, bool grinding)
    {
        var goals = player.Parts.Goals;
        var stats = player.Parts.Stats;
        if (overChasm)
        {
            goals?.AddValue(PropertyType.ChasmJump, 1);
            stats?.CountChasmJump();
        }

        if (flips > 0)
            Flips(flips, grinding);
        if (player.OverRock)
        {
            goals?.AddValue(PropertyType.RockJump, player.NumRockOver);
            stats?.TriggerScore(ScoreType.RockJump, 1);
        }

        player.NumRockOver = 0;
        player.OverRock = false;
    }

    private void Flips(int n, bool grinding)
    {
        var goals = player.Parts.Goals;
        var stats = player.Parts.Stats;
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
