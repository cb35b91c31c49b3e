using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Powderline.Server.Ranking;

/// <summary>
/// The rank index that several instances share: a Redis sorted set per board (member the player's key, score its
/// best), beside a "ready" key that says the set holds every best of the database. An empty Redis (a restart, a
/// flush) has no ready key, so the first instance to notice rebuilds the set from the database while every
/// instance counts in the database meanwhile. Writes are ZADD GT, so a rebuild and live submissions may interleave
/// in any order and the set still ends at each player's best.
/// </summary>
public sealed class RedisRankIndex : IRankIndex
{
    // The counts above each score in ARGV, or -1 when the set is not known to be complete.
    private const string RanksScript =
        "if redis.call('EXISTS', KEYS[1]) == 0 then return -1 end " +
        "local counts = {} " +
        "for i = 1, #ARGV do counts[i] = redis.call('ZCOUNT', KEYS[2], '(' .. ARGV[i], '+inf') end " +
        "return counts";

    // Raises the member ARGV[1] to the score ARGV[2] at least, then counts the scores above it, or -1 as above.
    private const string RaiseAndRankScript =
        "redis.call('ZADD', KEYS[2], 'GT', ARGV[2], ARGV[1]) " +
        "if redis.call('EXISTS', KEYS[1]) == 0 then return -1 end " +
        "return redis.call('ZCOUNT', KEYS[2], '(' .. ARGV[2], '+inf')";

    // Marks the set complete only if this rebuild's claim is still there: a Redis that restarted mid-rebuild lost
    // part of the set and the claim with it.
    private static readonly LuaScript FinishScript = LuaScript.Prepare(
        "if redis.call('GET', @claim) == @token then redis.call('SET', @ready, '1'); redis.call('DEL', @claim); return 1 end " +
        "return 0");

    private const int RebuildBatch = 2000;
    private const int BatchesInFlight = 8;
    private static readonly TimeSpan ClaimLifetime = TimeSpan.FromMinutes(2);

    private readonly IConnectionMultiplexer _redis;
    private readonly string _prefix;
    private readonly BoardBests _load;
    private readonly ILogger _log;
    private readonly CancellationTokenSource _stopping = new();
    private readonly Dictionary<BoardId, Task> _rebuilding = [];
    private readonly Lock _lock = new();
    private volatile bool _missedWrite;
    private long _lastWarning;

    public RedisRankIndex(IConnectionMultiplexer redis, string prefix, BoardBests load, ILogger<RedisRankIndex> log)
    {
        _redis = redis;
        _prefix = prefix;
        _load = load;
        _log = log;
    }

    public async ValueTask<long?> RankAsync(BoardId board, long score, CancellationToken cancellation) =>
        (await RanksAsync(board, [score], cancellation))?[0];

    public async ValueTask<long[]?> RanksAsync(BoardId board, long[] scores, CancellationToken cancellation)
    {
        try
        {
            var database = _redis.GetDatabase();
            await RepairAfterMissedWritesAsync(database);
            if (await TryRanksAsync(database, board, scores) is { } ranks)
                return ranks;
            await WaitBuiltAsync(database, board, RankWait.ForBuild, cancellation);
            return await TryRanksAsync(database, board, scores);
        }
        catch (Exception failure) when (failure is RedisException or TimeoutException or ObjectDisposedException)
        {
            Warn("read ranks from", failure);
            return null;
        }
    }

    private async Task<long[]?> TryRanksAsync(IDatabase database, BoardId board, long[] scores)
    {
        var arguments = new RedisValue[scores.Length];
        for (var i = 0; i < scores.Length; i++)
            arguments[i] = scores[i];
        var result = await database.ScriptEvaluateAsync(RanksScript, [Ready(board), Set(board)], arguments);
        if (result.Resp2Type != ResultType.Array)
            return null;
        var counts = (RedisResult[])result!;
        var ranks = new long[counts.Length];
        for (var i = 0; i < counts.Length; i++)
            ranks[i] = 1 + (long)counts[i];
        return ranks;
    }

    public async Task WarmAsync(BoardId board, CancellationToken cancellation)
    {
        try
        {
            var database = _redis.GetDatabase();
            if (await TryRanksAsync(database, board, [0]) is null)
                await WaitBuiltAsync(database, board, Timeout.InfiniteTimeSpan, cancellation);
        }
        catch (Exception failure) when (failure is RedisException or TimeoutException)
        {
            // The service starts without Redis and counts in the database until it is back.
            Warn("warm the ranks in", failure);
        }
    }

