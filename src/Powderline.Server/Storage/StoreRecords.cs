namespace Powderline.Server.Storage;

/// <summary>A registered player as stored: the internal key, the public id and the hash of its token, none of which ever changes.</summary>
public sealed record PlayerRecord(long Key, Guid Id, byte[] TokenHash);

/// <summary>
/// A run that passed every check, ready to store; <paramref name="RunKey"/> is the client's id for it, so a resent
/// run counts once. A day's run has its UTC <paramref name="Day"/> and the <paramref name="Seed"/> it rode.
/// </summary>
public sealed record RunSubmission(Guid RunKey, long Score, double Distance, double RunTime, string Rider, DateOnly? Day = null, long? Seed = null);

/// <summary>
/// The result of storing a run: whether it was new, whether it raised the player's best, the best and its rank;
/// for a day's run also the player's best of that day and its rank on the day's board.
/// </summary>
public sealed record SubmitOutcome(bool Duplicate, bool NewBest, long BestScore, long Rank, long? DailyBest = null, long? DailyRank = null);

/// <summary>One line of the board.</summary>
public sealed record BoardRow(long Rank, string? Name, long Score, double Distance, string Rider, DateTimeOffset Date, bool You);

/// <summary>The top of the board, and when a player asked, that player's line and the lines around it.</summary>
public sealed record BoardPage(IReadOnlyList<BoardRow> Top, BoardRow? Player, IReadOnlyList<BoardRow> Around);

/// <summary>A usage event that passed the checks.</summary>
public sealed record AnalyticsRecord(string Name, string? Parameter, string? Value);
