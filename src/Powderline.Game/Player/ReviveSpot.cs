using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>Where a revived rider starts again: never where it can only fall.</summary>
public static class ReviveSpot
{
    /// <summary>How far ahead of a revived rider a gap must begin for the rider to start before it, world units: less than that, at the revive's slow start, it could only ride in.</summary>
    public const float GapLead = 8f;

    /// <summary>How far past a gap's far rim a revived rider is set down, world units.</summary>
    public const float BeyondGap = 2f;

    /// <summary>
    /// Where a rider at <paramref name="x"/> starts again when a gap lies under it or within
    /// <see cref="GapLead"/> ahead: past that gap, and past any gap that reaches the new spot in turn.
    /// </summary>
    public static bool PastGaps(TerrainManager terrain, float x, out float spot)
    {
        spot = x;
        bool moved = false;
        // Each move goes past a gap's far rim, so the loop ends once the placed gaps are behind.
        for (int guard = 0; guard < 16 && terrain.TryGapWithin(spot, spot + GapLead, out float rim); guard++)
        {
            spot = rim + BeyondGap;
            moved = true;
        }

        return moved;
    }
}
