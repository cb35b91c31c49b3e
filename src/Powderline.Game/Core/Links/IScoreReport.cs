namespace Powderline.Game.Core.Links;

/// <summary>What the run summary needs of the leaderboard and analytics: a new best score and the run's end.</summary>
public interface IScoreReport
{
    void ReportScore(long score);

    /// <summary>The run-end event with the distance ridden.</summary>
    void OnGameOver(float distance);
}
