/*
 * Tests the boards of single days, where a run names its day and that day's seed. The service runs
 * on a fixed clock, and Day and SeedOf count days from the same date, so 0 is today and -1
 * yesterday. Runs for those two days are accepted, and earlier or later ones are refused. Further
 * tests keep daily and all-time results apart and check bad board addresses. The last one takes a
 * database back to its first schema version and lets a new host migrate it.
 */
using System.Net;
using System.Text.Json;
using Powderline.Server.Tests.Support;
using Powderline.Server.Validation;

namespace Powderline.Server.Tests.Api;

public abstract partial class ServiceContract
{
    // Late on the 24th in UTC: still the 24th for the service, whatever the machine's own time zone.
    private static readonly FixedClock ChristmasEve = new(new DateTimeOffset(2026, 12, 24, 23, 30, 0, TimeSpan.Zero));
    /// <summary>
    /// Must stay the UTC date of the clock above; otherwise each offset below would mean a
    /// different day to the service.
    /// </summary>
    private static readonly DateOnly Today = new(2026, 12, 24);

    /// <summary>
    /// Day text and seeds come from the server's own DailyRuns, so a refusal is due to the
    /// combination in the row and not to a differing format or seed rule.
    /// </summary>
    private static string Day(int fromToday) => DailyRuns.Text(Today.AddDays(fromToday));

    private static long SeedOf(int fromToday) => DailyRuns.SeedOf(Today.AddDays(fromToday));

