/*
 * Checks which runs the service accepts, how it keeps a player's best, and what happens when a run
 * id is sent again. Refused and accepted runs come as two tables whose numbers sit on either side
 * of the same limits, so a changed limit has to be changed in both. The later tests send run ids
 * twice, by one player, by two in turn and by eight at once. Fresh players and run ids let each
 * test count its own rows in the shared database.
 */
using System.Net;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Api;

public abstract partial class ServiceContract
{
    /// <summary>
    /// A whole JSON member, name and value, to be placed after an opening brace. In the bodies
    /// below the first of the three braces is the JSON's own and the other two open the
    /// interpolation. The refused runs can share one id because none of them is stored.
    /// </summary>
    private const string RunId = "\"runId\":\"0b7c1f7e-58a4-4d4e-9a57-0d0e3b1a2c3d\"";

    /// <summary>
    /// The status tells the two kinds of refusal apart: 400 when the body cannot be read as a run,
    /// 422 when it can but a value breaks a rule. So 2^63-1 still fits a 64-bit score and gets 422,
    /// while 2^63 does not fit and gets 400. Most 422 rows break one rule only: the day-long run
    /// covers 3456000 in 86400, a rate of 40, which is the rate of the fastest accepted ride, and
    /// lasts no longer than allowed, so its points alone refuse it.
    /// </summary>
    public static TheoryData<string, string, int> HostileRuns => new()
    {
        // label, body, status
        { "2^63-1", $$"""{{{RunId}},"score":9223372036854775807,"distance":500,"runTime":60,"rider":"Jack"}""", 422 },
        { "negative score", $$"""{{{RunId}},"score":-1,"distance":0,"runTime":60,"rider":"Jack"}""", 422 },
        { "most negative score", $$"""{{{RunId}},"score":-9223372036854775808,"distance":0,"runTime":60,"rider":"Jack"}""", 422 },
        { "score past 64 bits", $$"""{{{RunId}},"score":9223372036854775808,"distance":500,"runTime":60,"rider":"Jack"}""", 400 },
        { "fractional score", $$"""{{{RunId}},"score":10.5,"distance":5,"runTime":60,"rider":"Jack"}""", 400 },
        { "score as text", $$"""{{{RunId}},"score":"600","distance":500,"runTime":60,"rider":"Jack"}""", 400 },
        { "faster than any rider", $$"""{{{RunId}},"score":5000,"distance":5000,"runTime":60,"rider":"Jack"}""", 422 },
        { "score below the distance", $$"""{{{RunId}},"score":499,"distance":500.5,"runTime":60,"rider":"Jack"}""", 422 },
        { "more points than the distance allows", $$"""{{{RunId}},"score":37001,"distance":500,"runTime":60,"rider":"Jack"}""", 422 },
        { "more points than the time allows", $$"""{{{RunId}},"score":69901,"distance":2400,"runTime":60,"rider":"Jack"}""", 422 },
        { "a day of impossible points", $$"""{{{RunId}},"score":98497501,"distance":3456000,"runTime":86400,"rider":"Jack"}""", 422 },
        { "no run time", $$"""{{{RunId}},"score":0,"distance":0,"runTime":0,"rider":"Jack"}""", 422 },
        { "negative run time", $$"""{{{RunId}},"score":0,"distance":0,"runTime":-5,"rider":"Jack"}""", 422 },
        { "run time over a day", $$"""{{{RunId}},"score":100,"distance":100,"runTime":86401,"rider":"Jack"}""", 422 },
        { "negative distance", $$"""{{{RunId}},"score":0,"distance":-1,"runTime":60,"rider":"Jack"}""", 422 },
        { "unknown rider", $$"""{{{RunId}},"score":600,"distance":500,"runTime":60,"rider":"Mallory"}""", 422 },
        { "run id not a GUID", """{"runId":"1'; DROP TABLE runs; --","score":600,"distance":500,"runTime":60,"rider":"Jack"}""", 422 },
        { "missing rider", $$"""{{{RunId}},"score":600,"distance":500,"runTime":60}""", 400 },
        { "unknown member", $$"""{{{RunId}},"score":600,"distance":500,"runTime":60,"rider":"Jack","verified":true}""", 400 },
        { "repeated member", $$"""{{{RunId}},"score":600,"score":9000000,"distance":500,"runTime":60,"rider":"Jack"}""", 400 },
        { "null", "null", 400 },
        { "not JSON", "score=600", 400 },
        { "cut off", $$"""{{{RunId}},"score":600,""", 400 },
    };

    [SkippableTheory]
    [MemberData(nameof(HostileRuns))]
    public async Task A_hostile_run_is_refused_and_nothing_is_stored(string label, string body, int status)
    {
        var player = await Shared.Api.RegisterAsync();

        using var response = await Shared.Api.SubmitRawAsync(player, body);

        var problem = await Problem.AssertAsync(response, (HttpStatusCode)status);
        // The label only names the failing case in the message; it is not sent.
        Assert.False(string.IsNullOrWhiteSpace(problem.GetProperty("detail").GetString()), $"{label}: the refusal says why");
        Assert.Equal(0, await SharedDatabase.CountAsync(
            "SELECT COUNT(*) FROM runs r JOIN players p ON p.id = r.player_id WHERE p.public_id = @id", ("id", player.Id)));
    }

    /// <summary>
    /// The score, distance and time lie inside the accepted limits and the token is right, so the
    /// content type is the only reason to refuse.
    /// </summary>
    [SkippableFact]
    public async Task A_body_that_is_not_JSON_by_its_type_is_refused()
    {
        var player = await Shared.Api.RegisterAsync();

        using var response = await Shared.Api.SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/runs",
            ApiClient.RunJson(600, 500, 60), player.Token, "text/plain");

