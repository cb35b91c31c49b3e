using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Desktop.Hosting;

/// <summary>A built game scene with the log file it writes to; disposing it closes the log.</summary>
internal sealed class GameSession(Scene scene, FileLogSink? logFile) : IDisposable
{
    public Scene Scene { get; } = scene;

    public void Dispose() => GameLauncher.CloseLog(logFile);
}
