namespace Powderline.Game.Core.Links;

/// <summary>What the menus report to analytics: a button pressed, and the answer to the rating prompt.</summary>
public interface IMenuAnalytics
{
    void OnClickButton(string button);

    /// <summary>"YES", "LATER" or "NEVER".</summary>
    void OnClickRateUs(string answer);
}
