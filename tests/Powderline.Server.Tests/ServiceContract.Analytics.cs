/*
 * Posts analytics batches and checks that one is stored completely or not at all. Both tests take
 * a service from FreshAsync, send a raw JSON body, check the status and then count rows in
 * analytics_events through the database rather than rely on the answer. The counts cover the whole
 * table, so they hold only if it starts out empty.
 */
using System.Net;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests;

public abstract partial class ServiceContract
{
    [SkippableFact]
    public async Task A_batch_of_the_games_events_is_stored_whole()
    {
        await using var service = await FreshAsync();
        const string batch = """
            {"events":[
              {"name":"Play"},
              {"name":"GameOver","parameter":"distance","value":300},
              {"name":"LevelCompleted","parameter":"level","value":"2"},
              {"name":"Promotion","parameter":"button","value":"YES"}
            ]}
            """;

        using var response = await service.Api.SendAsync(HttpMethod.Post, "/v1/analytics/events", batch);

        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        Assert.Equal(4, (await ApiClient.JsonAsync(response)).GetProperty("accepted").GetInt32());
        // The value went out as the JSON number 300 and must be found as the text '300', while the
        // level in the same batch was already sent as a string.
        Assert.Equal(1, await service.Database.CountAsync(
            "SELECT COUNT(*) FROM analytics_events WHERE name = 'GameOver' AND parameter = 'distance' AND value = '300'"));
        Assert.Equal(4, await service.Database.CountAsync("SELECT COUNT(*) FROM analytics_events"));
    }

    /// <summary>
    /// A row holds a label for failure messages, the body and the expected status. Batches that
    /// break a rule about events expect 422, and a member unknown to the format expects 400. The
    /// oversized batch repeats a valid event 101 times, so that its count alone can be the reason
    /// for refusal.
    /// </summary>
    public static TheoryData<string, string, int> HostileBatches => new()
    {
        { "no events", """{"events":[]}""", 422 },
        { "unknown event", """{"events":[{"name":"GrantCoins","parameter":"coins","value":"99999"}]}""", 422 },
        { "parameter on an event without one", """{"events":[{"name":"Play","parameter":"x","value":"1"}]}""", 422 },
        { "wrong parameter", """{"events":[{"name":"GameOver","parameter":"score","value":300}]}""", 422 },
        { "invented button", """{"events":[{"name":"RateUs","parameter":"button","value":"<script>"}]}""", 422 },
        { "negative distance", """{"events":[{"name":"GameOver","parameter":"distance","value":-5}]}""", 422 },
        { "distance in exponent form", """{"events":[{"name":"GameOver","parameter":"distance","value":1e9}]}""", 422 },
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

        using var response = await service.Api.SendAsync(HttpMethod.Post, "/v1/analytics/events", body);

        await Problem.AssertAsync(response, (HttpStatusCode)status);
        // This matters most for the mixed batch, whose first event is valid by itself: storing
        // events one at a time before checking the rest would leave one row here.
        Assert.True(await service.Database.CountAsync("SELECT COUNT(*) FROM analytics_events") == 0, $"{label}: nothing of the batch is stored");
    }
}
