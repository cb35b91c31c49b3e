/*
 * Follows runs of the day from the game to the service's boards. The first test queues an ordinary
 * run and a day's run while no service listens, then starts one on the same port and lets the
 * retry deliver both. The second hands a run of a closed day straight to LeaderboardLink and
 * checks what the service stores. Both read the database directly to see which day a run was filed
 * under.
 */
using Powderline.Game.Core;
using Powderline.Game.Services.Leaderboard;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.GameClient;

// In the controller's own test class: run summaries are seen by every live controller, so the tests that raise
// them must not run side by side.
public sealed partial class GameServiceControllerTests
{
    /// <summary>A day's run from the game's run summary to the service's board of that day.</summary>
    [Fact]
    public async Task A_days_best_waits_with_its_day_and_seed_and_reaches_that_days_board()
    {
        // The address is fixed before anything listens on it, so the game starts against a service
        // that is away and the later service can take the same port.
        var port = ServiceProcess.FreePort();
        var address = $"http://127.0.0.1:{port}";
        var today = RunSeed.DailyOf(DateTimeOffset.UtcNow);
        var game = new ControllerScene(address, _game);
        game.Controller.gameService.retrySeconds = 0.2f;
        Assert.True(await game.Until(() => !game.Controller.gameService.IsSigningIn));

        // The best ever is an ordinary run; the day's best is below it and still goes, for the day's board.
        game.Summary(distance: 1500, runTime: 100, trickPoints: 500);
        // This totals 400 + 100 = 500, below the overall best of 2000 but the first score of the
        // day, so it is queued. The next run's 300 beats neither best, which leaves two waiting.
        game.Summary(distance: 400, runTime: 40, trickPoints: 100, run: today);
        game.Summary(distance: 300, runTime: 30, trickPoints: 0, run: today);
        Assert.True(await game.Until(() => !game.Controller.gameService.IsSending));
        Assert.Equal(2, game.Controller.gameService.Waiting);
        var waiting = new RunOutbox(_game);
        // The 2000 run was queued first, so it has to go before Oldest can show the day's run.
        waiting.Remove(waiting.Oldest()!.RunId);
        Assert.Equal((today.Day, today.Seed, 500L), (waiting.Oldest()!.Day, waiting.Oldest()!.Seed, waiting.Oldest()!.Score));

        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var service = await ServiceHost.StartAsync(database, $"--urls={address}");
        Assert.True(await game.Until(() => game.Controller.gameService.Waiting == 0), "the retry sends both runs");
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM runs WHERE day = @day AND seed = @seed AND score = 500",
            ("day", today.Day!.Value.ToString("yyyy-MM-dd")), ("seed", today.Seed)));

        // The condition runs after each stepped frame, so a failed sign-in is followed by another
        // attempt until one succeeds or the time runs out.
        Assert.True(await game.Until(() => game.Controller.isLogin || TrySignIn(game)), "the game signs in");
        game.Controller.ShowLeaderboard();
        var board = game.Controller.board;
        Assert.Equal(today.Day, board.Day);
        Assert.True(await game.Until(() => board.Status == BoardStatus.Online));
        // The ordinary 2000 run must not appear here, though it belongs to the same player.
        Assert.Equal([500L], board.Lines.Select(line => line.Score));
        Assert.True(board.Lines[0].You);
    }

    [Fact]
    public async Task A_days_run_whose_day_closed_while_it_waited_still_reaches_the_all_time_board()
    {
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var service = await ServiceHost.StartAsync(database);
        var closed = RunSeed.DailyOf(DateTimeOffset.UtcNow.AddDays(-3));
        using var link = new LeaderboardLink(service.Address, _game);

        var report = await link.ReportAsync(new PendingRun(Guid.NewGuid(), 700, 500, 50, "Jack", DateTimeOffset.UtcNow.AddDays(-3), closed.Day, closed.Seed));

        Assert.Equal((1, 0), (report.Sent, report.Waiting));
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM bests WHERE score = 700"));
        // The service keeps the run but drops its day, so it counts for the all-time best and
        // leaves the daily table empty.
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM runs WHERE score = 700 AND day IS NULL"));
        Assert.Equal(0, await database.CountAsync("SELECT COUNT(*) FROM daily_bests"));
    }

    /// <summary>
    /// Starts a sign-in unless one is under way, and returns false whatever happens, so that only
    /// isLogin can end the wait.
    /// </summary>
    private static bool TrySignIn(ControllerScene game)
    {
        if (!game.Controller.gameService.IsSigningIn)
            game.Controller.Login();
        return false;
    }
}
