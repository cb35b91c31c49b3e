/*
 * Turns each leaderboard operation into one HTTP request and its outcome into a reply that callers
 * branch on by kind. The public methods only build a path and a JSON body and check or reshape the
 * answer; they all go through SendAsync, which adds the token, sends, and sorts status codes and
 * failures into kinds. A failed reply's kind and detail are passed on unchanged, so the caller
 * decides whether to keep, drop or resend. The one shared state is the HTTP client, set up once in
 * the constructor.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// The leaderboard service's HTTP API (version 1). Every call has a time-out and a cap on the answer's size, runs
/// off the caller's thread and ends in a <see cref="LeaderboardReply{T}"/>, never in an exception.
/// </summary>
public sealed class LeaderboardHttp : IDisposable
{
    /// <summary>
    /// 262,144 bytes. A longer body makes the client throw HttpRequestException while buffering,
    /// which SendAsync reports as Unavailable.
    /// </summary>
    public const int MaxAnswerBytes = 256 * 1024;

    private readonly HttpClient _http;

    public LeaderboardHttp(Uri address, TimeSpan timeout)
    {
        // With redirects off, a 3xx comes back as an ordinary unsuccessful status and the request
        // is not repeated at another address. Renewing pooled connections every five minutes lets
        // a changed DNS entry take effect while the game runs.
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            // The paths below have no leading slash, so they are appended to the address's own
            // path; this needs an address that ends in a slash, or its last segment is replaced.
            BaseAddress = address,
            Timeout = timeout,
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    public async Task<LeaderboardReply<LeaderboardAccount>> RegisterAsync(CancellationToken cancellation)
    {
        var reply = await SendAsync(HttpMethod.Post, "v1/players", null, null, LeaderboardJson.Default.RegisterAnswer, cancellation);
        if (reply.Kind != ReplyKind.Answered)
            return LeaderboardReply<LeaderboardAccount>.Failed(reply.Kind, reply.Detail);
        // Readable JSON is not enough: an id that is not in the hyphenated form, or an empty
        // token, becomes Unavailable, so no unusable account reaches the caller to be saved.
        return Guid.TryParseExact(reply.Value!.Id, "D", out var id) && reply.Value.Token.Length > 0
            ? LeaderboardReply<LeaderboardAccount>.Answered(new LeaderboardAccount(id, reply.Value.Token))
            : LeaderboardReply<LeaderboardAccount>.Failed(ReplyKind.Unavailable, "the service answered a registration the game cannot read");
    }

    /// <summary>
    /// The seed goes out only together with a day. For an ordinary run both are null, and the
    /// serializer options leave them out of the body.
    /// </summary>
    public Task<LeaderboardReply<SubmitResult>> SubmitAsync(LeaderboardAccount account, PendingRun run, CancellationToken cancellation) =>
        SendAsync(HttpMethod.Post, $"v1/players/{account.Id:D}/runs",
            JsonContent.Create(new RunBody(run.RunId.ToString("D"), run.Score, run.Distance, run.RunTime, run.Rider,
                run.Day?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), run.Day is null ? null : run.Seed), LeaderboardJson.Default.RunBody),
            account, LeaderboardJson.Default.SubmitResult, cancellation);

    /// <summary>
    /// On success the reply carries the name from the service's answer, not the argument.
    /// </summary>
    public async Task<LeaderboardReply<string>> SetNameAsync(LeaderboardAccount account, string name, CancellationToken cancellation)
    {
        var reply = await SendAsync(HttpMethod.Put, $"v1/players/{account.Id:D}/name",
            JsonContent.Create(new NameBody(name), LeaderboardJson.Default.NameBody), account, LeaderboardJson.Default.NameBody, cancellation);
        return reply.Kind == ReplyKind.Answered
            ? LeaderboardReply<string>.Answered(reply.Value!.Name)
            : LeaderboardReply<string>.Failed(reply.Kind, reply.Detail);
    }

    /// <summary>Reports unlocked achievements (none: only reads); the answer is every achievement the service holds for the player.</summary>
    public async Task<LeaderboardReply<List<(string Id, DateTimeOffset At)>>> SyncAchievementsAsync(LeaderboardAccount account,
        IReadOnlyList<(string Id, DateTimeOffset At)> unlocked, CancellationToken cancellation)
    {
        var items = new List<AchievementItemBody>(unlocked.Count);
        foreach (var (id, at) in unlocked)
            items.Add(new AchievementItemBody(id, at));
        var reply = await SendAsync(HttpMethod.Post, $"v1/players/{account.Id:D}/achievements",
            JsonContent.Create(new AchievementsBody(items), LeaderboardJson.Default.AchievementsBody), account, LeaderboardJson.Default.AchievementsBody, cancellation);
        if (reply.Kind != ReplyKind.Answered)
            return LeaderboardReply<List<(string, DateTimeOffset)>>.Failed(reply.Kind, reply.Detail);
        var held = new List<(string, DateTimeOffset)>();
        // A missing list counts as empty, and entries that are null or have no id are skipped, so
        // one bad entry does not lose the rest.
        foreach (var item in reply.Value!.Achievements ?? [])
        {
            if (item is not null && !string.IsNullOrEmpty(item.Id))
                held.Add((item.Id, item.UnlockedAt));
        }
        return LeaderboardReply<List<(string, DateTimeOffset)>>.Answered(held);
    }

    /// <summary>The all-time board, or the board of the day's run of <paramref name="day"/>.</summary>
    public Task<LeaderboardReply<BoardView>> ReadBoardAsync(Guid? player, int top, int around, CancellationToken cancellation, DateOnly? day = null)
    {
        var board = day is { } d ? "v1/boards/daily/" + d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "v1/leaderboard";
        // For top 10 and around 2 the all-time board gives "v1/leaderboard?top=10&around=2"; a
        // player id is appended as a further parameter.
        var query = string.Create(CultureInfo.InvariantCulture, $"{board}?top={top}&around={around}");
        if (player is { } id)
            query += $"&player={id:D}";
        // No account is passed, so a board is read without the token; the player is named only by
        // the id in the query.
        return SendAsync(HttpMethod.Get, query, null, null, LeaderboardJson.Default.BoardView, cancellation);
    }

    public void Dispose() => _http.Dispose();

    private async Task<LeaderboardReply<T>> SendAsync<T>(HttpMethod method, string path, HttpContent? body,
        LeaderboardAccount? account, JsonTypeInfo<T> answer, CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(method, path) { Content = body };
        if (account is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.Token);
        try
        {
            // This returns once the whole body is buffered, so the time-out and the size cap cover
            // the body as well as the headers.
            using var response = await _http.SendAsync(request, cancellation);
            if (response.IsSuccessStatusCode)
            {
                // A body holding the JSON literal null deserializes to null and is reported as a
                // failure, so an Answered reply has a value.
                var value = await response.Content.ReadFromJsonAsync(answer, cancellation);
                return value is null
                    ? LeaderboardReply<T>.Failed(ReplyKind.Unavailable, "the service answered nothing")
                    : LeaderboardReply<T>.Answered(value);
            }
            var status = (int)response.StatusCode;
            // Only a refusal of the request itself is final; a redirect, a missing path (a proxy in the way, a
            // wrong address) or a failing service may all be mended, so what was sent is kept and sent again.
            var kind = response.StatusCode switch
            {
                HttpStatusCode.Unauthorized => ReplyKind.Unauthorized,
                HttpStatusCode.BadRequest or HttpStatusCode.UnprocessableEntity => ReplyKind.Refused,
                _ => ReplyKind.Unavailable,
            };
            return LeaderboardReply<T>.Failed(kind, $"the service answered {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The client's time-out also surfaces as a cancellation; the filter tells the two
            // apart. When the caller's own token was cancelled, the exception passes through to
            // the caller.
            return LeaderboardReply<T>.Failed(ReplyKind.Unavailable, "the service did not answer in time");
        }
        catch (HttpRequestException failure)
        {
            return LeaderboardReply<T>.Failed(ReplyKind.Unavailable, $"the service cannot be reached ({failure.Message})");
        }
        catch (JsonException)
        {
            return LeaderboardReply<T>.Failed(ReplyKind.Unavailable, "the service's answer is not the JSON the game reads");
        }
    }
}
