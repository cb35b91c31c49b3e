using Powderline.Engine.Content;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Screens;

namespace Powderline.Game.Services.Achievements;

/// <summary>One achievement of content/achievements.json: its id (what the service keeps), its words and what unlocks it.</summary>
public sealed class AchievementDefinition : IValidated
{
    public const int MaxIdLength = 64;

    public string id { get; set; } = "";
    public string title { get; set; } = "";
    public string description { get; set; } = "";
    public AchievementKind kind { get; set; }

    /// <summary>For <see cref="AchievementKind.Run"/>: the run's play counter.</summary>
    public PropertyType? counter { get; set; }

    /// <summary>The counter's value, the level or the score to reach.</summary>
    public int count { get; set; } = 1;

    /// <summary>For <see cref="AchievementKind.Rider"/>: the rider to own.</summary>
    public CharacterType? rider { get; set; }

    public void Validate(ContentValidator check)
    {
        check.Require(IsId(id), $"must be 1 to {MaxIdLength} lower-case letters, digits or dashes", nameof(id));
        check.Require(!string.IsNullOrWhiteSpace(title) && title.Length <= 40, "must be 1 to 40 characters", nameof(title));
        check.Require(!string.IsNullOrWhiteSpace(description) && description.Length <= 80, "must be 1 to 80 characters", nameof(description));
        check.Require(Enum.IsDefined(kind), "is not a kind of achievement", nameof(kind));
        check.Require(count >= 1, "must be at least 1", nameof(count));
        switch (kind)
        {
            case AchievementKind.Run:
                check.Require(counter is { } c && c is >= 0 and < PropertyType.Count, "must name a play counter for a run achievement", nameof(counter));
                break;
            case AchievementKind.Rider:
                check.Require(rider is { } r && Enum.IsDefined(r), "must name a rider for a rider achievement", nameof(rider));
                break;
        }
    }

    /// <summary>The form of id the leaderboard service takes.</summary>
    public static bool IsId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength || id[0] == '-')
            return false;
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c) && c != '-')
                return false;
        }
        return true;
    }
}
