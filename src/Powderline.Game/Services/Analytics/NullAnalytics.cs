using Powderline.Game.Core;

namespace Powderline.Game.Services.Analytics;

/// <summary>No analytics service: nothing is sent, for the run, the levels or the screens.</summary>
public sealed class NullAnalytics : IRunAnalytics, IProgressAnalytics, IScreenAnalytics
{
    public static readonly NullAnalytics Instance = new();

    public void OnPlay()
    {
    }

    public void OnLevelCompleted(int level)
    {
    }

    public void OnGameOver(float distance)
    {
    }

    public void OnClickButton(string btnName)
    {
    }

    public void OnClickPromotion(string btnName)
    {
    }

    public void OnClickRateUs(string btnName)
    {
    }

    public void WatchVideoAds()
    {
    }
}
