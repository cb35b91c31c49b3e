using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Hosting;

/// <summary>
/// Two instances of the service behind one address, over one PostgreSQL and one Redis: whichever instance a
/// request reaches, the answers are those of one service.
/// </summary>
public sealed class TwoInstanceTests
{
    private static async Task<(TestDatabase Database, ServiceHost First, ServiceHost Second)> StartPairAsync(params string[] settings)
    {
        var backend = new PostgresRedisBackend();
        Skip.If(backend.SkipReason is not null, backend.SkipReason);
        var database = await backend.CreateDatabaseAsync();
        var first = await ServiceHost.StartAsync(database, settings);
        var second = await ServiceHost.StartAsync(database, settings);
        return (database, first, second);
    }

    [SkippableFact]
    public async Task Ranks_and_resent_runs_are_the_same_whichever_instance_answers()
    {
        var (database, first, second) = await StartPairAsync();
        await using var _ = database;
        await using var a = first;
        await using var b = second;

        // Players registered on one instance submit through the other, in turns.
        var players = new List<TestPlayer>();
        for (var i = 0; i < 6; i++)
            players.Add(await (i % 2 == 0 ? a : b).Api.RegisterAsync());
        long[] scores = [400, 900, 400, 100, 700, 250];
        for (var i = 0; i < players.Count; i++)
            await (i % 2 == 0 ? b : a).Api.SubmitAsync(players[i], scores[i], scores[i], 60);

        // A run resent to the other instance counts once, and its rank there counts the other instance's runs.
        var runId = Guid.NewGuid();
        var sent = await a.Api.SubmitAsync(players[3], 800, 800, 60, runId);
        var resent = await b.Api.SubmitAsync(players[3], 800, 800, 60, runId);
        Assert.False(sent.GetProperty("duplicate").GetBoolean());
        Assert.True(resent.GetProperty("duplicate").GetBoolean(), "the same run id sent to the other instance is a duplicate");
        Assert.Equal(2, sent.GetProperty("rank").GetInt64());
        Assert.Equal(2, resent.GetProperty("rank").GetInt64());
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM runs WHERE score = 800"));

        // Both instances read the same board: 900, 800, 700, 400, 400, 250.
        long[] expectedRanks = [1, 2, 3, 4, 4, 6];
        foreach (var host in new[] { a, b })
        {
            var board = await host.Api.BoardAsync("?top=10");
            var ranks = board.GetProperty("top").EnumerateArray().Select(line => line.GetProperty("rank").GetInt64()).ToArray();
            Assert.Equal(expectedRanks, ranks);
        }
        var own = await b.Api.BoardAsync($"?top=1&player={players[5].Id}&around=1");
        Assert.Equal(6, own.GetProperty("player").GetProperty("rank").GetInt64());
    }

    [SkippableFact]
    public async Task A_client_has_one_budget_whichever_instance_it_reaches()
    {
        var (database, first, second) = await StartPairAsync("--Leaderboard:RateLimits:RequestsPerAddressPerMinute=10");
        await using var _ = database;
        await using var a = first;
        await using var b = second;

        var answers = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            using var response = await (i % 2 == 0 ? a : b).Http.GetAsync("/v1/leaderboard?top=1");
            answers.Add((int)response.StatusCode);
        }

        // Ten requests in the minute between the two instances, not ten on each.
        Assert.Equal(Enumerable.Repeat(200, 10).Concat([429, 429]), answers);
    }
}
