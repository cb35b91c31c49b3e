using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Effects;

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
