/*
 * Wraps an HttpClient for calls to the service's v1 routes. SendAsync and the helpers built on it
 * return the response unchecked, so that tests can assert refusals, and the caller disposes it.
 * Methods that return a player or a JsonElement assert the expected success status first and
 * dispose the response themselves. RegisterAsync supplies the TestPlayer whose id and token the
 * player calls put in the path and the bearer header.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Powderline.Server.Tests.Support;

/// <summary>A registered player as the game keeps it.</summary>
public sealed record TestPlayer(string Id, string Token);

/// <summary>The service's v1 API as the tests call it; bodies are plain text so that hostile ones can be sent as they are.</summary>
public sealed class ApiClient(HttpClient http)
{
    public async Task<TestPlayer> RegisterAsync()
    {
        using var response = await http.PostAsync("/v1/players", null);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        var body = await JsonAsync(response);
        return new TestPlayer(body.GetProperty("id").GetString()!, body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// A null json sends no content at all, whereas an empty string sends an empty body with a
    /// content type; a null token leaves out the Authorization header.
    /// </summary>
    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? json = null, string? token = null,
        string mediaType = "application/json")
    {
        var request = new HttpRequestMessage(method, path);
        if (json is not null)
            request.Content = new StringContent(json, Encoding.UTF8, mediaType);
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http.SendAsync(request);
    }

    public Task<HttpResponseMessage> SendEventsAsync(string batch, string? token) =>
        SendAsync(HttpMethod.Post, "/v1/analytics/events", batch, token);

    /// <summary>
    /// Serializing escapes quotes and control characters, so an awkward name still arrives as valid
    /// JSON.
    /// </summary>
    public Task<HttpResponseMessage> SetNameAsync(TestPlayer player, string name) =>
        SendAsync(HttpMethod.Put, $"/v1/players/{player.Id}/name", JsonSerializer.Serialize(new { name }), player.Token);

    public Task<HttpResponseMessage> SubmitRawAsync(TestPlayer player, string json) =>
        SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/runs", json, player.Token);

    /// <summary>
    /// The invariant culture keeps a decimal point on machines that write 1.5 as 1,5, and R keeps
    /// doubles exact. The rider is inserted without escaping, so a quote in it breaks the JSON.
    /// Pass the same runId twice to send one run again; null makes a new id.
    /// </summary>
    public static string RunJson(long score, double distance, double runTime, string rider = "Jack", Guid? runId = null) =>
        string.Create(CultureInfo.InvariantCulture,
            $$"""{"runId":"{{runId ?? Guid.NewGuid()}}","score":{{score}},"distance":{{distance:R}},"runTime":{{runTime:R}},"rider":"{{rider}}"}""");

    /// <summary>A plausible run of the day's run of <paramref name="day"/> (yyyy-MM-dd) on <paramref name="seed"/>.</summary>
    public static string DailyRunJson(long score, string day, long seed, Guid? runId = null) =>
        string.Create(CultureInfo.InvariantCulture,
            $$"""{"runId":"{{runId ?? Guid.NewGuid()}}","score":{{score}},"distance":{{score}},"runTime":60,"rider":"Jack","day":"{{day}}","seed":{{seed}}}""");

    /// <summary>Submits a plausible daily run and returns the service's answer, failing unless it was accepted.</summary>
    public async Task<JsonElement> SubmitDailyAsync(TestPlayer player, long score, string day, long seed)
    {
        // The score doubles as the distance with a fixed runTime of 60, so a score of 500 is sent
        // as 500 distance in 60.
        using var response = await SubmitRawAsync(player, DailyRunJson(score, day, seed));
        // The message is built even when the assertion passes, so the body is read here and again
        // below; that works because HttpClient has buffered it by default.
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"a daily run of {day} is accepted: {await response.Content.ReadAsStringAsync()}");
        return await JsonAsync(response);
    }

    /// <summary>Submits a plausible run and returns the service's answer, failing unless it was accepted.</summary>
    public async Task<JsonElement> SubmitAsync(TestPlayer player, long score, double distance, double runTime, Guid? runId = null)
    {
        using var response = await SubmitRawAsync(player, RunJson(score, distance, runTime, runId: runId));
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"a plausible run is accepted: {await response.Content.ReadAsStringAsync()}");
        return await JsonAsync(response);
    }

    /// <summary>
    /// The query is appended as it stands, so it must bring its own leading question mark or be
    /// empty.
    /// </summary>
    public Task<JsonElement> BoardAsync(string query) => ReadAsync("/v1/leaderboard" + query);

    public Task<JsonElement> DailyBoardAsync(string day, string query = "") => ReadAsync($"/v1/boards/daily/{day}{query}");

    private async Task<JsonElement> ReadAsync(string path)
    {
        using var response = await http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await JsonAsync(response);
    }

    public static async Task<JsonElement> JsonAsync(HttpResponseMessage response)
    {
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Clone detaches the element from the document, which is disposed on return and would
        // otherwise make later reads throw.
        return document.RootElement.Clone();
    }
}
