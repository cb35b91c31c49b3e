/*
 * Creates players and changes their display names. Registering needs no credentials and answers
 * with a fresh id and token; renaming first authenticates the player in the route, then reads the
 * body, normalizes the name and stores it.
 */
using Powderline.Server.Hosting;
using Powderline.Server.Security;
using Powderline.Server.Storage;
using Powderline.Server.Validation;

namespace Powderline.Server.Api;

/// <summary>Registering a player and setting its display name.</summary>
public static class PlayerEndpoints
{
    public const int NameBodyLimit = 1024;

    public static void Map(RouteGroupBuilder v1)
    {
        // This policy applies on top of the global per-address limit, so a registration must fit
        // both budgets.
        v1.MapPost("/players", RegisterAsync).RequireRateLimiting(RateLimitPolicies.Registration);
        v1.MapPut("/players/{id}/name", SetNameAsync);
    }

    private static async Task<IResult> RegisterAsync(LeaderboardStore store, CancellationToken cancellation)
    {
        var id = Guid.NewGuid();
        // Only the hash goes to the store; the token itself leaves in the answer below.
        var (token, hash) = PlayerToken.Create();
        await store.CreatePlayerAsync(id, hash, cancellation);
        var text = id.ToString("D");
        return TypedResults.Created($"/v1/players/{text}", new RegisterResponse(text, token));
    }

    private static async Task<IResult> SetNameAsync(string id, HttpContext context, LeaderboardStore store,
        PlayerAuthenticator authenticator, CancellationToken cancellation)
    {
        // Authentication comes before the body is read, so a refused caller costs no parsing.
        var auth = await authenticator.AuthenticateWriteAsync(context, id, cancellation);
        if (auth.Player is not { } player)
            return auth.Error!;
        var body = await JsonBody.ReadAsync(context.Request, ServerJsonContext.Default.NameRequest, NameBodyLimit, cancellation);
        if (body.Value is not { } request)
            return body.Error!;
        if (!DisplayName.TryNormalize(request.Name, out var name, out var fault))
            return Problems.Rejected(fault);
        await store.SetNameAsync(player.Key, name, cancellation);
        // Returns the normalized name, which may differ from the one sent.
        return TypedResults.Ok(new NameResponse(player.Id.ToString("D"), name));
    }
}
