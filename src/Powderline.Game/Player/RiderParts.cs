using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Progress;

namespace Powderline.Game.Player;

/// <summary>
/// The game's parts the rider and its controllers report to, found once when the rider starts rather than looked up
/// in every frame. A scene built for a test may leave any of them out; the game's scene has them all.
/// </summary>
public sealed class RiderParts
{
    public GameManager? Game { get; private init; }
    public GoalManager? Goals { get; private init; }
    public PlayerStats? Stats { get; private init; }
    public CameraManager? Camera { get; private init; }

    /// <summary>The current scene's parts; none are logged as missing.</summary>
    public static RiderParts Find() => new()
    {
        Game = GameManager.HasInstance ? GameManager.Instance : null,
        Goals = GoalManager.Instance,
        Stats = PlayerStats.HasInstance ? PlayerStats.Instance : null,
        Camera = CameraManager.HasInstance ? CameraManager.Instance : null,
    };

    /// <summary>Whether a run is in play: every per-frame rider behaviour asks this first.</summary>
    public bool InGamePlay => Game is not null && Game.InGamePlay();

    /// <summary>The run ends: on to the game-over flow.</summary>
    public void EndRun() => Game?.ChangeGameState(GameState.GameOver);
}
