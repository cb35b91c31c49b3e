using Powderline.Game.Core;

namespace Powderline.Game.Services.Analytics;

/// <summary>What the game flow needs of the analytics service.</summary>
public interface IRunAnalytics
{
    /// <summary>Sends the run-start event.</summary>
    void OnPlay();
}
