namespace Powderline.Game.Player.Characters;

/// <summary>What a rider wears on the head; each kind gives the head its own silhouette.</summary>
public enum HeadwearKind
{
    Beanie = 0,
    Helmet = 1,
    Cap = 2,
    Hood = 3,
    None = 4,
    Goggles = 5,
}
