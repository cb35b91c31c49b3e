/*
 * Sends one run through a LeaderboardLink to a loopback server and checks whether it leaves the
 * queue. The server grants the registration at /v1/players, then gives the answer under test to
 * the run. The outcome is read from the report, the link's outbox and a second RunOutbox opened on
 * the same folder, which shows what is stored on disk. xUnit makes a new instance for each case,
 * so each has its own temporary folder, which Dispose deletes.
 */
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Tests.Services;

/// <summary>What the game's leaderboard client does with each kind of answer to a queued run.</summary>
public sealed class LeaderboardRepliesTests : IDisposable
{
    private readonly string _game = Directory.CreateTempSubdirectory("powderline-replies-").FullName;
    private static readonly Guid PlayerId = Guid.Parse("5b0f8a52-8d53-4c3e-9b0e-2f4f43f8a001");

    private static LoopbackServer.Answer Register() =>
        LoopbackServer.Answer.Json($$"""{"id":"{{PlayerId:D}}","token":"secret-token"}""", 201);

    private static PendingRun Run() => new(Guid.NewGuid(), 900, 500, 60, "Lilly", DateTimeOffset.UtcNow);

    /// <summary>
    /// Of these statuses just 400 and 422 judge the run itself, so sending it again would not help.
    /// The others leave the run unjudged, and it must wait for another try.
    /// </summary>
    public static TheoryData<string, int, bool> Answers => new()
    {
        // label, status of the answer to the run, whether the run is dropped
        { "bad request: the run itself is refused", 400, true },
        { "unprocessable: an implausible run", 422, true },
        { "moved permanently (a proxy's redirect)", 301, false },
        { "found", 302, false },
        { "temporary redirect", 307, false },
        { "not found (a wrong path or a proxy in the way)", 404, false },
        { "method not allowed", 405, false },
        { "conflict", 409, false },
        { "gone", 410, false },
        { "payload too large", 413, false },
        { "too many requests", 429, false },
        { "internal error", 500, false },
        { "bad gateway", 502, false },
        { "unavailable", 503, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Only_a_refusal_of_the_run_itself_drops_it_from_the_queue(string label, int status, bool dropped)
    {
        // Registration has to succeed, or the status would not fall on the run. A redirect points
        // at port 1, away from this server, and must not be taken for a delivery.
        using var server = new LoopbackServer(request => request.Path == "/v1/players"
            ? Register()
            : status is >= 300 and < 400
                ? LoopbackServer.Answer.Of(status, "text/plain", [], "Location: http://127.0.0.1:1/elsewhere")
                : LoopbackServer.Answer.Json("""{"title":"no"}""", status));
        using var link = new LeaderboardLink(server.Address, _game, TimeSpan.FromSeconds(5));

        var report = await link.ReportAsync(Run());

        Assert.True(dropped == (link.Outbox.Count == 0), $"{label}: dropped {dropped}, waiting {link.Outbox.Count}");
        Assert.Equal(dropped ? 0 : 1, new RunOutbox(_game).Count);
        if (!dropped)
            Assert.Equal(ReplyKind.Unavailable, report.Ended);
    }

    [Fact]
    public async Task A_service_that_does_not_answer_in_time_keeps_the_run_queued()
    {
        // The answer stalls for 5 s and the link waits 0.5 s, so the time-out comes first.
        using var server = new LoopbackServer(request => request.Path == "/v1/players" ? Register() : LoopbackServer.Answer.Stall(5));
        using var link = new LeaderboardLink(server.Address, _game, TimeSpan.FromSeconds(0.5));

        var report = await link.ReportAsync(Run());

        Assert.Equal(ReplyKind.Unavailable, report.Ended);
        Assert.Equal(1, new RunOutbox(_game).Count);
    }

    public void Dispose() => Directory.Delete(_game, recursive: true);
}
