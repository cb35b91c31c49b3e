using Powderline.Engine.Content;

namespace Powderline.Game.Services;

/// <summary>The platform services' authored settings, from content/services.json: the rewarded break and the promotion.</summary>
public sealed class ServicesContent : IValidated
{
    public const string FileName = "services.json";

    /// <summary>Seconds a rewarded break lasts.</summary>
    public float breakSeconds { get; set; } = 15f;

    /// <summary>The tips a break shows, one at a time.</summary>
    public List<string> breakTips { get; set; } = new();

    /// <summary>A promotion popup is due at every this many entries of the main menu.</summary>
    public int numCountToShow { get; set; } = 3;

    public Promotions.ScreenType screenType { get; set; } = Promotions.ScreenType.Landscape;

    public void Validate(ContentValidator check)
    {
        check.Require(breakSeconds is >= 1f and <= 60f, "must be 1 to 60 seconds", nameof(breakSeconds));
        check.Require(breakTips.Count > 0, "must hold at least one tip", nameof(breakTips));
        for (int i = 0; i < breakTips.Count; i++)
            check.Require(!string.IsNullOrWhiteSpace(breakTips[i]) && breakTips[i].Length <= 160, "must be 1 to 160 characters", $"{nameof(breakTips)}[{i}]");
        check.Require(numCountToShow >= 1, "must be at least 1", nameof(numCountToShow));
    }
}
