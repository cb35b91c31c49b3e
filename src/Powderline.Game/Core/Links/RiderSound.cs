namespace Powderline.Game.Core.Links;

/// <summary>The one-shot sounds the rider plays.</summary>
public enum RiderSound
{
    Landing,
    Crash,
    CoinCollect,
    PowerUpCollect,
    SmashRock,
    SmashFire,
}
