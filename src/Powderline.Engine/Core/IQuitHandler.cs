namespace Powderline.Engine.Core;

/// <summary>
/// A component that must hear that the game is closing (the window closed, Ctrl+C, a terminate signal, the end of
/// a headless run), to keep what would otherwise be lost. The host tells it once, after the last frame.
/// </summary>
public interface IQuitHandler
{
    void OnQuit();
}
