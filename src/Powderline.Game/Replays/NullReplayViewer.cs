using Powderline.Game.Core;
using Powderline.Game.Replays;

namespace Powderline.Game.Replays;

/// <summary>A host with nowhere to show a replay: the summary offers none.</summary>
public sealed class NullReplayViewer : IReplayViewer
{
    public static readonly NullReplayViewer Instance = new();

    public bool CanWatch => false;

    public void Watch(Replay replay)
    {
    }
}
