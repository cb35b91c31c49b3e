using System.Numerics;
using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Effects;

/// <summary>No particle manager: pickups and smashes show no effect.</summary>
public sealed class NullItemEffects : IItemEffects
{
    public static readonly NullItemEffects Instance = new();

    public void PlayCoinsFX(Vector3 position)
    {
    }

    public void PlaySmash(Vector3 position, bool rock)
    {
    }
}
