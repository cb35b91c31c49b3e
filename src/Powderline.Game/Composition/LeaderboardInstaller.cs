using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Services.Plugin;
using Powderline.Game.Services;

namespace Powderline.Game.Composition;

/// <summary>
/// Places the game service controller. With a usable "servicesAddress" in content/config.json it works over the
/// leaderboard service at that address; without one (the default), or with one it cannot use, it stays offline
/// and its board is the player's own best runs.
/// </summary>
public static class LeaderboardInstaller
{
    public static void Install(SceneContext context)
    {
        // A replay being watched keeps and sends nothing: its run was reported when it was ridden.
        if (context.Options.Replay is not null)
            Install(context.Scene, string.Empty, null);
        else
            Install(context.Scene, context.Options.ServicesAddress ?? GameConfig.Links.servicesAddress, context.Options.DataFolder);
    }

    public static GameServiceController Install(Scene scene, string? servicesAddress, string? dataFolder)
    {
        LeaderboardLink? link = null;
        var offlineMessage = LeaderboardBoard.OfflineMessage;
        if (!string.IsNullOrWhiteSpace(servicesAddress))
        {
            if (dataFolder is null)
                Log.Warning("The online leaderboard needs the data folder to keep its registration; it is off.");
            else if (LeaderboardAddress.TryParse(servicesAddress, out var address, out var fault))
            {
                link = new LeaderboardLink(address, dataFolder);
                // The service takes usage events only with the player's token.
                if (scene.TryGet<LocalAnalytics>(out var analytics))
                    analytics.PlayerToken = () => link.Account?.Token;
            }
            else
            {
                Log.Warning($"The online leaderboard is off: the servicesAddress in {GameConfig.FileName} is not usable ({fault}).");
                offlineMessage = $"The online leaderboard is off: \"servicesAddress\" in content/config.json is not usable ({fault}).";
            }
        }

        return scene.CreateObject("GameServiceController").AddComponent<GameServiceController>(c =>
        {
            c.gameService = new DesktopGameService(link, dataFolder);
            c.bestRuns = new LocalBestRuns(dataFolder);
            c.dailyRuns = new LocalDailyRuns(dataFolder);
            c.offlineMessage = offlineMessage;
            c.profile = scene.FindFirst<Profile>();
            c.stats = scene.FindFirst<PlayerStats>();
            c.game = scene.FindFirst<GameManager>();
        });
    }
}
