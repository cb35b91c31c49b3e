using Powderline.Game.Progress;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Services.Plugin;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.GameClient;

public sealed partial class GameServiceControllerTests
{
    [Fact]
    public async Task A_name_chosen_while_the_service_is_away_is_kept_across_launches_and_sent_when_it_answers()
    {
        var port = ServiceProcess.FreePort();
        var address = $"http://127.0.0.1:{port}";
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using (var first = await ServiceHost.StartAsync(database, $"--urls={address}"))
        {
            var registering = new ControllerScene(address, _game);
            Assert.True(await registering.Until(() => registering.Controller.isLogin));
        }
        var game = new ControllerScene(address, _game);
        var settings = game.Scene.Settings;
        Assert.True(await game.Until(() => !game.Controller.gameService.IsSigningIn));

        Assert.False(game.Controller.ChooseName("   ", out var empty));
        Assert.Equal("The name is empty.", empty);
        Assert.True(game.Controller.ChooseName("  Лыжник Zoë ", out _));
        Assert.True(await game.Until(() => !game.Controller.gameService.IsNaming));

        Assert.Equal("Лыжник Zoë", game.Profile.PlayerName);
        Assert.True(game.Profile.PlayerNamePending, "a name the service did not take waits");
        Assert.Equal(GameServiceController.NameSavedOffline, game.Controller.onlineMessage);

        // The next launch (the same saved settings), with the service up: the name goes with the sign-in.
        await using var service = await ServiceHost.StartAsync(database, $"--urls={address}");
        var relaunched = new ControllerScene(address, _game, settings: settings);
        Assert.True(await relaunched.Until(() => relaunched.Controller.isLogin && !relaunched.Profile.PlayerNamePending));
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM players WHERE name = @name", ("name", "Лыжник Zoë")));
    }

    [Fact]
    public async Task Registering_again_from_the_settings_keeps_the_chosen_name_on_the_new_place()
    {
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var service = await ServiceHost.StartAsync(database);
        var game = new ControllerScene(service.Address.ToString(), _game);
        Assert.True(await game.Until(() => game.Controller.isLogin));
        Assert.True(game.Controller.ChooseName("Snow Owl", out _));
        Assert.True(await game.Until(() => !game.Profile.PlayerNamePending));
        var before = new AccountFile(_game).Load();

        game.Controller.RegisterAgain();

        Assert.Equal(GameServiceController.RegisteringAgain, game.Controller.onlineMessage);
        Assert.True(await game.Until(() => !game.Controller.gameService.IsRegistering && !game.Controller.gameService.IsNaming && !game.Profile.PlayerNamePending));
        Assert.Equal(GameServiceController.NameOnBoard, game.Controller.onlineMessage);
        Assert.NotEqual(before, new AccountFile(_game).Load());
        Assert.Equal(2, await database.CountAsync("SELECT COUNT(*) FROM players WHERE name = 'Snow Owl'"));
    }
}
