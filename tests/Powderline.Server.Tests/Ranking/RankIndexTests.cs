using Microsoft.Extensions.Logging.Abstractions;
using Powderline.Server.Ranking;
using Powderline.Server.Tests.Support;
using StackExchange.Redis;

namespace Powderline.Server.Tests.Ranking;

/// <summary>Both rank indexes against the same rules: built from the database's bests, raised as maxima in any order.</summary>
public sealed class RankIndexTests
{
    private static readonly BoardId Day = new(new DateOnly(2026, 12, 24));

    // Player key -> best, as the database would stream it.
    private readonly Dictionary<BoardId, List<(long Player, long Score)>> _database = new()
    {
        [BoardId.AllTime] = [(1, 500), (2, 300), (3, 300), (4, 100)],
        [Day] = [(1, 40), (2, 90)],
    };

    private async IAsyncEnumerable<(long Player, long Score)> Bests(BoardId board, [System.Runtime.CompilerServices.EnumeratorCancellation] CancellationToken cancellation)
    {
        await Task.Yield();
        foreach (var best in _database.GetValueOrDefault(board) ?? [])
            yield return best;
    }

    public static TheoryData<string> Indexes => ["memory", "redis"];

    [SkippableTheory]
    [MemberData(nameof(Indexes))]
    public async Task Ranks_follow_the_database_then_every_raise_whatever_its_order(string kind)
    {
        await using var fixture = await IndexFixture.CreateAsync(kind, Bests);
        var index = fixture.Index;

        Assert.Equal(1, await ReadyRankAsync(index, BoardId.AllTime, 500));
        Assert.Equal(2, await index.RankAsync(BoardId.AllTime, 300, default));
        Assert.Equal(4, await index.RankAsync(BoardId.AllTime, 100, default));
        Assert.Equal(5, await index.RankAsync(BoardId.AllTime, 0, default));

        // Player 4 rises past everyone; a late, lower record of the same player changes nothing (it is ranked
        // below the four bests above it, the player's own among them).
        Assert.Equal(1, await index.RaiseAndRankAsync(BoardId.AllTime, 4, 900, default));
        Assert.Equal(5, await index.RaiseAndRankAsync(BoardId.AllTime, 4, 200, default));
        Assert.Equal(1, await index.RaiseAndRankAsync(BoardId.AllTime, 4, 900, default));
        Assert.Equal(1, await index.RankAsync(BoardId.AllTime, 900, default));
        Assert.Equal(2, await index.RankAsync(BoardId.AllTime, 500, default));
        Assert.Equal(5, await index.RankAsync(BoardId.AllTime, 100, default));

        // A new player, and a day's board that is separate from the all-time one.
        Assert.Equal(3, await index.RaiseAndRankAsync(BoardId.AllTime, 9, 300, default));
        Assert.Equal(3, await index.RankAsync(BoardId.AllTime, 300, default));
        Assert.Equal(2, await ReadyRankAsync(index, Day, 40));
        Assert.Equal(1, await index.RankAsync(Day, 90, default));
    }

    [SkippableFact]
    public async Task An_emptied_redis_is_rebuilt_from_the_database_keeping_what_was_raised_meanwhile()
    {
        await using var fixture = await IndexFixture.CreateAsync("redis", Bests);
        var index = fixture.Index;
        Assert.Equal(1, await ReadyRankAsync(index, BoardId.AllTime, 500));

        // Redis restarts empty; meanwhile a submission raises player 2 in the database and in the (empty) set.
        await fixture.FlushAsync();
        _database[BoardId.AllTime][1] = (2, 700);
        // The raise's rank waits for the rebuild it starts, rather than count in the database.
        Assert.Equal(1, await index.RaiseAndRankAsync(BoardId.AllTime, 2, 700, default));
        Assert.Equal(1, await index.RankAsync(BoardId.AllTime, 700, default));
        Assert.Equal(2, await index.RankAsync(BoardId.AllTime, 500, default));
        Assert.Equal(3, await index.RankAsync(BoardId.AllTime, 300, default));
    }

    /// <summary>The rank once the index has been built (it answers null while it is being built).</summary>
    private static async Task<long> ReadyRankAsync(IRankIndex index, BoardId board, long score)
    {
        for (var attempt = 0; attempt < 500; attempt++)
        {
            if (await index.RankAsync(board, score, default) is { } rank)
                return rank;
            await Task.Delay(10);
        }
        throw new TimeoutException($"the index of {board} was not built within 5 s");
    }

    private sealed class IndexFixture : IAsyncDisposable
    {
        private readonly ConnectionMultiplexer? _redis;
        private readonly string _prefix = RedisServer.FreshPrefix();

        private IndexFixture(IRankIndex index, ConnectionMultiplexer? redis, string prefix)
        {
            Index = index;
            _redis = redis;
            _prefix = prefix;
        }

        public IRankIndex Index { get; }

        public static async Task<IndexFixture> CreateAsync(string kind, BoardBests bests)
        {
            if (kind == "memory")
                return new IndexFixture(new MemoryRankIndex(bests, NullLogger<MemoryRankIndex>.Instance), null, "");
            Skip.If(RedisServer.SkipReason is not null, RedisServer.SkipReason);
            var redis = await ConnectionMultiplexer.ConnectAsync(RedisServer.Configuration!);
            var prefix = RedisServer.FreshPrefix();
            return new IndexFixture(new RedisRankIndex(redis, prefix, bests, NullLogger<RedisRankIndex>.Instance), redis, prefix);
        }

        /// <summary>Drops every key of this test, as a Redis restart without persistence would.</summary>
        public async Task FlushAsync()
        {
            var server = _redis!.GetServers()[0];
            var keys = new List<RedisKey>();
            await foreach (var key in server.KeysAsync(pattern: _prefix + "*"))
                keys.Add(key);
            await _redis.GetDatabase().KeyDeleteAsync(keys.ToArray());
        }

        public async ValueTask DisposeAsync()
        {
            if (_redis is not null)
            {
                await FlushAsync();
                await Index.DisposeAsync();
                await _redis.DisposeAsync();
            }
            else
            {
                await Index.DisposeAsync();
            }
        }
    }
}
