using System.Numerics;
using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Effects;

/// <summary>What pickups and obstacles need of the particle manager: sparkles, pieces and dust where they happen.</summary>
public interface IItemEffects
{
    /// <summary>Gold sparkles where a coin was collected.</summary>
    void PlayCoinsFX(Vector3 position);

    /// <summary>Pieces and dust where an obstacle was smashed: grey pieces for a rock, embers for a flame.</summary>
    void PlaySmash(Vector3 position, bool rock);
}
