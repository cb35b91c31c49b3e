using System.Numerics;

namespace Powderline.Game.Core.Links;

/// <summary>What the pickups need of the particle effects: the sparkle of a collected coin.</summary>
public interface IItemEffects
{
    /// <summary>Plays the coin sparkle ("Coincollect" of pool "Effects") at a point.</summary>
    void PlayCoinsFX(Vector3 position);
}
