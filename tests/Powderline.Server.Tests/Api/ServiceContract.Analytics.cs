/*
 * Covers the analytics endpoint: which event batches it takes, who may send them, how many per
 * hour and how long they are kept. A batch is accepted or refused as a whole, so the tests pair
 * the status with a row count. Tests that count the whole table start a service with its own
 * database; the token test uses the shared one and compares counts before and after. The retention
 * test writes rows directly, because it needs them to have chosen ages.
 */
using System.Globalization;
using System.Net;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Api;

public abstract partial class ServiceContract
{
    [SkippableFact]
    public async Task A_batch_of_the_games_events_is_stored_whole()
    {
        await using var service = await FreshAsync();
        var player = await service.Api.RegisterAsync();
        // The values mix a JSON number (300) with strings (\"2\", \"YES\"), and both forms are
        // accepted.
        const string batch = """
            {"events":[
              {"name":"Play"},
              {"name":"GameOver","parameter":"distance","value":300},
              {"name":"LevelCompleted","parameter":"level","value":"2"},
              {"name":"Promotion","parameter":"button","value":"YES"}
            ]}
            """;

        using var response = await service.Api.SendEventsAsync(batch, player.Token);

        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        Assert.Equal(4, (await ApiClient.JsonAsync(response)).GetProperty("accepted").GetInt32());
        // The number 300 is stored as the text '300', hence the quotes in the query.
        Assert.Equal(1, await service.Database.CountAsync(
            "SELECT COUNT(*) FROM analytics_events WHERE name = 'GameOver' AND parameter = 'distance' AND value = '300'"));
        Assert.Equal(4, await service.Database.CountAsync("SELECT COUNT(*) FROM analytics_events"));
    }

    /// <summary>
    /// Label, body and expected status. Batches that break a rule about events, parameters or
    /// values expect 422, while a member the format does not know expects 400. The values include
    /// numbers, strings and an object, since the value member can arrive as any of them.
    /// </summary>
    public static TheoryData<string, string, int> HostileBatches => new()
    {
        { "no events", """{"events":[]}""", 422 },
        { "unknown event", """{"events":[{"name":"GrantCoins","parameter":"coins","value":"99999"}]}""", 422 },
        { "parameter on an event without one", """{"events":[{"name":"Play","parameter":"x","value":"1"}]}""", 422 },
        { "wrong parameter", """{"events":[{"name":"GameOver","parameter":"score","value":300}]}""", 422 },
        { "invented button", """{"events":[{"name":"RateUs","parameter":"button","value":"<script>"}]}""", 422 },
        { "negative distance", """{"events":[{"name":"GameOver","parameter":"distance","value":-5}]}""", 422 },
        { "distance no run can ride", """{"events":[{"name":"GameOver","parameter":"distance","value":3456001}]}""", 422 },
        { "distance in exponent form", """{"events":[{"name":"GameOver","parameter":"distance","value":1e9}]}""", 422 },
        { "level 0", """{"events":[{"name":"LevelCompleted","parameter":"level","value":"0"}]}""", 422 },
        { "level past any ladder", """{"events":[{"name":"LevelCompleted","parameter":"level","value":"10001"}]}""", 422 },
        { "level that is not a number", """{"events":[{"name":"LevelCompleted","parameter":"level","value":"2; DROP TABLE analytics_events"}]}""", 422 },
        { "value that is an object", """{"events":[{"name":"GameOver","parameter":"distance","value":{"a":1}}]}""", 422 },
        { "one bad event in a good batch", """{"events":[{"name":"Play"},{"name":"Play","parameter":"button","value":"YES"}]}""", 422 },
        { "too many events", "{\"events\":[" + string.Join(",", Enumerable.Repeat("{\"name\":\"Play\"}", 101)) + "]}", 422 },
        { "unknown member", """{"events":[{"name":"Play","user":"root"}]}""", 400 },
    };

    [SkippableTheory]
    [MemberData(nameof(HostileBatches))]
    public async Task A_hostile_batch_is_refused_whole(string label, string body, int status)
    {
        await using var service = await FreshAsync();
        var player = await service.Api.RegisterAsync();

        using var response = await service.Api.SendEventsAsync(body, player.Token);

        await Problem.AssertAsync(response, (HttpStatusCode)status);
        // The mixed batch in the data begins with a good event, so a service that stored events
        // one by one as it checked them would leave a row here.
        Assert.True(await service.Database.CountAsync("SELECT COUNT(*) FROM analytics_events") == 0, $"{label}: nothing of the batch is stored");
    }

