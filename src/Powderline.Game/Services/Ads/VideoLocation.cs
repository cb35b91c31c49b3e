namespace Powderline.Game.Services.Ads;

/// <summary>The place in the game that asked for a rewarded video.</summary>
public enum VideoLocation
{
    FreeCoins = 0,
    Revive = 1,
}
