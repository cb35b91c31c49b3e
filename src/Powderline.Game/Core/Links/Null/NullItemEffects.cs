using System.Numerics;

namespace Powderline.Game.Core.Links.Null;

/// <summary>No particle manager yet: coins are collected without a sparkle.</summary>
public sealed class NullItemEffects : IItemEffects
{
    public static readonly NullItemEffects Instance = new();

    public void PlayCoinsFX(Vector3 position)
    {
    }
}
