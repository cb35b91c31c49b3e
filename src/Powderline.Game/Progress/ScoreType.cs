namespace Powderline.Game.Progress;

/// <summary>The tricks and pickups that score; the names are the default trick texts.</summary>
public enum ScoreType
{
    Backflip = 0,
    DoubleBackflip = 1,
    TripleBacklip = 2,
    Grinding = 3,
    RipBuntingFlag = 4,
    ChasmJump = 5,
    RockJump = 6,
    Coin = 7,
    BigCoin = 8,
    Magnet = 9,
    GoalCompleted = 10,
    SmashRock = 11,
    SmashFlare = 12,

    /// <summary>The number of types, not a type.</summary>
    Count = 13,
}
