/*
 * Takes a batch of usage events and hands it to the store in a single call. Authentication, body
 * reading, the count check, the check of each event and the budget charge run in that order, and
 * the first to fail gives the answer with nothing stored. The charge comes after the checks, so a
 * rejected batch uses up none of the event budget.
 */
using System.Text.Json;
using Powderline.Server.Hosting.Limits;
using Powderline.Server.Security;
using Powderline.Server.Storage;
using Powderline.Server.Validation;

namespace Powderline.Server.Api;

/// <summary>
/// Receiving a batch of the game's usage events from a registered player (its bearer token; the events are not
/// stored with the player, only counted against its budget); a batch is stored whole or not at all.
/// </summary>
public static class AnalyticsEndpoints
{
    public const int BatchBodyLimit = 16 * 1024;

    public static void Map(RouteGroupBuilder v1) => v1.MapPost("/analytics/events", ReceiveAsync);

    private static async Task<IResult> ReceiveAsync(HttpContext context, LeaderboardStore store, PlayerAuthenticator authenticator,
        RequestBudgets budgets, CancellationToken cancellation)
    {
        var auth = await authenticator.AuthenticateTokenAsync(context, cancellation);
        if (auth.Player is not { } player)
            return auth.Error!;
        var body = await JsonBody.ReadAsync(context.Request, ServerJsonContext.Default.AnalyticsBatch, BatchBodyLimit, cancellation);
        if (body.Value is not { } batch)
            return body.Error!;
        if (batch.Events.Count is 0 or > AnalyticsRules.MaxEventsPerBatch)
            return Problems.Rejected($"A batch holds 1 to {AnalyticsRules.MaxEventsPerBatch} events.");
        var records = new List<AnalyticsRecord>(batch.Events.Count);
        for (var i = 0; i < batch.Events.Count; i++)
        {
            var e = batch.Events[i];
            // Brings the value to text for the check and the store. A number keeps the characters
            // it was sent with, so 1.50 stays "1.50"; true, an object or an array turns into empty
            // text.
            var value = e.Value switch
            {
                null => null,
                { ValueKind: JsonValueKind.String } text => text.GetString(),
                { ValueKind: JsonValueKind.Number } number => number.GetRawText(),
                _ => "",
            };
            // The index counts from 0, so a fault in the third event is reported as "Event 2".
            if (!AnalyticsRules.Check(e.Name, e.Parameter, value, out var fault))
                return Problems.Rejected($"Event {i}: {fault}");
            records.Add(new AnalyticsRecord(e.Name, e.Parameter, value));
        }
        // Spends one unit per event, not per request; a non-null result is the refusal to send
        // back.
        if (await PlayerAuthenticator.SpendAsync(context, player, budgets.AnalyticsEvents, records.Count, cancellation) is { } spent)
            return spent;
        await store.AddEventsAsync(records, cancellation);
        return TypedResults.Accepted((string?)null, new AnalyticsResponse(records.Count));
    }
}
