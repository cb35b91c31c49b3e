using Powderline.Engine.Platform.Web;
using Powderline.Engine.Platform;
using Powderline.Game.Core;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Ads;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Services.Promotions;
using Powderline.Game.Services;

namespace Powderline.Game.Composition;

/// <summary>
/// Places the platform services: the rewarded-video manager over the desktop's break, the analytics manager over
/// the local service (events logged in the data folder; sent to the services address only with the player's
/// consent), the consent switch's model, and the promotion, which downloads only when a services address is set.
/// </summary>
public static class ServicesInstaller
{
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(5);

    public static void Install(SceneContext context)
    {
        var scene = context.Scene;
        var content = context.Content.Load(ServicesContent.FileName, GameContentJson.Default.ServicesContent);
        var catalog = RiderCatalog.Load(context.Content);
        var links = GameConfig.Links;
        // A replay being watched keeps and sends nothing: its run was counted when it was ridden.
        bool watching = context.Options.Replay is not null;
        Uri? services = !watching && LeaderboardAddress.TryParse(context.Options.ServicesAddress ?? links.servicesAddress, out var address, out _) ? address : null;

        var rewardedBreak = scene.CreateObject("RewardedBreak").AddComponent<RewardedBreak>(b =>
        {
            b.breakSeconds = content.breakSeconds;
            b.tips = [.. content.breakTips];
            b.riders = catalog.riders.ConvertAll(r => r.name).ToArray();
        });
        var ads = scene.CreateObject("VideoAdsManager").AddComponent<VideoAdsManager>(v =>
        {
            v.provider = rewardedBreak;
            v.androidID = links.androidId;
            v.iOSID = links.iosId;
        });
        scene.InstallPorts(ads);

        var profile = scene.FindFirst<Profile>();
        var local = new LocalAnalytics(watching ? null : context.Options.DataFolder, services, profile?.AnalyticsConsent ?? false);
        var analytics = scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>(m => m.service = local);
        scene.InstallPorts(analytics);
        if (profile is not null)
            scene.Set(new AnalyticsConsent(profile, local));
        scene.Set(local);

        var promotion = scene.CreateObject("Promotion").AddComponent<Promotion>(p =>
        {
            p.url = services is null ? "" : new Uri(services, "v1/promotion").AbsoluteUri;
            p.downloader = services is null ? null : new WebDownloader(DownloadTimeout);
            p.numCountToShow = content.numCountToShow;
            p.screenType = content.screenType;
            p.ownAndroidId = links.androidId;
            p.ownIosId = links.iosId;
            p.storePage = links.storePage;
            p.opener = scene.Port<IAddressOpener>().Value;
            p.maxPictureWidth = (int)(PromotionPopup.PictureWidth * PromotionPopup.MaxCanvasScale);
            p.maxPictureHeight = (int)(PromotionPopup.PictureHeight * PromotionPopup.MaxCanvasScale);
        });
        if (scene.FindFirst<GUIManager>() is { mainmenu: not null } screens)
        {
            ScreensInstaller.InstallBreakScreen(screens, rewardedBreak);
            ScreensInstaller.InstallPromotionPopup(screens, promotion);
        }
    }
}
