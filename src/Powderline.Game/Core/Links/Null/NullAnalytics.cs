namespace Powderline.Game.Core.Links.Null;

/// <summary>No analytics service: nothing is sent, for the run and for the levels.</summary>
public sealed class NullAnalytics : IRunAnalytics, IProgressAnalytics, IMenuAnalytics
{
    public static readonly NullAnalytics Instance = new();

    public void OnPlay()
    {
    }

    public void OnLevelCompleted(int level)
    {
    }

    public void OnClickButton(string button)
    {
    }

    public void OnClickRateUs(string answer)
    {
    }
}
