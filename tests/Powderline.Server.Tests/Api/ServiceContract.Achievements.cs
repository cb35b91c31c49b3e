/*
 * Holds the service to its rules for achievements: a player reports them with a POST and reads
 * them back with a GET on the same path, both under that player's token. AchievementsJson writes
 * the request bodies and HeldAsync turns an answer into id and date pairs. Most checks use the
 * shared service and count rows for a newly registered player, so rows of other players do not
 * matter. The migration test starts two hosts in turn on a database of its own.
 */
using System.Net;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Api;

public abstract partial class ServiceContract
{
    /// <summary>
    /// Values go into the JSON unescaped, so a double quote or backslash in an id would break the
    /// body itself. The bad ids below avoid both, which leaves the id as the only fault.
    /// </summary>
    private static string AchievementsJson(params (string Id, string UnlockedAt)[] items) =>
        "{\"achievements\":[" + string.Join(",", items.Select(i => $$"""{"id":"{{i.Id}}","unlockedAt":"{{i.UnlockedAt}}"}""")) + "]}";

    /// <summary>
    /// Demands a 200 first and shows the response body when it is something else. The pairs keep
    /// the order of the answer, so callers compare order as well as content.
    /// </summary>
    private static async Task<List<(string Id, DateTimeOffset At)>> HeldAsync(HttpResponseMessage response)
    {
        Assert.True(response.StatusCode == HttpStatusCode.OK, await response.Content.ReadAsStringAsync());
        var body = await ApiClient.JsonAsync(response);
        return [.. body.GetProperty("achievements").EnumerateArray().Select(a => (a.GetProperty("id").GetString()!, a.GetProperty("unlockedAt").GetDateTimeOffset()))];
    }

    [SkippableFact]
    public async Task Achievements_are_kept_once_with_their_first_date_and_read_back_with_the_token()
    {
        var player = await Shared.Api.RegisterAsync();
        var path = $"/v1/players/{player.Id}/achievements";

        // The second date carries an offset: 11:30 at +01:00 is 10:30 UTC. DateTimeOffset equality
        // compares instants, so it matches the UTC value expected below, whichever offset the
        // service answers with.
        using var first = await Shared.Api.SendAsync(HttpMethod.Post, path,
            AchievementsJson(("first-chasm", "2026-12-30T10:00:00Z"), ("first-grind", "2026-12-31T11:30:00+01:00")), player.Token);
        // The same report again, one with a later date and a new one: only the new one is added.
        using var again = await Shared.Api.SendAsync(HttpMethod.Post, path,
            AchievementsJson(("first-chasm", "2027-01-01T09:00:00Z"), ("first-grind", "2026-12-31T11:30:00+01:00"), ("level-5", "2027-01-01T12:00:00Z")), player.Token);
        using var read = await Shared.Api.SendAsync(HttpMethod.Get, path, token: player.Token);

        var expected = new List<(string, DateTimeOffset)>
        {
            ("first-chasm", DateTimeOffset.Parse("2026-12-30T10:00:00Z")),
            ("first-grind", DateTimeOffset.Parse("2026-12-31T10:30:00Z")),
            ("level-5", DateTimeOffset.Parse("2027-01-01T12:00:00Z")),
        };
        // The first answer holds two entries. The second holds three, with first-chasm still at 30
        // December although the repeat said 1 January, so each POST answers with the full list and
        // not just what it added.
        Assert.Equal(expected[..2], await HeldAsync(first));
        Assert.Equal(expected, await HeldAsync(again));
        Assert.Equal(expected, await HeldAsync(read));
        // Counted in the table too, since a duplicate row could be hidden by the way the list is
        // read.
        Assert.Equal(3, await SharedDatabase.CountAsync("SELECT COUNT(*) FROM achievements WHERE player_id = (SELECT id FROM players WHERE public_id = @id)", ("id", player.Id)));
    }

