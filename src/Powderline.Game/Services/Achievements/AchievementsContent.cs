using Powderline.Engine.Content;

namespace Powderline.Game.Services.Achievements;

/// <summary>The achievements of content/achievements.json, in the order the achievements screen lists them.</summary>
public sealed class AchievementsContent : IValidated
{
    public const string FileName = "achievements.json";

    /// <summary>As many as the achievements screen has rows for.</summary>
    public const int MaxAchievements = 24;

    public List<AchievementDefinition> achievements { get; set; } = new();

    public void Validate(ContentValidator check)
    {
        check.Each(nameof(achievements), achievements, minimumCount: 1);
        if (achievements is null)
            return;
        check.Require(achievements.Count <= MaxAchievements, $"holds at most {MaxAchievements} achievements", nameof(achievements));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < achievements.Count; i++)
        {
            if (achievements[i] is { } a && !seen.Add(a.id))
                check.Fail($"repeats the id \"{a.id}\"", $"{nameof(achievements)}[{i}].id");
        }
    }
}
