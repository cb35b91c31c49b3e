/*
 * Takes the game's controller and a real service through the life of an unlocked achievement: kept
 * on disk while the service is away, sent at the next sign-in, and fetched by a second machine.
 * Each ControllerScene stands for one launch of the game, and launches share state only through
 * their data folder and the service's database. The steps build on each other, so the row counts
 * grow from two to four along the test.
 */
using Powderline.Game.Services.Achievements;
using Powderline.Game.Services.Leaderboard;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.GameClient;

public sealed partial class GameServiceControllerTests
{
    /// <summary>
    /// The id doubles as title and description, since the tests look at nothing but the id.
    /// </summary>
    private static AchievementDefinition Achievement(string id) =>
        new() { id = id, title = id, description = id, kind = AchievementKind.Level, count = 1 };

    [Fact]
    public async Task Achievements_unlocked_offline_reach_the_service_and_another_machine_of_the_same_player()
    {
        // The port is chosen once so that the service can stop and come back at the address the
        // game already uses.
        var port = ServiceProcess.FreePort();
        var address = $"http://127.0.0.1:{port}";
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        // This first launch registers the player and leaves the account in the game's folder; the
        // later launches sign in with it.
        await using (var first = await ServiceHost.StartAsync(database, $"--urls={address}"))
        {
            var registering = new ControllerScene(address, _game);
            Assert.True(await registering.Until(() => registering.Controller.isLogin));
        }

        // The service is away: the unlock is kept on this machine.
        var game = new ControllerScene(address, _game);
        // With no service to answer, signing in cannot succeed, so the wait is for the attempt to
        // end and not for isLogin.
        Assert.True(await game.Until(() => !game.Controller.gameService.IsSigningIn));
        Assert.True(game.Controller.UnlockAchievement(Achievement("first-chasm")));
        Assert.False(game.Controller.UnlockAchievement(Achievement("first-chasm")), "an achievement unlocks once");
        var unlockedAt = game.Controller.Achievements.UnlockedAt("first-chasm")!.Value;
        Assert.Single(game.Controller.Achievements.Unsynced());

        // The next launch, with the service up: it goes with the sign-in, and a second unlock goes at once.
        await using var service = await ServiceHost.StartAsync(database, $"--urls={address}");
        var relaunched = new ControllerScene(address, _game);
        // All three conditions are needed: the list of unsent unlocks must be empty because the
        // sign-in has delivered them, with no sending still under way when the next unlock comes.
        Assert.True(await relaunched.Until(() => relaunched.Controller.isLogin && !relaunched.Controller.gameService.IsSyncingAchievements
            && relaunched.Controller.Achievements.Unsynced().Count == 0));
        relaunched.Controller.UnlockAchievement(Achievement("first-grind"));
        Assert.True(await relaunched.Until(() => relaunched.Controller.Achievements.Unsynced().Count == 0));
        Assert.Equal(2, await database.CountAsync("SELECT COUNT(*) FROM achievements"));
        // Those unlocked during a run go together, with its summary.
        relaunched.Game.currentState = Powderline.Game.Core.GameState.GamePlay;
        relaunched.Controller.UnlockAchievement(Achievement("first-flip"));
        relaunched.Controller.UnlockAchievement(Achievement("ten-flips"));
        // The condition is never true, so this steps frames for the whole 0.3 seconds and gives
        // the controller time to send something. The result is of no interest; the next line
        // checks that both unlocks are still waiting.
        await relaunched.Until(() => false, 0.3);
        Assert.Equal(2, relaunched.Controller.Achievements.Unsynced().Count);
        // The summary sets the state to GameOver and tells its listeners, which is what releases
        // the two waiting unlocks.
        relaunched.Summary(distance: 300, runTime: 30, trickPoints: 0);
        Assert.True(await relaunched.Until(() => relaunched.Controller.Achievements.Unsynced().Count == 0));
        Assert.Equal(4, await database.CountAsync("SELECT COUNT(*) FROM achievements"));
        // CountAsync serves here to read a single number, the stored time in milliseconds. It must
        // be the moment of the offline unlock, not the later one when the service received it.
        Assert.Equal(unlockedAt.ToUnixTimeMilliseconds(), await database.CountAsync("SELECT unlocked_at FROM achievements WHERE achievement_id = 'first-chasm'"));

        // Another machine with the same registration learns both, with their dates.
        var other = Directory.CreateTempSubdirectory("powderline-game-").FullName;
        try
        {
            // Only the account file is copied, so whatever unlocks the second machine knows must
            // have come from the service.
            File.Copy(Path.Combine(_game, AccountFile.FileName), Path.Combine(other, AccountFile.FileName));
            var machine = new ControllerScene(address, other);
            Assert.True(await machine.Until(() => machine.Controller.Achievements.IsUnlocked("ten-flips")));
            Assert.Equal(unlockedAt.ToUnixTimeMilliseconds(), machine.Controller.Achievements.UnlockedAt("first-chasm")!.Value.ToUnixTimeMilliseconds());
            // Unlocks learned from the service count as sent already, so this machine has nothing
            // to send back.
            Assert.Empty(machine.Controller.Achievements.Unsynced());
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }
}