    [SkippableTheory]
    [InlineData("no token", null)]
    [InlineData("a token nobody was given", "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [InlineData("not a token", "' OR 1=1 --")]
    public async Task Only_a_registered_player_sends_events(string label, string? token)
    {
        // The shared table may already hold events, so the check is that the count does not move,
        // not that it is zero.
        var before = await SharedDatabase.CountAsync("SELECT COUNT(*) FROM analytics_events");

        using var response = await Shared.Api.SendEventsAsync("""{"events":[{"name":"Play"}]}""", token);

        await Problem.AssertAsync(response, HttpStatusCode.Unauthorized);
        Assert.True(await SharedDatabase.CountAsync("SELECT COUNT(*) FROM analytics_events") == before, $"{label}: nothing is stored");
    }

    [SkippableFact]
    public async Task A_player_over_its_event_budget_waits_and_others_still_send()
    {
        // The budget counts events, not requests. The first 100 fit into 150; the second 100 would
        // make 200, so that batch is refused whole and not cut down to the remaining 50. With the
        // other player's 100 the table ends at 200.
        await using var service = await FreshAsync("--Leaderboard:RateLimits:AnalyticsEventsPerPlayerPerHour=150");
        var flooder = await service.Api.RegisterAsync();
        var other = await service.Api.RegisterAsync();
        var hundred = "{\"events\":[" + string.Join(",", Enumerable.Repeat("{\"name\":\"Play\"}", 100)) + "]}";

        using var first = await service.Api.SendEventsAsync(hundred, flooder.Token);
        using var second = await service.Api.SendEventsAsync(hundred, flooder.Token);
        using var fromOther = await service.Api.SendEventsAsync(hundred, other.Token);

        Assert.Equal(HttpStatusCode.Accepted, first.StatusCode);
        await Problem.AssertAsync(second, HttpStatusCode.TooManyRequests);
        // A missing Retry-After header, or one given as a date, makes the comparison false and
        // fails the test.
        Assert.True(second.Headers.RetryAfter?.Delta > TimeSpan.Zero, "a refusal says when to try again");
        Assert.Equal(HttpStatusCode.Accepted, fromOther.StatusCode);
        Assert.Equal(200, await service.Database.CountAsync("SELECT COUNT(*) FROM analytics_events"));
    }

    /// <summary>
    /// Null days passes no setting at all, which tests the service's default; kept is the number of
    /// days expected to apply.
    /// </summary>
    [SkippableTheory]
    [InlineData("the default of 90 days", null, 90)]
    [InlineData("a week", "7", 7)]
    public async Task Events_older_than_the_retention_are_deleted(string label, string? days, int kept)
    {
        var now = new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);
        await using var database = await EmptyDatabaseAsync();
        // This host is started and disposed only to create the tables, so that the rows can be
        // inserted while no service is running.
        await using (await ServiceHost.StartAsync(database, new FixedClock(now)))
        {
        }
        // For 90 days the ages are 91, 120, 89.5 and 0: two past the limit and two within it.
        foreach (var age in new[] { kept + 1.0, kept + 30.0, kept - 0.5, 0.0 })
        {
            // The column holds Unix milliseconds. Ages are taken from the same fixed time the
            // service is given, so they do not drift while the test runs.
            var at = (now - TimeSpan.FromDays(age)).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
            await database.ExecuteAsync($"INSERT INTO analytics_events (name, parameter, value, received_at) VALUES ('Play', NULL, NULL, {at})");
        }

        string[] settings = days is null ? [] : [$"--Leaderboard:AnalyticsRetentionDays={days}"];
        await using var service = await ServiceHost.StartAsync(database, new FixedClock(now), settings);
        // The deletion may finish after the start has returned, so the count is polled every 20 ms
        // for up to 10 seconds. The deadline uses real time, not the fixed clock of the service.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (await database.CountAsync("SELECT COUNT(*) FROM analytics_events") > 2 && DateTime.UtcNow < until)
            await Task.Delay(20);

        Assert.True(await database.CountAsync("SELECT COUNT(*) FROM analytics_events") == 2, $"{label}: the two older events are gone");
        // A count of two does not say which two are left; this shows that no row older than the
        // cutoff is among them.
        var cutoff = (now - TimeSpan.FromDays(kept)).ToUnixTimeMilliseconds();
        Assert.Equal(0, await database.CountAsync("SELECT COUNT(*) FROM analytics_events WHERE received_at < @cutoff", ("cutoff", cutoff)));
    }
}
