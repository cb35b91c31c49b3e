using System.Numerics;
using Powderline.Game.Core;
using Powderline.Game.Terrain;

namespace Powderline.Game.Terrain;

/// <summary>No particle manager yet: forests are planted without falling leaves.</summary>
public sealed class NullForestEffects : IForestEffects
{
    public static readonly NullForestEffects Instance = new();

    public void PlayFallingLeaves(Vector3 position)
    {
    }
}
