using Powderline.Game.Core;

namespace Powderline.Game.Links;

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
