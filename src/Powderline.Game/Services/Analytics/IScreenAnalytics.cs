using Powderline.Game.Core;

namespace Powderline.Game.Services.Analytics;

/// <summary>What the screens need of the analytics service: the run summary, the settings, the rating and the promotion.</summary>
public interface IScreenAnalytics
{
    /// <summary>The run-end event with the distance ridden, in whole units.</summary>
    void OnGameOver(float distance);

    /// <summary>A settings-screen button: "BtnRate", "BtnMoreGames", "OpenFacebookLink" or "OpenTwitterLink".</summary>
    void OnClickButton(string btnName);

    /// <summary>The promotion's answer: "YES" or "NO".</summary>
    void OnClickPromotion(string btnName);

    /// <summary>The rating prompt's answer: "YES", "LATER" or "NEVER".</summary>
    void OnClickRateUs(string btnName);

    void WatchVideoAds();
}
