namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// A finished run waiting to reach the leaderboard service. <see cref="RunId"/> is chosen once, when the run is
/// queued, so that a run sent again after a lost answer is counted once by the service. A day's run keeps its UTC
/// <see cref="Day"/> and <see cref="Seed"/> through the outbox, so a retry still counts on that day's board.
/// </summary>
public sealed record PendingRun(Guid RunId, long Score, double Distance, double RunTime, string Rider, DateTimeOffset Date,
    DateOnly? Day = null, long? Seed = null);
