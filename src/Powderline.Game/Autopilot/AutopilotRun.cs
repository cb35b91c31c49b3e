namespace Powderline.Game.Autopilot;

/// <summary>One finished autopilot run: how far it got, its chasms, flips, game time, coins collected and what ended it.</summary>
public readonly record struct AutopilotRun(float Distance, int ChasmsCleared, int ChasmsFailed, int Flips, float Seconds, RunEndCause Cause,
    int Coins = 0);