    /// <summary>
    /// The first two rows carry the right seed for their day, so only the day is at fault. The
    /// third has an open day with yesterday's seed. The next two show that day and seed must come
    /// together.
    /// </summary>
    public static TheoryData<string, string> RefusedDailyRuns => new()
    {
        // label, the run's "day" and "seed" members
        { "two days ago", $"\"day\":\"{Day(-2)}\",\"seed\":{SeedOf(-2)}" },
        { "tomorrow", $"\"day\":\"{Day(1)}\",\"seed\":{SeedOf(1)}" },
        { "another day's seed", $"\"day\":\"{Day(0)}\",\"seed\":{SeedOf(-1)}" },
        { "a day without its seed", $"\"day\":\"{Day(0)}\"" },
        { "a seed without its day", $"\"seed\":{SeedOf(0)}" },
        { "a day that is not a date", $"\"day\":\"2026-12-24' OR 1=1\",\"seed\":{SeedOf(0)}" },
        { "a day written another way", $"\"day\":\"24.12.2026\",\"seed\":{SeedOf(0)}" },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedDailyRuns))]
    public async Task A_daily_run_of_a_closed_day_or_another_seed_is_refused_and_nothing_is_stored(string label, string members)
    {
        await using var service = await FreshAsync(ChristmasEve);
        var player = await service.Api.RegisterAsync();
        // Cuts the closing brace off a valid run, appends the daily members and closes it again,
        // so the rest of the body gives no cause for refusal.
        var body = ApiClient.RunJson(600, 500, 60)[..^1] + "," + members + "}";

        using var response = await service.Api.SubmitRawAsync(player, body);

        var problem = await Problem.AssertAsync(response, HttpStatusCode.UnprocessableEntity);
        Assert.False(string.IsNullOrWhiteSpace(problem.GetProperty("detail").GetString()), $"{label}: the refusal says why");
        // Both tables are checked, because a refused daily run must not slip in as an ordinary one
        // either.
        Assert.Equal(0, await service.Database.CountAsync("SELECT COUNT(*) FROM runs"));
        Assert.Equal(0, await service.Database.CountAsync("SELECT COUNT(*) FROM daily_bests"));
    }

    [SkippableFact]
    public async Task Each_day_has_its_own_board_of_the_days_runs()
    {
        await using var service = await FreshAsync(ChristmasEve);
        var ana = await service.Api.RegisterAsync();
        var ben = await service.Api.RegisterAsync();
        var cleo = await service.Api.RegisterAsync();
        foreach (var (player, name) in new[] { (ana, "Ana"), (ben, "Ben"), (cleo, "Cleo") })
        {
            using var named = await service.Api.SetNameAsync(player, name);
        }

        // Yesterday's board still takes runs (one ridden before midnight, sent after it).
        await service.Api.SubmitDailyAsync(ana, 900, Day(-1), SeedOf(-1));
        await service.Api.SubmitDailyAsync(ana, 400, Day(0), SeedOf(0));
        var ben1 = await service.Api.SubmitDailyAsync(ben, 700, Day(0), SeedOf(0));
        // Lower than Ana's 400 of the same day, so it must not replace it.
        var lower = await service.Api.SubmitDailyAsync(ana, 300, Day(0), SeedOf(0));
        // An ordinary run, however good, is on no day's board.
        await service.Api.SubmitAsync(cleo, 5000, 2000, 60);

        // The answer reports the day and the whole history separately: today's best stays 400,
        // second to Ben's 700, while the best overall is the 900 ridden for yesterday.
        Assert.Equal(400, lower.GetProperty("dailyBest").GetInt64());
        Assert.Equal(2, lower.GetProperty("dailyRank").GetInt64());
        Assert.Equal(900, lower.GetProperty("best").GetInt64());
        Assert.Equal(1, ben1.GetProperty("dailyRank").GetInt64());

        var today = await service.Api.DailyBoardAsync(Day(0), $"?player={ana.Id}&around=1");
        Assert.Equal(["Ben", "Ana"], LineNames(today.GetProperty("top")));
        Assert.Equal([700L, 400L], today.GetProperty("top").EnumerateArray().Select(line => line.GetProperty("score").GetInt64()));
        Assert.Equal(2, today.GetProperty("player").GetProperty("rank").GetInt64());
        var yesterday = await service.Api.DailyBoardAsync(Day(-1));
        Assert.Equal(["Ana"], LineNames(yesterday.GetProperty("top")));
        // A day without runs gives an empty board and not an error, even when it is too old to
        // take runs.
        var empty = await service.Api.DailyBoardAsync(Day(-10));
        Assert.Equal(0, empty.GetProperty("top").GetArrayLength());
        // The day's runs count on the all-time board too.
        var allTime = await service.Api.BoardAsync("");
        // Each player stands here with the best of all runs: 5000, 900 and 700.
        Assert.Equal(["Cleo", "Ana", "Ben"], LineNames(allTime.GetProperty("top")));
        Assert.Equal(1, await service.Database.CountAsync(
            "SELECT COUNT(*) FROM runs WHERE day = @day AND seed = @seed AND score = 900", ("day", Day(-1)), ("seed", SeedOf(-1))));
    }

    /// <summary>
    /// The last path has a valid date, so there only the query is at fault.
    /// </summary>
    [SkippableTheory]
    [InlineData("2026-13-01")]
    [InlineData("today")]
    [InlineData("2026-12-24%27%20OR%201=1")]
    [InlineData("2026-12-24?top=0")]
    public async Task A_days_board_with_a_bad_day_or_query_is_refused(string path)
    {
        using var response = await Shared.Http.GetAsync("/v1/boards/daily/" + path);

        await Problem.AssertAsync(response, HttpStatusCode.BadRequest);
    }

    [SkippableFact]
    public async Task The_days_boards_come_in_with_a_migration_that_keeps_the_runs_stored_before()
    {
        await using var database = await EmptyDatabaseAsync();
        TestPlayer player;
        await using (var before = await ServiceHost.StartAsync(database, ChristmasEve))
        {
            player = await before.Api.RegisterAsync();
            await before.Api.SubmitAsync(player, 900, 800, 60);
        }
        // Back to the schema before the days' boards (and everything after them), as a database written by that release is.
        await database.ExecuteAsync("DROP TABLE achievements");
        await database.ExecuteAsync("DROP TABLE run_claims");
        await database.ExecuteAsync("DROP INDEX players_token");
        await database.ExecuteAsync("DROP INDEX analytics_events_age");
        await database.ExecuteAsync("DROP TABLE daily_bests");
        await database.ExecuteAsync("ALTER TABLE runs DROP COLUMN day");
        await database.ExecuteAsync("ALTER TABLE runs DROP COLUMN seed");
        await database.ExecuteAsync("DELETE FROM schema_version WHERE version >= 2");

        await using var after = await ServiceHost.StartAsync(database, ChristmasEve);
        // The table was dropped and no run has been sent since, so this one row was made by the
        // migration for the run already stored.
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM run_claims"));

        var board = await after.Api.BoardAsync($"?player={player.Id}");
        Assert.Equal(900, board.GetProperty("player").GetProperty("score").GetInt64());
        // The old run belongs to no day: the restored columns are null for it.
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM runs WHERE day IS NULL AND seed IS NULL"));
        // 500 is below the old 900, so the day's board and the all-time board must now show
        // different scores for the same player.
        await after.Api.SubmitDailyAsync(player, 500, Day(0), SeedOf(0));
        var today = await after.Api.DailyBoardAsync(Day(0), $"?player={player.Id}");
        Assert.Equal(500, today.GetProperty("player").GetProperty("score").GetInt64());
        Assert.Equal(900, (await after.Api.BoardAsync("")).GetProperty("top")[0].GetProperty("score").GetInt64());
    }
}
