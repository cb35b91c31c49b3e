using System.Runtime.InteropServices;
using Powderline.Engine.Logging;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, a terminate signal and a hang-up into a request to stop at the end of the current frame, so the game never
/// dies in the middle of a frame (or of a save that frame makes) and keeps the run on its way out. Before the frame
/// loop runs nobody would see that request (start-up can be stuck, on a file that never answers), so a signal
/// then ends the game at once; so does a second signal while a frame is stuck.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;
    private volatile bool _inFrameLoop;

    public QuitSignal()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            // The terminal the game was started from closed: as a terminate signal, the run is kept on the way out.
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool Requested => _requested;

    public void Request() => _requested = true;

    /// <summary>From now on a frame loop looks at <see cref="Requested"/> between frames.</summary>
    public void EnterFrameLoop() => _inFrameLoop = true;

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (_inFrameLoop && !_requested)
        {
            // The frame loop sees the request and ends cleanly.
            _requested = true;
            return;
        }

        // The store writes each save whole or not at all, so stopping here cannot leave a broken one.
        Log.Warning(_inFrameLoop
            ? $"stopped at once by a second {context.Signal} while a frame was still running"
            : $"stopped by {context.Signal} before the game had started");
        Environment.Exit(ExitCodes.Interrupted);
    }
}
