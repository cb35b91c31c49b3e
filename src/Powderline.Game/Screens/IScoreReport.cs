using Powderline.Game.Core;
using Powderline.Game.Services.Analytics;

namespace Powderline.Game.Screens;

/// <summary>What the run summary needs of the leaderboard: a new best score (its run-end event goes to <see cref="IScreenAnalytics"/>).</summary>
public interface IScoreReport
{
    void ReportScore(long score);
}