        await Problem.AssertAsync(response, HttpStatusCode.UnsupportedMediaType);
    }

    /// <summary>
    /// The accepted side of the limits in HostileRuns: 37000 points pass at a distance of 500 where
    /// 37001 do not, and 69900 pass at 2400 where 69901 do not. The distance counts without its
    /// fraction: 500 points are enough for 500.9, while 499 are too few for 500.5.
    /// </summary>
    [SkippableTheory]
    [InlineData("the lowest score a distance allows", 500, 500.9, 60)]
    [InlineData("the most points the distance allows", 37000, 500, 60)]
    [InlineData("the most points the time allows", 69900, 2400, 60)]
    [InlineData("a goal's points at the very start", 1502, 2.5, 1)]
    [InlineData("the fastest ride", 2400, 2400, 60)]
    public async Task A_run_at_the_edge_of_plausible_is_accepted(string label, long score, double distance, double runTime)
    {
        var player = await Shared.Api.RegisterAsync();

        var answer = await Shared.Api.SubmitAsync(player, score, distance, runTime);

        // The player is new, so any accepted run must be its first best.
        Assert.True(answer.GetProperty("newBest").GetBoolean(), label);
        Assert.Equal(score, answer.GetProperty("best").GetInt64());
    }

    /// <summary>
    /// The four submissions must go one after another, since each answer depends on the best left
    /// by those before it: 500, then still 500 after 450, then 800.
    /// </summary>
    [SkippableFact]
    public async Task Only_a_higher_score_replaces_the_best_and_a_resent_run_counts_once()
    {
        var player = await Shared.Api.RegisterAsync();
        var best = Guid.NewGuid();

        var first = await Shared.Api.SubmitAsync(player, 500, 400, 60);
        var lower = await Shared.Api.SubmitAsync(player, 450, 400, 60);
        var higher = await Shared.Api.SubmitAsync(player, 800, 600, 60, best);
        var resent = await Shared.Api.SubmitAsync(player, 800, 600, 60, best);

        Assert.True(first.GetProperty("newBest").GetBoolean());
        Assert.False(lower.GetProperty("newBest").GetBoolean(), "a lower score keeps the best");
        Assert.Equal(500, lower.GetProperty("best").GetInt64());
        Assert.True(higher.GetProperty("newBest").GetBoolean());
        Assert.True(resent.GetProperty("duplicate").GetBoolean(), "the same run id sent again is recognised");
        Assert.Equal(800, resent.GetProperty("best").GetInt64());
        // Four submissions leave three rows: the lower run is stored although it does not become
        // the best, and the resent one adds nothing.
        Assert.Equal(3, await SharedDatabase.CountAsync(
            "SELECT COUNT(*) FROM runs r JOIN players p ON p.id = r.player_id WHERE p.public_id = @id", ("id", player.Id)));
        Assert.Equal(1, await SharedDatabase.CountAsync(
            "SELECT COUNT(*) FROM bests b JOIN players p ON p.id = b.player_id WHERE p.public_id = @id AND b.score = 800", ("id", player.Id)));
    }

    /// <summary>
    /// A run id is unique over all players, not for each player. The first player sends it again
    /// after the second was refused, which shows that the attempt did not change whose run it is.
    /// </summary>
    [SkippableFact]
    public async Task A_run_id_counts_for_the_player_who_sent_it_first()
    {
        var first = await Shared.Api.RegisterAsync();
        var second = await Shared.Api.RegisterAsync();
        var run = Guid.NewGuid();
        await Shared.Api.SubmitAsync(first, 900, 800, 60, run);

        // The raw call hands back the response itself, so that the refusal can be examined.
        using var again = await Shared.Api.SubmitRawAsync(second, ApiClient.RunJson(900, 800, 60, runId: run));
        var resent = await Shared.Api.SubmitAsync(first, 900, 800, 60, run);

        var problem = await Problem.AssertAsync(again, HttpStatusCode.UnprocessableEntity);
        Assert.Contains("another player", problem.GetProperty("detail").GetString(), StringComparison.Ordinal);
        Assert.True(resent.GetProperty("duplicate").GetBoolean(), "the first player's own resend is still a duplicate");
        Assert.Equal(1, await SharedDatabase.CountAsync("SELECT COUNT(*) FROM runs WHERE run_key = @key", ("key", run.ToString("D"))));
        // The second player has no other run, so a row here could only come from the refused one.
        Assert.Equal(0, await SharedDatabase.CountAsync(
            "SELECT COUNT(*) FROM bests b JOIN players p ON p.id = b.player_id WHERE p.public_id = @id", ("id", second.Id)));
    }

    [SkippableFact]
    public async Task Two_players_sending_one_run_id_at_once_store_it_once()
    {
        // All eight registrations finish first, so that only the submissions run against each
        // other.
        var players = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Shared.Api.RegisterAsync()));
        var run = Guid.NewGuid();

        var answers = await Task.WhenAll(players.Select(p => Shared.Api.SubmitRawAsync(p, ApiClient.RunJson(700, 600, 60, runId: run))));

        // Which player wins is left open; only the split is fixed. The seven others must get the
        // ordinary 422, not a server error from colliding inserts.
        Assert.Equal(1, answers.Count(a => a.StatusCode == HttpStatusCode.OK));
        Assert.Equal(7, answers.Count(a => a.StatusCode == HttpStatusCode.UnprocessableEntity));
        Assert.Equal(1, await SharedDatabase.CountAsync("SELECT COUNT(*) FROM runs WHERE run_key = @key", ("key", run.ToString("D"))));
        foreach (var answer in answers)
            answer.Dispose();
    }
}
