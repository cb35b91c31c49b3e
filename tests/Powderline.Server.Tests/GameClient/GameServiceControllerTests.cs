using Powderline.Game.Services.Leaderboard;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.GameClient;

/// <summary>The game service controller in a headless scene against the real service on loopback.</summary>
public sealed partial class GameServiceControllerTests : IDisposable
{
    /// <summary>
    /// The game's data folder, which holds the account file and the run outbox. xUnit builds a new
    /// instance of the class for each test, so tests do not share it, while the launches within one
    /// test do.
    /// </summary>
    private readonly string _game = Directory.CreateTempSubdirectory("powderline-game-").FullName;

    [Fact]
    public async Task Signing_in_at_start_registers_once_and_a_new_best_from_the_run_summary_reaches_the_board_once()
    {
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        // Disposal runs in reverse order of declaration, so the service stops before its database
        // goes away.
        await using var service = await ServiceHost.StartAsync(database);
        var game = new ControllerScene(service.Address.ToString(), _game);

        // The sign-in needs stepped frames to complete, and none has run yet.
        Assert.False(game.Controller.isLogin, "no one is signed in before the game starts");
        Assert.True(await game.Until(() => game.Controller.isLogin), "the sign-in at start succeeds against a running service");
        Assert.True(File.Exists(Path.Combine(_game, AccountFile.FileName)), "the registration is kept");

        // The total is 400 + 500 = 900, the score the repeated report below uses.
        game.Summary(distance: 400, runTime: 40, trickPoints: 500);
        Assert.True(await game.Until(() => game.Controller.board.Waiting == 0 && game.Controller.gameService.Waiting == 0));
        // A lower run, and the same best reported again by a caller, send nothing more.
        game.Summary(distance: 300, runTime: 30, trickPoints: 0);
        game.Controller.ReportScore(900);
        // A summary that reports its new best itself, then tells its listeners, sends it once, under one run id.
        game.Summary(distance: 450, runTime: 45, trickPoints: 500, reportsBest: true);
        Assert.True(await game.Until(() => game.Controller.gameService.Waiting == 0));
        // The two rows are the 900 and the 950 (450 + 500). The 300 run and the repeated 900 add
        // none, and the 950 adds one although it is announced twice.
        Assert.Equal(2, await database.CountAsync("SELECT COUNT(*) FROM runs"));
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM runs WHERE score = 900 AND rider = 'Jack' AND run_time = 40"));

        game.Controller.ShowLeaderboard();
        Assert.Equal(1, game.Screen.Shown);
        Assert.Equal(BoardStatus.Loading, game.Controller.board.Status);
        Assert.True(await game.Until(() => game.Controller.board.Status == BoardStatus.Online));
        var board = game.Controller.board;
        // The date is copied from the actual line because the test cannot know it beforehand; the
        // other fields are really compared.
        Assert.Equal(new BoardLine(1, LeaderboardBoard.OwnName, 950, 450, "Jack", board.Player!.Date, true), board.Player);
        Assert.Single(board.Lines);
        // The player is already among the top lines, so there is nothing to add around them.
        Assert.Empty(board.Around);

        // Ten better players push the player out of the top: the board adds the lines around the player.
        for (var i = 0; i < 10; i++)
            await service.Api.SubmitAsync(await service.Api.RegisterAsync(), 1000 + 100 * i, 900, 90);
        // The board is still Online from the first opening, so the status alone could end the wait
        // on old lines. Requiring the version to rise by at least two waits for the new load to
        // finish.
        var shown = board.Version;
        game.Controller.ShowLeaderboard();
        Assert.True(await game.Until(() => board.Status == BoardStatus.Online && board.Version > shown + 1));
        Assert.Equal(10, board.Lines.Count);
        Assert.DoesNotContain(board.Lines, line => line.You);
        Assert.All(board.Lines, line => Assert.Equal(LeaderboardBoard.UnnamedName, line.Name));
        // The ten new scores run from 1000 to 1900, all above 950, which puts the player at rank
        // 11, just outside the ten lines.
        Assert.Equal(11, board.Player!.Rank);
        // Two lines above the player and the player's own; nobody ranks below.
        Assert.Equal([9L, 10L, 11L], board.Around.Select(line => line.Rank));

        // The next launch signs in with the kept registration.
        var relaunched = new ControllerScene(service.Address.ToString(), _game);
        Assert.True(await relaunched.Until(() => relaunched.Controller.isLogin));
        Assert.True(await relaunched.Until(() => relaunched.Controller.gameService.Waiting == 0 && !relaunched.Controller.gameService.IsSending));
        // One registration by the game and ten by the loop above make 11.
        Assert.True(await database.CountAsync("SELECT COUNT(*) FROM players") == 11, "the relaunch registers no second player");
        // The player's two rows are still the 900 and the 950. A best resent under a fresh id
        // would have made a third.
        Assert.True(await database.CountAsync("SELECT COUNT(*) FROM runs WHERE player_id = (SELECT player_id FROM bests WHERE score = 950)") == 2,
            "the best sent again with the sign-in is the run the summary reported, under its id");
    }

