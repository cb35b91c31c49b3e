using System.Security.Cryptography;
using Powderline.Server.Api;
using Powderline.Server.Hosting.Limits;
using Powderline.Server.Storage;

namespace Powderline.Server.Security;

/// <summary>
/// Checks a player's bearer token, against the path's player id for the player's own writes, or on its own for the
/// usage events, and spends the player's budget. The budget is taken only after the token matched, so nobody can
/// use up another player's budget by sending requests in their name.
/// </summary>
public sealed class PlayerAuthenticator(LeaderboardStore store, RequestBudgets budgets)
{
    public readonly record struct Outcome(PlayerRecord? Player, IResult? Error);

    /// <summary>A run or a name change of the player <paramref name="id"/>, one of its writes.</summary>
    public async Task<Outcome> AuthenticateWriteAsync(HttpContext context, string id, CancellationToken cancellation)
    {
        var token = BearerToken(context.Request);
        PlayerRecord? player = null;
        if (Guid.TryParseExact(id, "D", out var playerId))
            player = await store.FindPlayerAsync(playerId, cancellation);
        if (!PlayerToken.Matches(token, player?.TokenHash) || player is null)
            return Refused(context);
        return await SpendAsync(context, player, budgets.Writes, 1, cancellation) is { } spent ? new(null, spent) : new(player, null);
    }

    /// <summary>Whichever player holds the request's token; it spends nothing yet (<see cref="SpendAsync"/>).</summary>
    public async Task<Outcome> AuthenticateTokenAsync(HttpContext context, CancellationToken cancellation)
    {
        if (!PlayerToken.TryHash(BearerToken(context.Request), out var hash))
            return Refused(context);
        var player = await store.FindPlayerByTokenAsync(hash, cancellation);
        // The lookup found the hash itself; the constant-time comparison still guards against a database that matches loosely.
        if (player is null || !CryptographicOperations.FixedTimeEquals(player.TokenHash, hash))
            return Refused(context);
        return new(player, null);
    }

    /// <summary>Takes <paramref name="count"/> of the player's <paramref name="budget"/>; a 429 with its wait when it is spent.</summary>
    public static async Task<IResult?> SpendAsync(HttpContext context, PlayerRecord player, Budget budget, int count, CancellationToken cancellation) =>
        await budget.TakeAsync(player.Id.ToString("D"), count, cancellation) is { } wait ? Problems.TooManyRequests(context, wait) : null;

    private static Outcome Refused(HttpContext context)
    {
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return new(null, Problems.Unauthorized());
    }

    private static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }
}
