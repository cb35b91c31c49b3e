using Microsoft.Data.Sqlite;
using Powderline.Engine.Logging;
using Powderline.Game.Services.Leaderboard;
using Powderline.Server.Storage;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.GameClient;

/// <summary>The game's leaderboard client against the real service on loopback.</summary>
public sealed class LeaderboardLinkTests : IDisposable
{
    private readonly string _game = Directory.CreateTempSubdirectory("powderline-game-").FullName;
    private readonly string _service = Directory.CreateTempSubdirectory("powderline-service-").FullName;

    private static PendingRun Run(long score, double distance = 500, double runTime = 60) =>
        new(Guid.NewGuid(), score, distance, runTime, "Lilly", DateTimeOffset.UtcNow);

    private long Count(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_service, SqliteDialect.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public async Task The_game_registers_once_submits_and_reads_its_rank()
    {
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var host = await ServiceHost.StartAsync(database);
        using (var link = new LeaderboardLink(host.Address, _game))
        {
            Assert.Equal(ReplyKind.Answered, await link.SignInAsync());
            Assert.Equal("Snow Owl", (await link.SetNameAsync("  Snow Owl ")).Value);
            var report = await link.ReportAsync(Run(900));

            Assert.Equal(new SendReport(1, 0, new SubmitResult(false, true, 900, 1), ReplyKind.Answered), report);
            var board = await link.ReadBoardAsync();
            Assert.Equal(ReplyKind.Answered, board.Kind);
            Assert.Equal(900, board.Value!.Player!.Score);
            Assert.Equal("Snow Owl", board.Value.Player.Name);
            Assert.True(board.Value.Player.You);
        }
        var accountFile = Path.Combine(_game, AccountFile.FileName);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(accountFile));

        // The next launch signs in with the kept registration instead of making another player.
        using var relaunched = new LeaderboardLink(host.Address, _game);
        Assert.Equal(ReplyKind.Answered, await relaunched.SignInAsync());
        Assert.Equal(1, (await relaunched.ReportAsync(Run(950))).Sent);
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public async Task Runs_wait_while_the_service_is_away_and_a_killed_service_loses_none_and_counts_none_twice()
    {
        var port = ServiceProcess.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        using (var offline = new LeaderboardLink(address, _game, TimeSpan.FromSeconds(2)))
        {
            Assert.Equal(ReplyKind.Unavailable, await offline.SignInAsync());
            var report = await offline.ReportAsync(Run(600));
            Assert.Equal(new SendReport(0, 1, null, ReplyKind.Unavailable), report);
        }

        // The game starts again later, and this time the service answers.
        using var service = await ServiceProcess.StartAsync(port, _service);
        using var link = new LeaderboardLink(address, _game, TimeSpan.FromSeconds(2));
        Assert.Equal(1, link.Outbox.Count);
        Assert.Equal(new SendReport(1, 0, new SubmitResult(false, true, 600, 1), ReplyKind.Answered), await link.SendWaitingAsync());

        // As many as the outbox holds, so that the kill lands while they are still being sent however fast the service answers.
        const int queued = RunOutbox.MaxRuns - 1;
        for (var i = 0; i < queued; i++)
            link.Outbox.Add(Run(700 + i));
        var sending = link.SendWaitingAsync();
        while (link.Outbox.Count == queued && !sending.IsCompleted)
            await Task.Delay(1);
        service.Kill();
        var cut = await sending;
        Assert.True(cut.Ended == ReplyKind.Unavailable, $"the kill cut the sending short (after {cut.Sent} of {queued})");
        Assert.Equal(queued - cut.Sent, link.Outbox.Count);

        using var restarted = await ServiceProcess.StartAsync(port, _service);
        // The oldest waiting run may already be stored, its answer lost with the service: send it as that would.
        if (link.Outbox.Oldest() is { } unanswered)
        {
            using var direct = new LeaderboardHttp(address, TimeSpan.FromSeconds(2));
            Assert.Equal(ReplyKind.Answered, (await direct.SubmitAsync(link.Account!, unanswered, default)).Kind);
        }
        var drained = await link.SendWaitingAsync();

        Assert.Equal(ReplyKind.Answered, drained.Ended);
        Assert.Equal(0, link.Outbox.Count);
        Assert.Equal(0, new RunOutbox(_game).Count);
        Assert.Equal(1 + queued, Count("SELECT COUNT(*) FROM runs"));
        Assert.Equal(1 + queued, Count("SELECT COUNT(DISTINCT score) FROM runs"));
        Assert.Equal(700 + queued - 1, Count("SELECT score FROM bests"));
    }

    [Fact]
    public async Task A_refused_token_is_reported_and_kept_until_the_player_registers_again()
    {
        await using (var first = await new SqliteBackend().CreateDatabaseAsync())
        await using (var host = await ServiceHost.StartAsync(first))
        using (var link = new LeaderboardLink(host.Address, _game))
            Assert.Equal(ReplyKind.Answered, await link.SignInAsync());
        var accountFile = Path.Combine(_game, AccountFile.FileName);
        var kept = File.ReadAllBytes(accountFile);
        // A service that does not know this registration (restored from an old backup, say).
        await using var fresh = await new SqliteBackend().CreateDatabaseAsync();
        await using var other = await ServiceHost.StartAsync(fresh);
        using var capture = new LogCapture();
        using var relaunched = new LeaderboardLink(other.Address, _game);
        var before = relaunched.Account;

        var report = await relaunched.ReportAsync(Run(800));
        var again = await relaunched.SendWaitingAsync();

        Assert.Equal(new SendReport(0, 1, null, ReplyKind.Unauthorized), report);
        Assert.Equal(ReplyKind.Unauthorized, again.Ended);
        Assert.True(relaunched.RegistrationRefused, "the refusal is known to the game");
        Assert.Equal(before, relaunched.Account);
        Assert.Equal(kept, File.ReadAllBytes(accountFile));
        Assert.Equal(1, new RunOutbox(_game).Count);
        Assert.Equal(0, await fresh.CountAsync("SELECT COUNT(*) FROM players"));
        Assert.Single(capture.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("refused this game's registration", StringComparison.Ordinal));
        Assert.DoesNotContain(capture.Lines, line => line.Message.Contains(before!.Token, StringComparison.Ordinal));

        // The player asks for a new registration: the old one is kept aside, and the waiting run goes under the new one.
        Assert.Equal(ReplyKind.Answered, await relaunched.RegisterAgainAsync());
        var sent = await relaunched.SendWaitingAsync();

        Assert.Equal(1, sent.Sent);
        Assert.False(relaunched.RegistrationRefused);
        Assert.NotEqual(before, relaunched.Account);
        Assert.Equal(kept, File.ReadAllBytes(accountFile + AccountFile.ReplacedSuffix));
        Assert.Equal(relaunched.Account, new AccountFile(_game).Load());
        Assert.Equal(1, await fresh.CountAsync("SELECT COUNT(*) FROM bests WHERE score = 800"));
    }

    [Fact]
    public async Task A_run_the_service_refuses_leaves_the_queue_with_a_warning()
    {
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var host = await ServiceHost.StartAsync(database);
        using var capture = new LogCapture();
        using var link = new LeaderboardLink(host.Address, _game);

        var report = await link.ReportAsync(Run(score: 10, distance: 500));

        Assert.Equal(new SendReport(0, 0, null, ReplyKind.Answered), report);
        Assert.Contains(capture.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("refused the run of 10 points", StringComparison.Ordinal));
        Assert.Equal(0, await database.CountAsync("SELECT COUNT(*) FROM runs"));
    }

    [Fact]
    public void A_damaged_queue_file_is_kept_aside_and_the_game_goes_on()
    {
        var path = Path.Combine(_game, RunOutbox.FileName);
        File.WriteAllText(path, "{\"runs\":[{\"score\":");
        using var capture = new LogCapture();

        var outbox = new RunOutbox(_game);
        outbox.Add(Run(500));

        Assert.Equal(1, outbox.Count);
        Assert.Equal("{\"runs\":[{\"score\":", File.ReadAllText(Assert.Single(Directory.GetFiles(_game, RunOutbox.FileName + ".damaged-*"))));
        Assert.Contains(capture.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Equal(1, new RunOutbox(_game).Count);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5280", "http://127.0.0.1:5280/")]
    [InlineData("https://board.example.com/powderline", "https://board.example.com/powderline/")]
    [InlineData("", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://board.example.com/", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("http://player:secret@board.example.com/", null)]
    [InlineData("http://board.example.com/?redirect=elsewhere", null)]
    [InlineData("board.example.com", null)]
    [InlineData("http://localhost:5280", "http://localhost:5280/")]
    [InlineData("http://[::1]:5280/", "http://[::1]:5280/")]
    [InlineData("http://board.example.com/", null)]
    [InlineData("http://192.168.1.20:5280/", null)]
    public void Only_a_plain_web_address_is_used_for_the_service(string setting, string? used)
    {
        var ok = LeaderboardAddress.TryParse(setting, out var address, out var fault);

        Assert.Equal(used is not null, ok);
        if (used is null)
            Assert.False(string.IsNullOrEmpty(fault), "a refused address says why");
        else
            Assert.Equal(used, address.ToString());
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_game, recursive: true);
        Directory.Delete(_service, recursive: true);
    }
}
