using Powderline.Engine.Content;

namespace Powderline.Game.Progress;

/// <summary>The authored data of scoring and progress (content/progress.json): the score table and the texts after the last level.</summary>
public sealed class ProgressContent : IValidated
{
    public const string FileName = "progress.json";

    /// <summary>Points and HUD text of every score type, each type once.</summary>
    public List<ScoreEntry> scorePoints { get; set; } = new();

    /// <summary>The three lines the goal screens show once every level is complete.</summary>
    public List<string> allLevelsComplete { get; set; } = new();

    /// <summary>The score table in type order.</summary>
    public List<ScorePoint> CreateScorePoints()
    {
        var points = new List<ScorePoint>(scorePoints.Count);
        for (int t = 0; t < (int)ScoreType.Count; t++)
        {
            foreach (var entry in scorePoints)
            {
                if (entry.type == (ScoreType)t)
                    points.Add(entry.ToScorePoint());
            }
        }

        return points;
    }

    public void Validate(ContentValidator check)
    {
        check.Each(nameof(scorePoints), scorePoints);
        for (int t = 0; t < (int)ScoreType.Count; t++)
        {
            int count = 0;
            foreach (var entry in scorePoints)
            {
                if (entry is not null && entry.type == (ScoreType)t)
                    count++;
            }

            check.Require(count == 1, $"must hold {(ScoreType)t} exactly once, holds it {count} times", nameof(scorePoints));
        }

        if (check.Require(allLevelsComplete is not null && allLevelsComplete.Count == LevelTable.CONDITIONS_PER_LEVEL,
                $"must hold {LevelTable.CONDITIONS_PER_LEVEL} lines", nameof(allLevelsComplete)))
        {
            for (int i = 0; i < allLevelsComplete!.Count; i++)
            {
                check.Require(!string.IsNullOrWhiteSpace(allLevelsComplete[i]) && allLevelsComplete[i].Length <= LevelTable.MaxDescLength,
                    $"must be a text of 1 to {LevelTable.MaxDescLength} characters", $"{nameof(allLevelsComplete)}[{i}]");
            }
        }
    }
}
