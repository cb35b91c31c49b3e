using Powderline.Game.Core;
using Powderline.Game.Services.Leaderboard;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.GameClient;

public sealed partial class GameServiceControllerTests
{
    [Fact]
    public async Task A_run_ridden_with_a_help_is_sent_nowhere_nor_kept_among_the_own_best_runs()
    {
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var service = await ServiceHost.StartAsync(database);
        var game = new ControllerScene(service.Address.ToString(), _game);
        Assert.True(await game.Until(() => game.Controller.isLogin));

        RunAssists[] helps = [new(SlowGame: true, false, false), new(false, WideLanding: true, false), new(false, false, Relaxed: true)];
        foreach (var help in helps)
        {
            game.Game.assists = help;
            game.Summary(distance: 900, runTime: 60, trickPoints: 5000, reportsBest: true);
            game.Summary(distance: 900, runTime: 60, trickPoints: 5000, run: new RunSeed(7, RunKind.Daily, DateOnly.FromDateTime(DateTime.UtcNow)));
        }

        Assert.Equal(0, game.Controller.gameService.Waiting);
        Assert.Empty(new LocalBestRuns(_game).Runs);
        Assert.Empty(new LocalDailyRuns(_game).RunsOf(DateOnly.FromDateTime(DateTime.UtcNow)));

        // A run without help after them is the player's best, whatever the helped runs scored.
        game.Game.assists = RunAssists.None;
        game.Profile.BestScore = 0;
        game.Summary(distance: 400, runTime: 40, trickPoints: 100);
        Assert.True(await game.Until(() => game.Controller.gameService.Waiting == 0 && !game.Controller.gameService.IsSending));
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM runs"));
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM runs WHERE score = 500"));
    }
}