    /// <summary>Starts a rebuild unless one runs, and waits until the set is complete or the patience runs out.</summary>
    private async Task WaitBuiltAsync(IDatabase database, BoardId board, TimeSpan patience, CancellationToken cancellation)
    {
        var rebuild = StartRebuild(board);
        var deadline = patience == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)patience.TotalMilliseconds;
        // Another instance may be the one rebuilding: the ready key tells when it is done.
        while (!await database.KeyExistsAsync(Ready(board)))
        {
            if (Environment.TickCount64 >= deadline)
                return;
            if (rebuild.IsCompleted)
            {
                // Another instance holds the claim, or this one's rebuild was cut short: look again shortly.
                await Task.Delay(100, cancellation);
                rebuild = StartRebuild(board);
            }
            else
            {
                await Task.WhenAny(rebuild, Task.Delay(100, cancellation));
                cancellation.ThrowIfCancellationRequested();
            }
        }
    }

    public async ValueTask<long?> RaiseAndRankAsync(BoardId board, long playerKey, long score, CancellationToken cancellation)
    {
        try
        {
            var database = _redis.GetDatabase();
            await RepairAfterMissedWritesAsync(database);
            var above = (long)await database.ScriptEvaluateAsync(RaiseAndRankScript, [Ready(board), Set(board)], [playerKey, score]);
            if (above >= 0)
                return 1 + above;
        }
        catch (Exception failure) when (failure is RedisException or TimeoutException or ObjectDisposedException)
        {
            // The set no longer matches the database; once Redis answers again it is rebuilt.
            _missedWrite = true;
            Warn("record a best in", failure);
            return null;
        }
        // Raised in a set still being built: the rank waits for the build as any other does.
        return await RankAsync(board, score, cancellation);
    }

    public ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        _stopping.Dispose();
        return ValueTask.CompletedTask;
    }

    private RedisKey Set(BoardId board) => _prefix + "board:" + board.Name;

    private RedisKey Ready(BoardId board) => _prefix + "ready:" + board.Name;

    private RedisKey Claim(BoardId board) => _prefix + "rebuild:" + board.Name;

    private async Task RepairAfterMissedWritesAsync(IDatabase database)
    {
        if (!_missedWrite)
            return;
        // A write lost while Redis was away leaves a set that looks complete and is not: drop every board's ready
        // key so that each is rebuilt (and counted in the database meanwhile).
        var server = _redis.GetServers().FirstOrDefault(s => s.IsConnected);
        if (server is null)
            return;
        var keys = new List<RedisKey>();
        await foreach (var key in server.KeysAsync(database.Database, _prefix + "ready:*"))
            keys.Add(key);
        if (keys.Count > 0)
            await database.KeyDeleteAsync(keys.ToArray());
        _missedWrite = false;
    }

    /// <summary>This instance's rebuild of <paramref name="board"/>, started unless it runs already.</summary>
    private Task StartRebuild(BoardId board)
    {
        lock (_lock)
        {
            if (_rebuilding.TryGetValue(board, out var running))
                return running;
            var rebuild = RunRebuildAsync(board);
            _rebuilding[board] = rebuild;
            return rebuild;
        }
    }

    private async Task RunRebuildAsync(BoardId board)
    {
        // Returns to the caller at once, which records the task under the lock before it can end.
        await Task.Yield();
        try
        {
            await RebuildAsync(board, _stopping.Token);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            Warn("rebuild a board in", failure);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            lock (_lock)
                _rebuilding.Remove(board);
        }
    }

    private async Task RebuildAsync(BoardId board, CancellationToken cancellation)
    {
        var database = _redis.GetDatabase();
        var token = Guid.NewGuid().ToString("N");
        // One instance rebuilds a board at a time; the others go on counting in the database until it is ready.
        if (!await database.StringSetAsync(Claim(board), token, ClaimLifetime, When.NotExists))
            return;
        var started = DateTime.UtcNow;
        var batch = new List<SortedSetEntry>(RebuildBatch);
        // Batches go out while the next ones are read, a few at a time: a board of a million is 500 of them, and
        // every request that meets the board waits for its rebuild.
        var sending = new Queue<Task>();
        long count = 0;
        try
        {
            await foreach (var (player, score) in _load(board, cancellation))
            {
                batch.Add(new SortedSetEntry(player, score));
                if (batch.Count < RebuildBatch)
                    continue;
                count += batch.Count;
                sending.Enqueue(SendAsync(database, board, batch));
                if (sending.Count >= BatchesInFlight)
                    await sending.Dequeue();
            }
            count += batch.Count;
            sending.Enqueue(SendAsync(database, board, batch));
            // Marked complete only once every batch has been added.
            await Task.WhenAll(sending);
        }
        catch
        {
            // The rebuild is cut short; what is still being sent must not fail unobserved.
            _ = Task.WhenAll(sending).ContinueWith(static sent => sent.Exception, TaskScheduler.Default);
            throw;
        }
        var finished = (long)await FinishScript.EvaluateAsync(database, new { claim = Claim(board), token, ready = Ready(board) });
        if (finished == 1)
            _log.LogInformation("Rebuilt the ranks of board {Board} in Redis from {Count} bests in {Seconds:0.0} s", board, count, (DateTime.UtcNow - started).TotalSeconds);
    }

    /// <summary>Adds the batch's entries (and empties it) and keeps the claim alive while a large board is being read.</summary>
    private Task SendAsync(IDatabase database, BoardId board, List<SortedSetEntry> batch)
    {
        if (batch.Count == 0)
            return Task.CompletedTask;
        var entries = batch.ToArray();
        batch.Clear();
        return Task.WhenAll(
            database.SortedSetAddAsync(Set(board), entries, SortedSetWhen.GreaterThan),
            database.KeyExpireAsync(Claim(board), ClaimLifetime));
    }

    private void Warn(string what, Exception failure)
    {
        // At most one line every ten seconds while Redis is away, not one per request.
        var now = Environment.TickCount64;
        var last = Interlocked.Read(ref _lastWarning);
        if (now - last < 10_000 && last != 0)
            return;
        if (Interlocked.CompareExchange(ref _lastWarning, now, last) == last)
            _log.LogWarning("Could not {What} Redis, counting ranks in the database meanwhile: {Reason}", what, failure.Message);
    }
}
