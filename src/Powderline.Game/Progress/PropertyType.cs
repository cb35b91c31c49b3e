namespace Powderline.Game.Progress;

/// <summary>The play counters that goal conditions test; "Total" and "Purchase" ones count over runs.</summary>
public enum PropertyType
{
    Backflip = 0,
    DoubleBackflip = 1,
    TripleBackflip = 2,
    BackflipOnGrind = 3,
    BackflipOverChasm = 4,
    BackflipTotal = 5,
    BackflipOverRock = 6,
    BackflipInOneForest = 7,
    Grinding = 8,
    ChasmJump = 9,
    Distance = 10,
    DistanceTotal = 11,
    Score = 12,
    CoinCollect = 13,
    CoinCollectTotal = 14,
    BigCoinCollect = 15,
    MagnetCollect = 16,
    RockJump = 17,
    RideOverForest = 18,
    TravelInNight = 19,
    SmashRock = 20,
    SmashFlare = 21,
    SmashRockInBoost = 22,
    PurchaseWingsuit = 23,
    AirTime = 24,
    RipBuntingFlag = 25,
    BonusScore = 26,
    GrindingDistance = 27,

    /// <summary>Not fed by any part of the game.</summary>
    GrindBackflipToGrind = 28,
    WingsuitDistance = 29,
    WingsuitCoinCollect = 30,

    /// <summary>The highest multiplier of a combo banked in this run (ridden out on the slope, not ended by a crash).</summary>
    ComboMultiplier = 31,

    /// <summary>The most trick points one combo of this run earned, as they are scored.</summary>
    ComboScore = 32,

    /// <summary>The number of types, not a type.</summary>
    Count = 33,
}
