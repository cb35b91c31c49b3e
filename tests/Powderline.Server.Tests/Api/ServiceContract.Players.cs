/*
 * Checks registering a player, naming it and using its token, over HTTP and then in the database.
 * Each test registers its own players on the shared service, sends one or two requests and reads
 * the tables back, so a refusal is proved by what was stored as well as by its status. Tests share
 * one database, so the queries are narrowed to a player's public id wherever other rows could
 * match. Two tables of cases feed the theories: names with the form they are stored in, and wrong
 * pairs of id and token.
 */
using System.Net;
using System.Security.Cryptography;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Api;

public abstract partial class ServiceContract
{
    [SkippableFact]
    public async Task Registration_hands_out_a_token_that_is_stored_only_as_its_hash()
    {
        var player = await Shared.Api.RegisterAsync();

        Assert.True(Guid.TryParseExact(player.Id, "D", out _), "the id is a GUID");
        // The token is URL-safe base64 without padding. Its 32 bytes take 43 characters, so the
        // two replaced symbols and one "=" restore the 44 that FromBase64String needs.
        var secret = Convert.FromBase64String(player.Token.Replace('-', '+').Replace('_', '/') + "=");
        Assert.Equal(32, secret.Length);
        await using var connection = await SharedDatabase.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT * FROM players WHERE public_id = @id";
        var id = command.CreateParameter();
        id.ParameterName = "id";
        id.Value = player.Id;
        command.Parameters.Add(id);
        await using var reader = await command.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        // Walking the whole row rather than named columns means that a column added to the table
        // later is checked too. The secret is looked for in both forms it could take: the token's
        // text inside a string, or the 32 decoded bytes.
        for (var column = 0; column < reader.FieldCount; column++)
        {
            var value = reader.GetValue(column);
            Assert.False(value is string text && text.Contains(player.Token, StringComparison.Ordinal), "the token is not stored as text");
            Assert.False(value is byte[] bytes && bytes.AsSpan().SequenceEqual(secret), "the token is not stored as bytes");
        }
        // The hash is taken over the decoded bytes, not over the token's characters; hashing the
        // text would give another value.
        Assert.Equal(SHA256.HashData(secret), (byte[])reader["token_hash"]);
    }

    /// <summary>
    /// Pairs of cases fix the limit: sixteen letters pass and seventeen do not. The row of emoji
    /// holds 16 characters but 32 UTF-16 units, so it passes only if length is counted in whole
    /// characters and not by string.Length. The refused rows after "seventeen" are short enough, so
    /// only the kind of character can refuse them.
    /// </summary>
    public static TheoryData<string, string, string?> Names => new()
    {
        // label, name sent, name stored (null: refused)
        { "trimmed", "  Ada  ", "Ada" },
        { "accented", "Zoë Brûlée", "Zoë Brûlée" },
        { "sixteen", "abcdefghijklmnop", "abcdefghijklmnop" },
        { "sixteen characters beyond the basic plane", "🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂", "🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂🏂" },
        { "SQL stored as plain text", "x'); DROP --", "x'); DROP --" },
        { "empty", "", null },
        { "only spaces", "    ", null },
        { "seventeen", "abcdefghijklmnopq", null },
        { "bell", "ring\u0007", null },
        { "new line", "two\nlines", null },
        { "right-to-left override", "evil\u202Etxt.exe", null },
        { "isolate", "\u2066hidden", null },
        { "zero-width space", "in\u200Bvisible", null },
        { "private use", "logo\uE000", null },
        { "line separator", "a\u2028b", null },
    };

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public async Task A_display_name_is_trimmed_and_printable(string label, string sent, string? stored)
    {
        var player = await Shared.Api.RegisterAsync();

        using var response = await Shared.Api.SetNameAsync(player, sent);

        if (stored is null)
        {
            await Problem.AssertAsync(response, HttpStatusCode.UnprocessableEntity);
            // A player has no name until one is set, so a refused name must leave the column null.
            Assert.Equal(0, await SharedDatabase.CountAsync("SELECT COUNT(*) FROM players WHERE public_id = @id AND name IS NOT NULL", ("id", player.Id)));
            return;
        }
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{label}: {await response.Content.ReadAsStringAsync()}");
        Assert.Equal(stored, (await ApiClient.JsonAsync(response)).GetProperty("name").GetString());
        Assert.Equal(1, await SharedDatabase.CountAsync("SELECT COUNT(*) FROM players WHERE public_id = @id AND name = @name", ("id", player.Id), ("name", stored)));
    }

    [SkippableFact]
    public async Task A_lone_surrogate_in_a_name_is_refused()
    {
        var player = await Shared.Api.RegisterAsync();

        using var response = await Shared.Api.SendAsync(HttpMethod.Put, $"/v1/players/{player.Id}/name", """{"name":"a\ud800b"}""", player.Token);

        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.UnprocessableEntity,
            $"a broken character is refused, got {(int)response.StatusCode}");
        await Problem.AssertAsync(response, response.StatusCode);
    }

    public static TheoryData<string> Impostors => new() { "no token", "wrong token", "token of another player", "unknown player", "not an id", "token one character off" };

    [SkippableTheory]
    [MemberData(nameof(Impostors))]
    public async Task Only_the_players_own_token_writes_for_it(string impostor)
    {
        var player = await Shared.Api.RegisterAsync();
        var other = await Shared.Api.RegisterAsync();
        // The first character is swapped because all six of its bits belong to the secret, so the
        // decoded bytes surely differ. The last of the 43 characters carries two spare bits, and a
        // change there could decode to the same 32 bytes.
        var firstChar = player.Token[0] == 'A' ? 'B' : 'A';
        var (id, token) = impostor switch
        {
            "no token" => (player.Id, (string?)null),
            "wrong token" => (player.Id, "not-a-token"),
            "token of another player" => (player.Id, other.Token),
            "unknown player" => (Guid.NewGuid().ToString(), player.Token),
            "not an id" => ("1 OR 1=1", player.Token),
            _ => (player.Id, firstChar + player.Token[1..]),
        };

        // Escaping keeps an id such as "1 OR 1=1" within one path segment, so the request reaches
        // the same route as the others.
        using var name = await Shared.Api.SendAsync(HttpMethod.Put, $"/v1/players/{Uri.EscapeDataString(id)}/name", """{"name":"Mallory"}""", token);
        // The run is one that the service accepts from its owner, so only the token or the id can
        // be the reason for a refusal.
        using var run = await Shared.Api.SendAsync(HttpMethod.Post, $"/v1/players/{Uri.EscapeDataString(id)}/runs", ApiClient.RunJson(500, 400, 60), token);

        await Problem.AssertAsync(name, HttpStatusCode.Unauthorized);
        await Problem.AssertAsync(run, HttpStatusCode.Unauthorized);
        // This counts over the whole table, so a test that stored this name in the shared database
        // would break it.
        Assert.Equal(0, await SharedDatabase.CountAsync("SELECT COUNT(*) FROM players WHERE name = 'Mallory'"));
        Assert.Equal(0, await SharedDatabase.CountAsync(
            "SELECT COUNT(*) FROM runs r JOIN players p ON p.id = r.player_id WHERE p.public_id = @id", ("id", player.Id)));
    }
}
