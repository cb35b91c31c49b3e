namespace Powderline.Game.Services.Leaderboard;

/// <summary>What one round of sending did: runs the service took, runs still waiting, its last answer, and why the round ended.</summary>
public sealed record SendReport(int Sent, int Waiting, SubmitResult? Last, ReplyKind Ended);
