/*
 * Answers board reads for the all-time board and for a single day. Both routes end in
 * ReadBoardAsync, where a null day means all time; it checks the query values and then asks the
 * store for one page. No player token is asked for, as a player id only selects whose rank to
 * include.
 */
using System.Globalization;
using Powderline.Server.Storage;
using Powderline.Server.Validation;

namespace Powderline.Server.Api;

/// <summary>Reading a board, the all-time one or a day's: the top, and a player's rank with the lines around it.</summary>
public static class LeaderboardEndpoints
{
    public const int MaxTop = 100;
    public const int MaxAround = 10;

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapGet("/leaderboard", ReadAllTimeAsync);
        v1.MapGet("/boards/daily/{day}", ReadDailyAsync);
    }

    private static Task<IResult> ReadAllTimeAsync(HttpRequest request, LeaderboardStore store, CancellationToken cancellation) =>
        ReadBoardAsync(request, store, null, cancellation);

    /// <summary>Any day's board can be read (the closed ones stay as they ended); only today's and yesterday's take runs.</summary>
    private static Task<IResult> ReadDailyAsync(string day, HttpRequest request, LeaderboardStore store, CancellationToken cancellation) =>
        DailyRuns.TryParseDay(day, out var parsed)
            ? ReadBoardAsync(request, store, parsed, cancellation)
            : Task.FromResult(Problems.BadRequest($"The day must be a date written {DailyRuns.DayFormat}, such as 2026-12-24."));

    private static async Task<IResult> ReadBoardAsync(HttpRequest request, LeaderboardStore store, DateOnly? day, CancellationToken cancellation)
    {
        var query = request.Query;
        // Ten lines are returned when "top" is absent. A value outside the range is refused rather
        // than clamped, so top=101 gives a 400.
        if (!TryCount(query["top"], 10, 1, MaxTop, out var top))
            return Problems.BadRequest($"\"top\" must be a whole number from 1 to {MaxTop}.");
        if (!TryCount(query["around"], 2, 0, MaxAround, out var around))
            return Problems.BadRequest($"\"around\" must be a whole number from 0 to {MaxAround}.");
        // Stays null when no player is named, and the store is then asked for the page without
        // one.
        Guid? player = null;
        var playerText = query["player"];
        if (playerText.Count > 0)
        {
            // Only one value in the hyphenated 36-character GUID form passes; a repeated "player"
            // is refused instead of one being picked.
            if (playerText.Count > 1 || !Guid.TryParseExact(playerText[0], "D", out var id))
                return Problems.BadRequest("\"player\" must be one player id.");
            player = id;
        }
        var page = await store.ReadBoardAsync(top, player, around, cancellation, day);
        return TypedResults.Ok(page);
    }

    /// <summary>
    /// Reads an optional whole number: absent gives the fallback, while a repeated, malformed or
    /// out-of-range one gives false. On false the value is not meant for use, since a failed parse
    /// overwrites the fallback with 0.
    /// </summary>
    private static bool TryCount(Microsoft.Extensions.Primitives.StringValues text, int fallback, int min, int max, out int value)
    {
        value = fallback;
        if (text.Count == 0)
            return true;
        // NumberStyles.None allows digits only, so "+5", "-1" and " 5" fail, and the invariant
        // culture keeps the result independent of the server's locale.
        return text.Count == 1
            && int.TryParse(text[0], NumberStyles.None, CultureInfo.InvariantCulture, out value)
            && value >= min && value <= max;
    }
}
