namespace Powderline.Game.Autopilot;

/// <summary>
/// One finished autopilot run: how far it got, its chasms, flips, game time, what ended it, its grinds and wingsuit
/// flights, the coins it collected, the run's total score and run time as the game reports them to the leaderboard,
/// for a run ended by an obstacle, which kind, and the most tricks one combo of the run held.
/// </summary>
public readonly record struct AutopilotRun(float Distance, int ChasmsCleared, int ChasmsFailed, int Flips, float Seconds, RunEndCause Cause,
    int Grinds = 0, int WingsuitFlights = 0, int Coins = 0, long Score = 0, float RunTime = 0f, Items.Obstacle.Type? Obstacle = null,
    int LongestChain = 0);
