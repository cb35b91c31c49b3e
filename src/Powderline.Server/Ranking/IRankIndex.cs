namespace Powderline.Server.Ranking;

/// <summary>
/// Answers "how many bests on this board beat this score" without a scan of the board. A best only ever rises,
/// so recording one is a maximum: records may arrive in any order, twice, or from several instances, and the
/// index still ends where the database is.
/// </summary>
public interface IRankIndex : IAsyncDisposable
{
    /// <summary>
    /// One more than the number of bests on <paramref name="board"/> above <paramref name="score"/>, or null while
    /// the index cannot answer (still being built from the database, or out of reach): the caller then counts in
    /// the database.
    /// </summary>
    ValueTask<long?> RankAsync(BoardId board, long score, CancellationToken cancellation);

    /// <summary>Records that <paramref name="playerKey"/>'s best on <paramref name="board"/> is at least <paramref name="score"/>.</summary>
    ValueTask RaiseAsync(BoardId board, long playerKey, long score, CancellationToken cancellation);
}

/// <summary>Every (player, best) of a board as the database holds it, streamed for an index to build from.</summary>
public delegate IAsyncEnumerable<(long Player, long Score)> BoardBests(BoardId board, CancellationToken cancellation);
