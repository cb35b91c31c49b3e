using Powderline.Game.Core;
using Powderline.Game.Replays;

namespace Powderline.Game.Replays;

/// <summary>What the run summary needs of the host to show a run again: a window that can play a replay.</summary>
public interface IReplayViewer
{
    /// <summary>Whether replays can be watched here (a window can; a headless run cannot).</summary>
    bool CanWatch { get; }

    /// <summary>Asks for <paramref name="replay"/> to be shown once this frame is over, in place of the game.</summary>
    void Watch(Replay replay);
}
