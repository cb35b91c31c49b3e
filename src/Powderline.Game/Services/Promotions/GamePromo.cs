namespace Powderline.Game.Services.Promotions;

/// <summary>One game of the promotion list; an empty store id means the game is not in that store.</summary>
public sealed class GamePromo
{
    public string name = "";
    public string androidID = "";
    public string iosID = "";
    public string imageLandscapeURL = "";
    public string imagePortraitURL = "";

    public bool IsAndroidAvailable() => androidID.Length > 0;

    public bool IsIOSAvailable() => iosID.Length > 0;

    public string PictureURL(ScreenType screen) => screen == ScreenType.Landscape ? imageLandscapeURL : imagePortraitURL;
}
