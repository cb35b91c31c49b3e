using Powderline.Engine.Content;

namespace Powderline.Game.Progress;

/// <summary>One authored row of the score table (content/progress.json).</summary>
public sealed class ScoreEntry : IValidated
{
    /// <summary>Longest trick text the HUD has room for, characters.</summary>
    public const int MaxDescLength = 24;

    /// <summary>Most points one trick may be worth; far above any sensible value, it catches typing slips.</summary>
    public const int MaxScore = 100_000;

    public ScoreType type { get; set; }

    public int score { get; set; }

    public string desc { get; set; } = string.Empty;

    public ScorePoint ToScorePoint() => new(type) { score = score, desc = desc };

    public void Validate(ContentValidator check)
    {
        check.Require(type is >= 0 and < ScoreType.Count, "is not a score type", nameof(type));
        check.Require(score is >= 0 and <= MaxScore, $"must be 0 to {MaxScore} points", nameof(score));
        check.Require(!string.IsNullOrWhiteSpace(desc) && desc.Length <= MaxDescLength, $"must be a text of 1 to {MaxDescLength} characters", nameof(desc));
    }
}
