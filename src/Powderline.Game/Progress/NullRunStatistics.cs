using Powderline.Game.Core;

namespace Powderline.Game.Progress;

/// <summary>No run statistics: nothing is counted or stored, and no revive was used.</summary>
public sealed class NullRunStatistics : IRunStatistics
{
    public static readonly NullRunStatistics Instance = new();

    public bool revived => false;

    public void OnPlay()
    {
    }

    public void TakeBackJumpScore()
    {
    }

    public void Save()
    {
    }
}