    [Fact]
    public async Task The_leaderboard_button_with_the_service_away_shows_the_own_runs_at_once_and_the_board_once_it_answers()
    {
        var port = ServiceProcess.FreePort();
        var game = new ControllerScene($"http://127.0.0.1:{port}", _game);
        Assert.True(await game.Until(() => !game.Controller.gameService.IsSigningIn), "the sign-in at start ends");
        Assert.False(game.Controller.isLogin, "a service that is away signs no one in");
        game.Summary(distance: 500, runTime: 50, trickPoints: 200);

        game.Controller.ShowLeaderboard();

        Assert.Equal(1, game.Screen.Shown);
        Assert.Equal(BoardStatus.Unreachable, game.Controller.board.Status);
        Assert.Equal(LeaderboardBoard.UnreachableMessage, game.Controller.board.Message);
        Assert.Equal(700, Assert.Single(game.Controller.board.Lines).Score);
        Assert.True(game.Controller.gameService.IsSigningIn, "the press tries the sign-in again");

        // The service comes up: the next press signs in and the board read follows by itself.
        Assert.True(await game.Until(() => !game.Controller.gameService.IsSigningIn));
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var service = await ServiceHost.StartAsync(database, $"--urls=http://127.0.0.1:{port}");
        game.Controller.ShowLeaderboard();
        Assert.True(await game.Until(() => game.Controller.board.Status == BoardStatus.Online));
        Assert.Equal(2, game.Screen.Shown);
    }

    [Fact]
    public async Task A_best_made_while_the_service_is_away_waits_across_launches_and_goes_when_the_service_answers()
    {
        var port = ServiceProcess.FreePort();
        var address = $"http://127.0.0.1:{port}";
        var first = new ControllerScene(address, _game);
        Assert.True(await first.Until(() => !first.Controller.gameService.IsSigningIn));
        Assert.Equal(BoardStatus.Unreachable, first.Controller.board.Status);
        Assert.Equal(LeaderboardBoard.UnreachableMessage, first.Controller.board.Message);

        first.Summary(distance: 500, runTime: 50, trickPoints: 200);
        Assert.Equal(1, first.Controller.board.Waiting);
        // The board lists the waiting 700 (500 + 200) from the game's own data, with no service to
        // ask.
        Assert.Equal(700, Assert.Single(first.Controller.board.Lines).Score);
        // Lets the failed send finish before the controller is destroyed, so it no longer works on
        // the outbox when the next launch opens it.
        Assert.True(await first.Until(() => !first.Controller.gameService.IsSending));
        first.Scene.Destroy(first.Controller.GameObject);
        // A new RunOutbox reads the folder afresh, which shows that the run was stored on disk and
        // not just held by the destroyed controller.
        Assert.Equal(1, new RunOutbox(_game).Count);

        // The next launch, with the service still away at its start; then the service comes up.
        var game = new ControllerScene(address, _game);
        // Shortens the pause between retries so that the queue goes out well within the ten
        // seconds Until allows.
        game.Controller.gameService.retrySeconds = 0.2f;
        Assert.True(await game.Until(() => !game.Controller.gameService.IsSigningIn));
        Assert.False(game.Controller.isLogin);
        Assert.Equal(1, game.Controller.board.Waiting);
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var service = await ServiceHost.StartAsync(database, $"--urls={address}");

        Assert.True(await game.Until(() => game.Controller.gameService.Waiting == 0), "a retry sends the queue once the service answers");
        Assert.Equal(0, new RunOutbox(_game).Count);
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM runs WHERE score = 700"));
        // The board keeps its own waiting count, which may catch up some frames after the queue is
        // empty, so it is waited for separately.
        Assert.True(await game.Until(() => game.Controller.board.Waiting == 0), "the board stops counting the run as waiting");
    }

    [Fact]
    public async Task A_best_ridden_while_the_board_was_off_reaches_it_with_the_first_sign_in_and_counts_once()
    {
        var offline = new ControllerScene("", _game);
        offline.Summary(distance: 600, runTime: 60, trickPoints: 300);
        Assert.Equal(BoardStatus.Offline, offline.Controller.board.Status);

        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var service = await ServiceHost.StartAsync(database);
        // The second launch signs in with the same best again and must not add another run.
        for (var launch = 0; launch < 2; launch++)
        {
            var online = new ControllerScene(service.Address.ToString(), _game);
            // The settings live in memory and start empty with each scene, so the best of 600 +
            // 300 = 900 is put back by hand, as a saved profile would bring it.
            online.Profile.BestScore = 900;
            Assert.True(await online.Until(() => online.Controller.isLogin && online.Controller.gameService.Waiting == 0 && !online.Controller.gameService.IsSending));
        }

        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM runs"));
        // The rider's name shows that the stored best came from the run itself and kept its
        // details.
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM bests WHERE score = 900 AND rider = 'Jack'"));
    }

    public void Dispose()
    {
        // Pooled connections keep their database files open after they are closed, and on Windows
        // an open file cannot be deleted, so the pools are emptied before the folder is removed.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_game, recursive: true);
    }
}
