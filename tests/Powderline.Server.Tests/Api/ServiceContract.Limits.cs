/*
 * Tests what the service does under too much load or a fault: oversized bodies, spent budgets, a
 * broken database and health checks. Budgets are set very low through start-up settings, each on a
 * fresh service, so a few requests reach the limit and other tests are not slowed by it. The
 * requests run in sequence, and their order decides which one goes over. Refusals are checked as
 * problem answers, mostly together with a count of what was stored.
 */
using System.Net;
using System.Net.Http.Headers;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Api;

public abstract partial class ServiceContract
{
    /// <summary>
    /// The {id} part is replaced with a registered player's id; the analytics path has none and
    /// stays as it is.
    /// </summary>
    public static TheoryData<string, string> WritePaths => new()
    {
        { "PUT", "/v1/players/{id}/name" },
        { "POST", "/v1/players/{id}/runs" },
        { "POST", "/v1/analytics/events" },
    };

    [SkippableTheory]
    [MemberData(nameof(WritePaths))]
    public async Task Every_body_is_capped_whether_or_not_it_states_its_length(string method, string path)
    {
        var player = await Shared.Api.RegisterAsync();
        var target = path.Replace("{id}", player.Id, StringComparison.Ordinal);
        // Valid JSON all the way, so that only its size can be the fault.
        var huge = "{\"name\":\"" + new string('a', 40 * 1024) + "\"}";

        // The same text goes out with a stated length and then in chunks. A check of the
        // Content-Length header alone would catch the first and miss the second.
        using var declared = await Shared.Api.SendAsync(new HttpMethod(method), target, huge, player.Token);
        using var request = new HttpRequestMessage(new HttpMethod(method), target) { Content = new StreamContent(new UnsizedStream(huge)) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        using var chunked = await Shared.Http.SendAsync(request);
        // 40 KiB of name and 100 KiB of trailing spaces, which JSON allows. A body this much
        // larger must still get the same kind of answer.
        using var beyondKestrel = await Shared.Api.SendAsync(new HttpMethod(method), target, huge + new string(' ', 100 * 1024), player.Token);

        await Problem.AssertAsync(declared, HttpStatusCode.RequestEntityTooLarge);
        await Problem.AssertAsync(chunked, HttpStatusCode.RequestEntityTooLarge);
        await Problem.AssertAsync(beyondKestrel, HttpStatusCode.RequestEntityTooLarge);
    }

    [SkippableFact]
    public async Task A_player_over_its_write_budget_waits_and_nobody_else_can_spend_it()
    {
        await using var service = await FreshAsync("--Leaderboard:RateLimits:WritesPerPlayerPerMinute=3");
        var victim = await service.Api.RegisterAsync();
        var other = await service.Api.RegisterAsync();

        // Five forged writes against a budget of three: if they were charged to the player named
        // in the path, the victim's own runs below would be refused. They are sent with the other
        // player's token, which still has to work for a run at the end.
        for (var i = 0; i < 5; i++)
        {
            using var forged = await service.Api.SendAsync(HttpMethod.Post, $"/v1/players/{victim.Id}/runs", ApiClient.RunJson(600, 500, 60), other.Token);
            Assert.Equal(HttpStatusCode.Unauthorized, forged.StatusCode);
        }
        for (var i = 0; i < 3; i++)
            await service.Api.SubmitAsync(victim, 600 + i, 500, 60);
        // The fourth write of the victim's own, one past the budget.
        using var over = await service.Api.SubmitRawAsync(victim, ApiClient.RunJson(700, 500, 60));

        await Problem.AssertAsync(over, HttpStatusCode.TooManyRequests);
        Assert.True(over.Headers.RetryAfter?.Delta > TimeSpan.Zero, "a refusal says when to try again");
        await service.Api.SubmitAsync(other, 600, 500, 60);
        // Only the three runs within the budget are stored; the forged ones and the refused one
        // left nothing.
        Assert.Equal(3, await service.Database.CountAsync(
            "SELECT COUNT(*) FROM runs r JOIN players p ON p.id = r.player_id WHERE p.public_id = @id", ("id", victim.Id)));
    }

    [SkippableFact]
    public async Task An_address_over_its_budgets_waits()
    {
        // Two services, so that registrations do not use up the request budget being tested, nor
        // reads the registration budget.
        await using var reading = await FreshAsync("--Leaderboard:RateLimits:RequestsPerAddressPerMinute=3");
        await using var registering = await FreshAsync("--Leaderboard:RateLimits:RegistrationsPerAddressPerHour=2");

        for (var i = 0; i < 3; i++)
            await reading.Api.BoardAsync("");
        using var fourthRequest = await reading.Host.Http.GetAsync("/v1/leaderboard");
        await registering.Api.RegisterAsync();
        await registering.Api.RegisterAsync();
        // Sent directly, since the test needs the refused response itself.
        using var thirdRegistration = await registering.Host.Http.PostAsync("/v1/players", null);

        await Problem.AssertAsync(fourthRequest, HttpStatusCode.TooManyRequests);
        Assert.True(fourthRequest.Headers.RetryAfter?.Delta > TimeSpan.Zero, "a refusal says when to try again");
        await Problem.AssertAsync(thirdRegistration, HttpStatusCode.TooManyRequests);
        Assert.Equal(2, await registering.Database.CountAsync("SELECT COUNT(*) FROM players"));
    }

    [SkippableFact]
    public async Task A_database_fault_answers_a_plain_problem_without_its_insides()
    {
        await using var service = await FreshAsync();
        var player = await service.Api.RegisterAsync();
        // Breaks the database only after the player exists, so that the fault strikes while a run
        // is being submitted.
        await service.Database.ExecuteAsync("DROP TABLE bests");

        using var response = await service.Api.SubmitRawAsync(player, ApiClient.RunJson(600, 500, 60));

        await Problem.AssertAsync(response, HttpStatusCode.InternalServerError);
        // The run must not remain without its entry in the bests: a submission that fails partway
        // leaves no row in runs.
        Assert.Equal(0, await service.Database.CountAsync("SELECT COUNT(*) FROM runs"));
    }

    [SkippableFact]
    public async Task The_health_endpoints_answer_without_spending_the_callers_budget()
    {
        // With a budget of one, a single health request that counted would already get the
        // leaderboard request refused. Six are sent before it, three to each path.
        await using var service = await FreshAsync("--Leaderboard:RateLimits:RequestsPerAddressPerMinute=1");

        var answers = new List<(string Path, HttpStatusCode Status, string Body)>();
        for (var i = 0; i < 3; i++)
        {
            foreach (var path in new[] { "/health/live", "/health/ready" })
            {
                using var response = await service.Host.Http.GetAsync(path);
                answers.Add((path, response.StatusCode, await response.Content.ReadAsStringAsync()));
            }
        }
        // Has to come after the health requests, as it shows that the one allowed request is still
        // unspent.
        using var first = await service.Host.Http.GetAsync("/v1/leaderboard");

        Assert.All(answers, a => Assert.True(a.Status == HttpStatusCode.OK && a.Body == "ready", $"{a.Path}: {(int)a.Status} {a.Body}"));
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
    }

    /// <summary>A request body of unknown length, so that the client sends it in chunks.</summary>
    private sealed class UnsizedStream(string text) : MemoryStream(System.Text.Encoding.UTF8.GetBytes(text))
    {
        /// <summary>
        /// StreamContent can state a length only for a stream it can seek in; without one, no
        /// Content-Length header is sent.
        /// </summary>
        public override bool CanSeek => false;
    }
}
