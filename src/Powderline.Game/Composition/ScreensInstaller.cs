using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Platform;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Screens;
using Powderline.Game.Services.Ads;
using Powderline.Game.Services.Promotions;

namespace Powderline.Game.Composition;

/// <summary>
/// Places the screen manager and every screen of a run on the canvas: the title, the HUD with its gauges, the
/// crash message, the revive offer, the goal status, the pause screen, the run summary, then the two popups over
/// them (the canvas draws in this order). Screens are built hidden; the manager shows one at a time.
/// </summary>
public static class ScreensInstaller
{
    public static GUIManager Install(Scene scene, MenuContent? menus = null)
    {
        menus ??= new MenuContent();
        // The font's metrics (its file read and its tables built, about a megabyte) are made with the screens, not
        // at the first text measured in a run: the HUD measures its first landing mid-run.
        _ = UiFonts.Metrics;
        var manager = scene.CreateObject("GUIManager").AddComponent<GUIManager>();
        if (scene.FindFirst<Player.Player>() is { } rider)
        {
            scene.InstallPorts(new RiderWingsuit(rider));
            scene.InstallPorts(new RiderMagnet(rider));
        }

        var canvas = scene.CreateObject("Canvas");

        manager.mainmenu = Screen<MainMenu>(canvas, "Main Menu", manager);
        manager.mainmenu.Build();
        manager.setting = Screen<Setting>(canvas, "Settings", manager);
        manager.setting.Build();
        manager.upgrade = Screen<Upgrade>(canvas, "Upgrades", manager);
        manager.upgrade.Build(menus);
        if (scene.FindFirst<Player.Player>()?.riderTemplates?.Catalog is { } catalog)
        {
            manager.characterSelect = Screen<CharacterSelect>(canvas, "Riders", manager);
            manager.characterSelect.Build(catalog);
        }

        manager.tutorial = Screen<Tutorial>(canvas, "Tutorial", manager);
        manager.tutorial.Build(menus);
        manager.gamehud = Screen<GameHud>(canvas, "Game Hud", manager);
        manager.gamehud.Build();
        scene.InstallPorts(manager.gamehud);
        manager.powerUpSlider = Gauge<PowerupSlider>(manager.gamehud.GameObject, "Magnet Gauge", 280f, 1000f, 420f, 90f);
        manager.powerUpSlider.Build();
        manager.powerUpSlider.GameObject.SetActive(false);
        manager.wingsSlider = Gauge<WingsSlider>(manager.gamehud.GameObject, "Wings", 1800f, 930f, 140f, 140f);
        manager.wingsSlider.Build();
        manager.preGameover = Screen<PreGameover>(canvas, "Crash Message", manager);
        manager.preGameover.Build();
        manager.revive = Screen<Revive>(canvas, "Revive", manager);
        manager.revive.Build();
        manager.goalStatus = Screen<GoalStatus>(canvas, "Goal Status", manager);
        manager.goalStatus.Build();
        manager.pause = Screen<Pause>(canvas, "Pause", manager);
        manager.pause.Build();
        manager.gameover = Screen<GameOver>(canvas, "Run Summary", manager);
        manager.gameover.Build();
        manager.goalTitle = Screen<GoalTitle>(canvas, "Goal Title", manager);
        manager.goalTitle.Build();
        manager.rateUs = Screen<RateUsManager>(canvas, "Rate Us", manager);
        manager.rateUs.Build();
        manager.rateUs.Listen();
        manager.popupMessage = Screen<Popup>(canvas, "Message Box", manager);
        manager.popupMessage.Build();
        manager.leaderboard = Screen<LeaderboardPopup>(canvas, "Leaderboard", manager);
        manager.leaderboard.Build();
        scene.InstallPorts(manager.leaderboard);
        manager.achievements = Screen<AchievementsPopup>(canvas, "Achievements", manager);
        manager.achievements.Build();
        return manager;
    }

    /// <summary>
    /// The menus' opener: <paramref name="opener"/>, with what it cannot open told on screen (or only logged on a
    /// scene without screens).
    /// </summary>
    public static IAddressOpener InstallLinkOpener(Scene scene, IAddressOpener opener)
    {
        if (scene.FindFirst<GUIManager>() is not { } manager)
            return opener;
        return manager.GameObject.AddComponent<LinkOpener>(l =>
        {
            l.opener = opener;
            l.manager = manager;
        });
    }

    /// <summary>Lays photo mode over the screens: the pause screen opens it; its pictures go in <paramref name="dataFolder"/>'s screenshots.</summary>
    public static PhotoMode InstallPhotoMode(GUIManager manager, string? dataFolder)
    {
        var photo = Screen<PhotoMode>(CanvasOf(manager), "Photo Mode", manager);
        photo.dataFolder = dataFolder;
        var scene = manager.Scene;
        photo.cameraManager = scene.FindFirst<Presentation.CameraManager>()!;
        photo.freeCamera = photo.cameraManager.GetComponent<Presentation.FreeCamera>();
        photo.weather = scene.FindFirst<Presentation.Weather.WeatherManager>();
        photo.solo = UiSolo.Of(scene);
        photo.fadeInTime = 0.2f;
        photo.Build();
        manager.photoMode = photo;
        return photo;
    }

    /// <summary>Lays the rewarded break's screen over every screen built so far; it is up while a break runs.</summary>
    public static BreakScreen InstallBreakScreen(GUIManager manager, RewardedBreak rewardedBreak)
    {
        var breakScreen = Screen<BreakScreen>(CanvasOf(manager), "Rewarded Break", manager);
        breakScreen.rewardedBreak = rewardedBreak;
        breakScreen.Build(rewardedBreak.riders);
        rewardedBreak.Started += breakScreen.Open;
        manager.breakScreen = breakScreen;
        return breakScreen;
    }

    /// <summary>Lays the promotion popup over every screen built so far; it is up while the promotion offers a game on the main menu.</summary>
    public static PromotionPopup InstallPromotionPopup(GUIManager manager, Promotion promotion)
    {
        var o = CanvasOf(manager).CreateChild("Promotion Popup");
        o.AddComponent<UiNode>(n =>
        {
            n.Size = new Vector2(UiCanvas.Width, UiCanvas.Height);
            n.Pivot = Vector2.Zero;
            n.Alpha = 0f;
        });
        var popup = o.AddComponent<PromotionPopup>(p =>
        {
            p.promotion = promotion;
            p.manager = manager;
        });
        popup.Build();
        manager.promotionPopup = popup;
        return popup;
    }

    private static GameObject CanvasOf(GUIManager manager) => manager.mainmenu!.GameObject.Transform.Parent!.GameObject;

    /// <summary>A hidden screen whose root covers the canvas from its top left corner.</summary>
    private static T Screen<T>(GameObject canvas, string name, GUIManager manager) where T : UIBase, new()
    {
        var o = canvas.CreateChild(name);
        o.SetActive(false);
        o.AddComponent<UiNode>(n =>
        {
            n.Size = new Vector2(UiCanvas.Width, UiCanvas.Height);
            n.Pivot = Vector2.Zero;
        });
        var screen = o.AddComponent<T>();
        screen.Manager = manager;
        return screen;
    }

    private static T Gauge<T>(GameObject parent, string name, float x, float y, float width, float height) where T : UiNode, new()
    {
        var o = parent.CreateChild(name, new Vector3(x, y, 0f));
        return o.AddComponent<T>(n => n.Size = new Vector2(width, height));
    }
}
