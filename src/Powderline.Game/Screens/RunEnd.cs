using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>Where a run goes after its crash screens.</summary>
public static class RunEnd
{
    /// <summary>The goal status screen when a condition was met in this run or the level is complete, else the summary.</summary>
    public static MenuState NextScreen()
    {
        var goals = GoalManager.Instance;
        return goals is not null && (goals.hasGoalUnlock || goals.IsCompletedLevel()) ? MenuState.GoalStatus : MenuState.GameOver;
    }
}
