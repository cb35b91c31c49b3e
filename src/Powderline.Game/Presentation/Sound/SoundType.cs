namespace Powderline.Game.Presentation.Sound;

/// <summary>What a sound is for; the clip table maps each to a clip. Stored as its number.</summary>
public enum SoundType
{
    /// <summary>The run's music, looping on the music channel.</summary>
    Music = 0,
    Click = 1,
    CoinCollect = 2,
    PowerUpCollect = 3,
    UnlockGoal = 4,
    LevelUp = 5,
    SmashRock = 6,
    SmashFire = 7,
    Crash = 8,

    /// <summary>The board on snow, looping on the loop channel.</summary>
    Skiing = 9,
    Landing = 10,

    /// <summary>Thunder rolling after a strike of lightning.</summary>
    Thunder = 11,
}
