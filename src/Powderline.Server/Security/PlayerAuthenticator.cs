/*
 * Guards a player's writes in two stages, identity first and rate second. AuthenticateWriteAsync
 * takes the token from the request header, loads the player from LeaderboardStore, has PlayerToken
 * compare the hashes and then asks the limiter for a permit. Its Outcome holds either the player
 * or a ready error response, never both. The counters live in memory in this object, so the budget
 * only holds across requests that share one instance.
 */
using System.Threading.RateLimiting;
using Powderline.Server.Api;
using Powderline.Server.Hosting;
using Powderline.Server.Storage;

namespace Powderline.Server.Security;

/// <summary>
/// Checks a player's bearer token against the path's player id, then spends one of the player's writes. The
/// per-player budget is taken only after the token matched, so nobody can use up another player's budget by
/// sending requests in their name.
/// </summary>
public sealed class PlayerAuthenticator : IDisposable
{
    private readonly LeaderboardStore _store;
    private readonly PartitionedRateLimiter<Guid> _writes;

    public PlayerAuthenticator(LeaderboardStore store, ServerSettings settings)
    {
        _store = store;
        var perMinute = settings.RateLimits.WritesPerPlayerPerMinute;
        // With QueueLimit 0 a write over the budget is refused at once instead of waiting for the
        // next window.
        _writes = PartitionedRateLimiter.Create<Guid, Guid>(player => RateLimitPartition.GetFixedWindowLimiter(player,
            _ => new FixedWindowRateLimiterOptions { PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
    }

    public readonly record struct Outcome(PlayerRecord? Player, IResult? Error);

    public async Task<Outcome> AuthenticateWriteAsync(HttpContext context, string id, CancellationToken cancellation)
    {
        var token = BearerToken(context.Request);
        PlayerRecord? player = null;
        // A malformed id leaves the player null and goes on to the same check and the same answer
        // as an unknown one.
        if (Guid.TryParseExact(id, "D", out var playerId))
            player = await _store.FindPlayerAsync(playerId, cancellation);
        // Matches stands before the null test so that its hashing also runs for an unknown player.
        if (!PlayerToken.Matches(token, player?.TokenHash) || player is null)
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            return new(null, Problems.Unauthorized());
        }
        using var lease = _writes.AttemptAcquire(player.Id);
        if (!lease.IsAcquired)
        {
            var wait = lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromMinutes(1);
            return new(null, Problems.TooManyRequests(context, wait));
        }
        return new(player, null);
    }

    public void Dispose() => _writes.Dispose();

    private static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }
}
