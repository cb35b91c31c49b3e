using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;

namespace Powderline.Game.Replays;

/// <summary>
/// A hash of what a run is at one moment: the rider's exact pose and state, the run's distance, score and coins,
/// and the game's state. Two rides of one replay are equal to the bit at every frame, so their hashes are too; the
/// view (camera, scenery kept behind it) is left out, as a replay may be watched in another window.
/// </summary>
public static class RunStateHash
{
    public static ulong Of(Player.Player rider, PlayerStats? stats, GameManager game)
    {
        var hash = new BitHash();
        hash.Add(rider.Trans.Position);
        hash.Add(rider.Trans.Rotation);
        hash.Add((int)rider.currentState);
        hash.Add(rider.CurrentDistance);
        hash.Add((int)game.currentState);
        if (stats is not null)
        {
            hash.Add(stats.GetTotalScore());
            hash.Add(stats.currentCoins);
        }

        return hash.Value;
    }
}
