/*
 * Lets the game report a player's unlocked achievements and read them back. Both handlers first
 * authenticate the caller for the id in the route, and from then on use the authenticated player's
 * key instead of that id. A report then passes through body reading and the rule check, and the
 * first step that fails supplies the answer, so the store sees only requests that passed them all.
 * Either way the answer is the list the store returns.
 */
using Powderline.Server.Security;
using Powderline.Server.Storage;
using Powderline.Server.Validation;

namespace Powderline.Server.Api;

/// <summary>A player's achievements: reported by the game (idempotent) and read back, both with the player's token.</summary>
public static class AchievementEndpoints
{
    /// <summary>
    /// 16,384 bytes, a quarter of the 64 KiB that Kestrel is set to accept.
    /// </summary>
    public const int BodyLimit = 16 * 1024;

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/players/{id}/achievements", AddAsync);
        v1.MapGet("/players/{id}/achievements", ReadAsync);
    }

    private static async Task<IResult> AddAsync(string id, HttpContext context, LeaderboardStore store,
        PlayerAuthenticator authenticator, TimeProvider clock, CancellationToken cancellation)
    {
        var auth = await authenticator.AuthenticateWriteAsync(context, id, cancellation);
        if (auth.Player is not { } player)
            return auth.Error!;
        var body = await JsonBody.ReadAsync(context.Request, AchievementJsonContext.Default.AchievementsRequest, BodyLimit, cancellation);
        if (body.Value is not { } request)
            return body.Error!;
        if (!AchievementRules.Check(request, clock.GetUtcNow(), out var fault))
            return Problems.Rejected(fault);
        // The cap goes along because the request alone does not tell how many the player already
        // holds.
        var held = await store.AddAchievementsAsync(player.Key, request.Achievements, AchievementRules.MaxPerPlayer, cancellation);
        return TypedResults.Json(new AchievementsResponse(held), AchievementJsonContext.Default.AchievementsResponse);
    }

    private static async Task<IResult> ReadAsync(string id, HttpContext context, LeaderboardStore store,
        PlayerAuthenticator authenticator, CancellationToken cancellation)
    {
        var auth = await authenticator.AuthenticateWriteAsync(context, id, cancellation);
        if (auth.Player is not { } player)
            return auth.Error!;
        var held = await store.AchievementsOfAsync(player.Key, cancellation);
        return TypedResults.Json(new AchievementsResponse(held), AchievementJsonContext.Default.AchievementsResponse);
    }
}
