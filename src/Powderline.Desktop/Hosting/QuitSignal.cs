using System.Runtime.InteropServices;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C and a terminate signal into a request to stop at the end of the current frame, so the game never
/// dies in the middle of a frame (or of a save that frame makes).
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public QuitSignal()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    public bool Requested => _requested;

    public void Request() => _requested = true;

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Keep the process alive; the frame loop sees the request and ends cleanly.
        context.Cancel = true;
        _requested = true;
    }
}
