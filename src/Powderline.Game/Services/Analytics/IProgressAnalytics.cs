using Powderline.Game.Core;

namespace Powderline.Game.Services.Analytics;

/// <summary>What the goal system needs of the analytics service.</summary>
public interface IProgressAnalytics
{
    /// <summary>Sends the level-completed event with the finished level's index (from 0).</summary>
    void OnLevelCompleted(int level);
}
