using Powderline.Engine.Platform.Web;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Promotions;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.GameClient;

/// <summary>The game's usage events and promotion list against the real service: the shapes each side writes are the ones the other reads.</summary>
public sealed class GameServicesTests : IDisposable
{
    private readonly string _game = Directory.CreateTempSubdirectory("powderline-game-").FullName;
    private readonly string _service = Directory.CreateTempSubdirectory("powderline-service-").FullName;

    public void Dispose()
    {
        Directory.Delete(_game, recursive: true);
        Directory.Delete(_service, recursive: true);
    }

    [Fact]
    public async Task Every_event_of_the_game_is_stored_by_the_service_in_batches_of_a_hundred()
    {
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var host = await ServiceHost.StartAsync(database);
        var player = await host.Api.RegisterAsync();
        using (var analytics = new LocalAnalytics(_game, host.Address, consent: true) { PlayerToken = () => player.Token })
        {
            analytics.LogEvent(new AnalyticsEvent("Play"));
            analytics.LogEvent(new AnalyticsEvent("GameOver", "distance", Number: 300));
            analytics.LogEvent(new AnalyticsEvent("LevelCompleted", "level", "2"));
            analytics.LogEvent(new AnalyticsEvent("ClickButton", "button", "OpenTwitterLink"));
            analytics.LogEvent(new AnalyticsEvent("Promotion", "button", "YES"));
            analytics.LogEvent(new AnalyticsEvent("RateUs", "button", "NEVER"));
            analytics.LogEvent(new AnalyticsEvent("WatchVideoAds"));
            for (int i = 0; i < 150; i++)
                analytics.LogEvent(new AnalyticsEvent("Play"));
            Assert.True(analytics.WaitIdle(TimeSpan.FromSeconds(10)));
            Assert.Equal(0, analytics.Waiting);
        }

        Assert.Equal(157, await database.CountAsync("SELECT COUNT(*) FROM analytics_events"));
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM analytics_events WHERE name = 'GameOver' AND value = '300'"));
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM analytics_events WHERE name = 'LevelCompleted' AND value = '2'"));
    }

    [Fact]
    public async Task The_games_events_go_with_the_token_of_its_leaderboard_registration()
    {
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var host = await ServiceHost.StartAsync(database);
        using var analytics = new LocalAnalytics(_game, host.Address, consent: true, firstRetryDelay: TimeSpan.FromMilliseconds(100));
        analytics.LogEvent(new AnalyticsEvent("Play"));
        Assert.True(analytics.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.Equal(1, analytics.Waiting);

        var game = new ControllerScene(host.Address.AbsoluteUri, _game, analytics);
        Assert.True(await game.Until(() => analytics.PlayerToken() is not null), "the game registers with the service at start");
        analytics.LogEvent(new AnalyticsEvent("GameOver", "distance", Number: 120));
        Assert.True(await game.Until(() => analytics.Waiting == 0), "the waiting events are sent once there is a token");

        Assert.Equal(2, await database.CountAsync("SELECT COUNT(*) FROM analytics_events"));
        Assert.Equal(1, await database.CountAsync("SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public async Task The_served_promotion_list_is_read_by_the_game()
    {
        var file = Path.Combine(_service, "promotion.json");
        await File.WriteAllTextAsync(file, """
            {"enable":true,"games":[
              {"name":"Powderline","android_id":"com.powderline.game","ios_id":"","image_landscape":"https://img.example/a.png","image_portrait":"https://img.example/a-p.png"},
              {"name":"Other","android_id":"com.maker.other","ios_id":"other","image_landscape":"https://img.example/o.png","image_portrait":"https://img.example/o-p.png"}
            ]}
            """);
        await using var database = await new SqliteBackend().CreateDatabaseAsync();
        await using var host = await ServiceHost.StartAsync(database, $"--Leaderboard:PromotionFile={file}");
        using var downloader = new WebDownloader(TimeSpan.FromSeconds(5));

        var download = await downloader.GetAsync(new Uri(host.Address, "v1/promotion"), PromotionList.MaxBytes);

        Assert.True(download.Succeeded, download.Fault);
        Assert.True(PromotionList.TryRead(download.Bytes!, "com.powderline.game", "", out var games, out var fault), fault);
        Assert.Equal(["Other"], games.Select(g => g.name));
    }
}
