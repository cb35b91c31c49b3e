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

    /// <summary>The ranks of several <paramref name="scores"/> at once (one round trip), or null as <see cref="RankAsync"/>.</summary>
    ValueTask<long[]?> RanksAsync(BoardId board, long[] scores, CancellationToken cancellation);

    /// <summary>
    /// Records that <paramref name="playerKey"/>'s best on <paramref name="board"/> is at least <paramref name="score"/>,
    /// and answers the rank of <paramref name="score"/> as <see cref="RankAsync"/> does (in one round trip where the
    /// index is shared): what a submission needs once it raised the best.
    /// </summary>
    ValueTask<long?> RaiseAndRankAsync(BoardId board, long playerKey, long score, CancellationToken cancellation);

    /// <summary>
    /// Builds <paramref name="board"/> if it is not built, and waits until it answers or <paramref name="cancellation"/>
    /// gives up: the service warms its all-time board so before it takes requests.
    /// </summary>
    Task WarmAsync(BoardId board, CancellationToken cancellation);
}

/// <summary>How long a request waits for a board being built before it counts in the database instead.</summary>
public static class RankWait
{
    /// <summary>
    /// Counting a board of a million in the database costs a scan per request, and a crowd of such requests starves
    /// the very build they wait for; a short wait for the build serves them all sooner.
    /// </summary>
    public static readonly TimeSpan ForBuild = TimeSpan.FromSeconds(5);
}

/// <summary>Every (player, best) of a board as the database holds it, streamed for an index to build from.</summary>
public delegate IAsyncEnumerable<(long Player, long Score)> BoardBests(BoardId board, CancellationToken cancellation);
