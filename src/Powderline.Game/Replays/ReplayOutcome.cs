namespace Powderline.Game.Replays;

/// <summary>How a recorded run came out: what its summary showed and the hash of the run's state at its last frame.</summary>
public readonly record struct ReplayOutcome(int Score, int Coins, float Distance, ulong FinalHash, DateTimeOffset RecordedAt);
