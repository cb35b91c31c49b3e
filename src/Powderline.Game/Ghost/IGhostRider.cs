using Powderline.Game.Core;

namespace Powderline.Game.Ghost;

/// <summary>What the HUD needs of the ghost: the best earlier run on the same seed, ridden alongside.</summary>
public interface IGhostRider
{
    /// <summary>A ghost rides alongside now.</summary>
    bool GhostShown { get; }

    /// <summary>How far the ghost is ahead of the rider, units of slope ridden (below zero: behind).</summary>
    float GhostLead { get; }
}
