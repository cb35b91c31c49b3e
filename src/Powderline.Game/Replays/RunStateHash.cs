using System.Numerics;
using Powderline.Game.Core;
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
        ulong hash = 14695981039346656037UL;
        var p = rider.Trans.Position;
        var r = rider.Trans.Rotation;
        hash = Mix(hash, p);
        hash = Mix(hash, new Vector3(r.X, r.Y, r.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(r.W));
        hash = Mix(hash, (uint)rider.currentState);
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(rider.CurrentDistance));
        hash = Mix(hash, (uint)game.currentState);
        if (stats is not null)
        {
            hash = Mix(hash, (uint)stats.GetTotalScore());
            hash = Mix(hash, (uint)stats.currentCoins);
        }

        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v)
    {
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(hash, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong hash, uint bits)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (bits >> (i * 8)) & 0xFF;
            hash *= 1099511628211UL;
        }

        return hash;
    }
}
