using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// A built game scene with the log file it writes to. Disposing it is the game's way out, whichever way it is
/// left (window closed, a signal, the last headless frame, a screenshot taken, an unexpected error): the scene hears
/// that the game is closing, while the log is still open to report on it, then the log closes.
/// </summary>
internal sealed class GameSession(Scene scene, FileLogSink? logFile) : IDisposable
{
    private bool _closed;

    public Scene Scene { get; } = scene;

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        Scene.NotifyQuit();
        Scene.Unload();
        GameLauncher.CloseLog(logFile);
    }
}
