using Powderline.Game.Replays;

namespace Powderline.Desktop.Hosting;

/// <summary>The window's way of showing a run again: the summary asks, the window switches to it after the frame.</summary>
internal sealed class WindowReplayViewer : IReplayViewer
{
    public bool CanWatch => true;

    /// <summary>The replay asked for and not yet shown.</summary>
    public Replay? Requested { get; private set; }

    public void Watch(Replay replay) => Requested = replay;

    /// <summary>The replay asked for, which is then no longer asked for.</summary>
    public Replay? Take()
    {
        var replay = Requested;
        Requested = null;
        return replay;
    }
}
