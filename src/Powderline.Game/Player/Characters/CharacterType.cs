namespace Powderline.Game.Player.Characters;

/// <summary>The six riders; also the index into the profile's unlocks and into the rider templates.</summary>
public enum CharacterType
{
    Jack = 0,
    Phill = 1,
    Danny = 2,
    Ivars = 3,
    Lilly = 4,
    BLK = 5,
}
