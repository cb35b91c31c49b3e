using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Powderline.Server.Ranking;

/// <summary>
/// The rank index of a single instance: each board's bests held in this process, built from the database the first
/// time the board is asked for (the all-time board at start). Right only while this process is the one that
/// writes; several instances share a <see cref="RedisRankIndex"/> instead.
/// </summary>
public sealed class MemoryRankIndex(BoardBests load, ILogger<MemoryRankIndex> log, int keptDailyBoards = 8) : IRankIndex
{
    private readonly ConcurrentDictionary<BoardId, Board> _boards = new();
    private readonly CancellationTokenSource _stopping = new();

    public async ValueTask<long?> RankAsync(BoardId board, long score, CancellationToken cancellation) =>
        (await RanksAsync(board, [score], cancellation))?[0];

    public async ValueTask<long[]?> RanksAsync(BoardId board, long[] scores, CancellationToken cancellation)
    {
        var found = BoardOf(board);
        if (!found.IsReady)
            await found.WaitReadyAsync(RankWait.ForBuild, cancellation);
        var ranks = new long[scores.Length];
        for (var i = 0; i < scores.Length; i++)
        {
            if (found.Rank(scores[i]) is not { } rank)
                return null;
            ranks[i] = rank;
        }
        return ranks;
    }

    public ValueTask<long?> RaiseAndRankAsync(BoardId board, long playerKey, long score, CancellationToken cancellation)
    {
        BoardOf(board).Raise(playerKey, score);
        return RankAsync(board, score, cancellation);
    }

    public Task WarmAsync(BoardId board, CancellationToken cancellation) =>
        BoardOf(board).WaitReadyAsync(Timeout.InfiniteTimeSpan, cancellation);

    public ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        _stopping.Dispose();
        return ValueTask.CompletedTask;
    }

    private Board BoardOf(BoardId id)
    {
        if (_boards.TryGetValue(id, out var board))
        {
            board.Touch();
            return board;
        }
        board = _boards.GetOrAdd(id, _ => new Board());
        if (board.TryClaimLoad())
        {
            _ = LoadAsync(id, board);
            if (id.Day is not null)
                ForgetOldDays();
        }
        return board;
    }

    private async Task LoadAsync(BoardId id, Board board)
    {
        try
        {
            var started = Environment.TickCount64;
            await foreach (var (player, score) in load(id, _stopping.Token))
                board.Raise(player, score);
            board.MarkReady();
            log.LogInformation("The ranks of board {Board} are kept in memory: {Count} bests read in {Seconds:0.0} s",
                id, board.Count, (Environment.TickCount64 - started) / 1000.0);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // Counting in the database stays right, only slower; the next request tries again.
            log.LogWarning("The ranks of board {Board} could not be read from the database: {Reason}", id, failure.Message);
            _boards.TryRemove(new KeyValuePair<BoardId, Board>(id, board));
            board.MarkFailed();
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Days' boards are read rarely once their day has closed; keep the few asked for last.
    private void ForgetOldDays()
    {
        var days = _boards.Where(pair => pair.Key.Day is not null).ToList();
        if (days.Count <= keptDailyBoards)
            return;
        foreach (var stale in days.OrderBy(pair => pair.Value.LastUsed).Take(days.Count - keptDailyBoards))
            _boards.TryRemove(stale);
    }

    private sealed class Board
    {
        private readonly Lock _lock = new();
        private readonly Dictionary<long, long> _best = new();
        private readonly ScoreTree _scores = new();
        private readonly TaskCompletionSource _built = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _loadClaimed;
        private volatile bool _ready;

        public long LastUsed { get; private set; } = Environment.TickCount64;

        public bool IsReady => _ready;

        public bool TryClaimLoad() => Interlocked.Exchange(ref _loadClaimed, 1) == 0;

        public void Touch() => LastUsed = Environment.TickCount64;

        public void MarkReady()
        {
            _ready = true;
            _built.TrySetResult();
        }

        // Waiters stop waiting and count in the database; the next request starts a new build.
        public void MarkFailed() => _built.TrySetResult();

        public async Task WaitReadyAsync(TimeSpan patience, CancellationToken cancellation)
        {
            try
            {
                await _built.Task.WaitAsync(patience, cancellation);
            }
            catch (TimeoutException)
            {
            }
        }

        public long Count
        {
            get
            {
                lock (_lock)
                    return _scores.Count;
            }
        }

        public long? Rank(long score)
        {
            if (!_ready)
                return null;
            lock (_lock)
                return 1 + _scores.CountAbove(score);
        }

        // Raises that arrive while the board is still loading are merged with what the load reads: both are maxima.
        public void Raise(long player, long score)
        {
            lock (_lock)
            {
                if (_best.TryGetValue(player, out var held))
                {
                    if (score <= held)
                        return;
                    _scores.Remove(held);
                }
                _best[player] = score;
                _scores.Add(score);
            }
        }
    }
}
