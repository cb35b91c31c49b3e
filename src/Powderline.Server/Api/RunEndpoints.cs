/*
 * Takes one finished run, checks it and answers with the player's standing once the store has it.
 * The checks go from the caller through the body, run id, rider and figures to the day and seed;
 * the first failure ends the request before the store is touched.
 */
using Powderline.Server.Security;
using Powderline.Server.Storage;
using Powderline.Server.Validation;

namespace Powderline.Server.Api;

/// <summary>Submitting a finished run, a day's run with its day and seed.</summary>
public static class RunEndpoints
{
    public const int RunBodyLimit = 1024;

    public static void Map(RouteGroupBuilder v1) => v1.MapPost("/players/{id}/runs", SubmitAsync);

    private static async Task<IResult> SubmitAsync(string id, HttpContext context, LeaderboardStore store,
        PlayerAuthenticator authenticator, TimeProvider clock, CancellationToken cancellation)
    {
        var auth = await authenticator.AuthenticateWriteAsync(context, id, cancellation);
        if (auth.Player is not { } player)
            return auth.Error!;
        var body = await JsonBody.ReadAsync(context.Request, ServerJsonContext.Default.RunRequest, RunBodyLimit, cancellation);
        if (body.Value is not { } run)
            return body.Error!;
        // Only the hyphenated 8-4-4-4-12 form passes. Parsing makes upper and lower case the same
        // key, so a resend that differs only in case is still the same run.
        if (!Guid.TryParseExact(run.RunId, "D", out var runKey))
            return Problems.Rejected("The run id must be a GUID.");
        if (!Riders.IsKnown(run.Rider))
            return Problems.Rejected("The rider is not one of the game's riders.");
        if (!RunPlausibility.Check(run.Score, run.Distance, run.RunTime, out var fault))
            return Problems.Rejected(fault);
        // Judged by the service's clock, not by a time the game sends.
        if (!DailyRuns.Check(run.Day, run.Seed, clock.GetUtcNow(), out var day, out fault))
            return Problems.Rejected(fault);

        // A seed is passed on only together with a day; without one, a seed of 42 is dropped.
        var submission = new RunSubmission(runKey, run.Score, run.Distance, run.RunTime, run.Rider, day, day is null ? null : run.Seed);
        // Null means another player holds this run id; a resend by the same player still gets an
        // outcome, marked as a duplicate.
        if (await store.SubmitRunAsync(player.Key, submission, cancellation) is not { } outcome)
            return Problems.Rejected("This run id was sent by another player; a run counts once, for the player who sent it first.");
        return TypedResults.Ok(new RunResponse(outcome.Duplicate, outcome.NewBest, outcome.BestScore, outcome.Rank, outcome.DailyBest, outcome.DailyRank));
    }
}