    [SkippableFact]
    public async Task Achievements_need_the_players_own_token()
    {
        var player = await Shared.Api.RegisterAsync();
        // The other token is a valid one, so those two cases fail on whose token it is and not on
        // its form.
        var other = await Shared.Api.RegisterAsync();
        var path = $"/v1/players/{player.Id}/achievements";
        var body = AchievementsJson(("first-chasm", "2026-12-30T10:00:00Z"));

        foreach (var (label, method, token) in new[]
        {
            ("post without a token", HttpMethod.Post, (string?)null),
            ("post with another player's token", HttpMethod.Post, other.Token),
            ("read without a token", HttpMethod.Get, null),
            ("read with another player's token", HttpMethod.Get, other.Token),
        })
        {
            using var response = await Shared.Api.SendAsync(method, path, method == HttpMethod.Post ? body : null, token);
            Assert.True(response.StatusCode == HttpStatusCode.Unauthorized, $"{label}: {response.StatusCode}");
        }
        // Neither refused POST may leave a row behind.
        Assert.Equal(0, await SharedDatabase.CountAsync("SELECT COUNT(*) FROM achievements WHERE player_id = (SELECT id FROM players WHERE public_id = @id)", ("id", player.Id)));
    }

    /// <summary>
    /// Each row is a label for the failure message and a raw body. The length and count cases sit
    /// just past their limits: 65 characters, and 101 entries with distinct ids a-0 to a-100, so
    /// that repeated ids cannot be the reason for the refusal.
    /// </summary>
    public static TheoryData<string, string> BadAchievementReports => new()
    {
        { "an id with capitals", AchievementsJson(("First-Chasm", "2026-12-30T10:00:00Z")) },
        { "an id with a space", AchievementsJson(("first chasm", "2026-12-30T10:00:00Z")) },
        { "an empty id", AchievementsJson(("", "2026-12-30T10:00:00Z")) },
        { "an id of 65 characters", AchievementsJson((new string('a', 65), "2026-12-30T10:00:00Z")) },
        { "SQL in the id", AchievementsJson(("x');DROP TABLE achievements;--", "2026-12-30T10:00:00Z")) },
        { "a date in the future", AchievementsJson(("first-chasm", "2099-01-01T00:00:00Z")) },
        { "a date before the game", AchievementsJson(("first-chasm", "1999-01-01T00:00:00Z")) },
        { "a date that is not one", AchievementsJson(("first-chasm", "yesterday")) },
        { "more than a hundred", AchievementsJson([.. Enumerable.Range(0, 101).Select(i => ($"a-{i}", "2026-12-30T10:00:00Z"))]) },
        { "no list", "{}" },
        { "an unknown member", """{"achievements":[],"progress":5}""" },
        { "not JSON", "achievements" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadAchievementReports))]
    public async Task A_bad_achievement_report_is_refused_and_stores_nothing(string label, string body)
    {
        var player = await Shared.Api.RegisterAsync();

        using var response = await Shared.Api.SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/achievements", body, player.Token);

        // Either status will do, because the rows mix bodies that cannot be read with readable
        // ones whose values are wrong.
        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.UnprocessableEntity, $"{label}: {response.StatusCode}");
        Assert.Equal(0, await SharedDatabase.CountAsync("SELECT COUNT(*) FROM achievements WHERE player_id = (SELECT id FROM players WHERE public_id = @id)", ("id", player.Id)));
    }

    [SkippableFact]
    public async Task Achievements_come_in_with_a_migration_that_keeps_the_players_and_their_runs()
    {
        await using var database = await EmptyDatabaseAsync();
        TestPlayer player;
        // The first host is disposed before the schema is changed, while the database lives on for
        // the second one.
        await using (var before = await ServiceHost.StartAsync(database))
        {
            player = await before.Api.RegisterAsync();
            await before.Api.SubmitAsync(player, 900, 800, 60);
        }
        // Back to the schema before achievements, as a database written by that release is.
        await database.ExecuteAsync("DROP TABLE achievements");
        // With the version row gone as well as the table, the next start has migration 4 to apply
        // again. Dropping the table alone would leave the schema recorded as up to date.
        await database.ExecuteAsync("DELETE FROM schema_version WHERE version = 4");

        await using var after = await ServiceHost.StartAsync(database);
        using var reported = await after.Api.SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/achievements",
            AchievementsJson(("first-chasm", "2026-12-30T10:00:00Z")), player.Token);

        // The report needs the recreated table, and the 900 on the board shows that the player and
        // the run came through the migration.
        Assert.Single(await HeldAsync(reported));
        Assert.Equal(900, (await after.Api.BoardAsync($"?player={player.Id}")).GetProperty("player").GetProperty("score").GetInt64());
    }
}
