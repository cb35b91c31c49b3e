/*
 * Checks the all-time leaderboard: ranks and ties, the lines around a player, a player without a
 * run, and queries that must be refused. LineNames and Ranks pull one column out of a JSON list in
 * the order given, so comparisons cover the order of lines too. The tests that read lines use a
 * fresh service, because other players' runs would shift the ranks.
 */
using System.Net;
using System.Text.Json;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Api;

public abstract partial class ServiceContract
{
    private static string[] LineNames(JsonElement lines) => lines.EnumerateArray().Select(line => line.GetProperty("name").GetString()!).ToArray();

    private static long[] Ranks(JsonElement lines) => lines.EnumerateArray().Select(line => line.GetProperty("rank").GetInt64()).ToArray();

    [SkippableFact]
    public async Task The_board_ranks_bests_with_shared_ranks_and_shows_a_players_neighbours()
    {
        await using var service = await FreshAsync();
        var riders = new Dictionary<string, TestPlayer>();
        // Cleo reaches 700 before Dan does, so she stands above him at the same rank.
        foreach (var (name, score) in new[] { ("Ana", 900L), ("Cleo", 700L), ("Dan", 700L), ("Eve", 300L), ("Finn", 100L) })
        {
            var player = await service.Api.RegisterAsync();
            using var named = await service.Api.SetNameAsync(player, name);
            await service.Api.SubmitAsync(player, score, score, 60);
            riders[name] = player;
        }
        // A later lower run of Ana's changes nothing.
        await service.Api.SubmitAsync(riders["Ana"], 200, 100, 60);

        // Two lines on each side of Eve are asked for, but only Finn is below her, so four lines
        // come back with her own included.
        var board = await service.Api.BoardAsync($"?top=3&player={riders["Eve"].Id}&around=2");

        Assert.Equal(["Ana", "Cleo", "Dan"], LineNames(board.GetProperty("top")));
        // Equal scores share a rank and the next rank skips: 900 is 1, both 700s are 2, 300 is 4
        // and 100 is 5.
        Assert.Equal([1L, 2, 2], Ranks(board.GetProperty("top")));
        Assert.Equal(4, board.GetProperty("player").GetProperty("rank").GetInt64());
        Assert.True(board.GetProperty("player").GetProperty("you").GetBoolean());
        Assert.Equal(["Cleo", "Dan", "Eve", "Finn"], LineNames(board.GetProperty("around")));
        Assert.Equal([2L, 2, 4, 5], Ranks(board.GetProperty("around")));
        // Eve is fourth and the top stops at three, so no line there is hers.
        Assert.All(board.GetProperty("top").EnumerateArray(), line => Assert.False(line.GetProperty("you").GetBoolean()));
        var ana = board.GetProperty("top")[0];
        Assert.Equal(900, ana.GetProperty("score").GetInt64());
        Assert.Equal("Jack", ana.GetProperty("rider").GetString());
        Assert.True(ana.GetProperty("date").GetDateTimeOffset() > DateTimeOffset.UtcNow.AddMinutes(-5));
    }

    [SkippableFact]
    public async Task A_player_without_a_run_has_no_line()
    {
        await using var service = await FreshAsync();
        var player = await service.Api.RegisterAsync();

        var board = await service.Api.BoardAsync($"?player={player.Id}");

        // The member is present with a JSON null; GetProperty would throw if it were left out.
        Assert.Equal(JsonValueKind.Null, board.GetProperty("player").ValueKind);
        Assert.Equal(0, board.GetProperty("around").GetArrayLength());
        Assert.Equal(0, board.GetProperty("top").GetArrayLength());
    }

    /// <summary>
    /// Covers numbers out of range on either side, text where a number or id belongs, and
    /// parameters given twice, which are refused rather than settled by taking one of them.
    /// </summary>
    [SkippableTheory]
    [InlineData("?top=0")]
    [InlineData("?top=101")]
    [InlineData("?top=ten")]
    [InlineData("?top=10;DROP%20TABLE%20bests")]
    [InlineData("?top=-1")]
    [InlineData("?top=1&top=2")]
    [InlineData("?around=11")]
    [InlineData("?player=1%20OR%201=1")]
    [InlineData("?player=0b7c1f7e-58a4-4d4e-9a57-0d0e3b1a2c3d&player=1b7c1f7e-58a4-4d4e-9a57-0d0e3b1a2c3d")]
    public async Task A_hostile_board_query_is_refused(string query)
    {
        using var response = await Shared.Http.GetAsync("/v1/leaderboard" + query);

        await Problem.AssertAsync(response, HttpStatusCode.BadRequest);
        // This query would itself fail if the table had been dropped.
        Assert.Equal(0, await SharedDatabase.CountAsync("SELECT COUNT(*) FROM bests WHERE score < 0"));
    }
}
