using Powderline.Desktop.CommandLine;
using Powderline.Game.Core;
using Powderline.Game.Replays;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// Makes the games a window plays one after another: the game as launched, a replay to watch (from the command line
/// or the run summary's "watch again"), and the game again after a replay watched from it.
/// </summary>
internal sealed class GameSessions(CommandLineOptions options, string? contentFolder)
{
    /// <summary>The player's data folder, where F12 puts screenshots.</summary>
    public string DataFolder { get; } = Powderline.Engine.Platform.DataFolder.Resolve(options.DataDirectory);

    /// <summary>Asked for by the run summary's "watch again"; the window shows it once the frame is over.</summary>
    public WindowReplayViewer Viewer { get; } = new();

    /// <summary>The game as the command line launched it.</summary>
    public GameSession? Game() => WithViewer(GameLauncher.Start(options, contentFolder));

    /// <summary>
    /// The game after a replay watched from it: a fresh launch on a new seed (its intro, which a touch skips, as at
    /// any launch: the game is recorded from there, and only input may steer it).
    /// </summary>
    public GameSession? Again() => WithViewer(GameLauncher.Start(options with { Seed = null, TimeOfDay = null }, contentFolder));

    public GameSession? Replay(Replay replay) => GameLauncher.StartReplay(options, replay, contentFolder);

    private GameSession? WithViewer(GameSession? session)
    {
        if (session is not null)
            session.Scene.InstallPorts(Viewer);
        return session;
    }
}
