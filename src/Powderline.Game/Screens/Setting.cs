/*
 * Runs the settings screen as a whole: it builds the two panels and the online overlay, fills and
 * slides them when shown, and routes keys. Build creates everything that OnVisible, OnInvisible
 * and the button handlers use, so it has to run before any of them. The left panel's contents come
 * from BuildDesktop, while the right panel's buttons open pages, services or other screens from
 * here. Keys arrive in OnKey, which gives a running key binding precedence over closing the
 * screen.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Plugin;
using Powderline.Game.Services;

namespace Powderline.Game.Screens;

/// <summary>
/// The settings: music and sound switches and their volumes, the window, vertical sync, screen shake, the ghost and the
/// one-touch binding on the left; the leaderboard, rating, the maker's pages, the feedback mail and the tutorial on
/// the right. Every change is saved at once. Esc or a pad's B closes it (Esc is never taken by the binding).
/// </summary>
public sealed partial class Setting : UIBase
{
    /// <summary>
    /// The port's handle is fetched at first use and then kept, while Value is read from it again
    /// at each access.
    /// </summary>
    private ScenePart<IAddressOpener>? m_AddressesPort;
    private IAddressOpener AddressesPort => (m_AddressesPort ??= Scene.Port<IAddressOpener>()).Value;
    private ScenePart<IScreenAnalytics>? m_ScreenAnalyticsPort;
    private IScreenAnalytics ScreenAnalyticsPort => (m_ScreenAnalyticsPort ??= Scene.Port<IScreenAnalytics>()).Value;

    public UiPanel left = null!;
    public UiPanel right = null!;
    public UiToggle toggleMusic = null!;
    public UiToggle toggleSound = null!;
    public UiButton btnClose = null!;
    public UiButton btnLeaderboard = null!;
    public UiButton btnRate = null!;
    public UiButton btnMoreGames = null!;
    public UiButton btnFacebook = null!;
    public UiButton btnTwitter = null!;
    public UiButton btnTutorial = null!;
    public UiButton btnFeedback = null!;
    public UiButton btnOnline = null!;
    public Email email = null!;

    /// <summary>The display name and the registration, over the settings.</summary>
    public OnlineSettings online = null!;

    /// <summary>
    /// The panels' resting centres, used both to build them and as the end of their slides, so the
    /// two must agree. The left panel (1040 wide) covers 80 to 1120 and the right (640 wide) 1160
    /// to 1800, which leaves 40 between them.
    /// </summary>
    private const float PanelY = 560f;
    private const float LeftX = 600f;
    private const float RightX = 1480f;

    /// <summary>
    /// Manager should be set before this runs, because BuildOnline copies it into the overlay once.
    /// </summary>
    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        left = UiFactory.Panel(GameObject, "Left", LeftX, PanelY, 1040f, 900f, ScreenStyle.Panel, ScreenStyle.Radius);
        right = UiFactory.Panel(GameObject, "Right", RightX, PanelY, 640f, 900f, ScreenStyle.Panel, ScreenStyle.Radius);
        UiFactory.Text(left.GameObject, "Heading", "Settings", 0f, -395f, 600f, 80f, 62f);
        BuildDesktop(left);

        UiFactory.Text(right.GameObject, "Heading", "More", 0f, -395f, 400f, 80f, 62f);
        btnLeaderboard = RightButton("Leaderboard Button", "Leaderboard", UiShape.Podium, 0);
        btnRate = RightButton("Rate Button", "Rate us", UiShape.Star, 1);
        btnMoreGames = RightButton("More Games Button", "More games", UiShape.Play, 2);
        btnFacebook = RightButton("Facebook Button", "Facebook", UiShape.Next, 3);
        btnTwitter = RightButton("Twitter Button", "Twitter", UiShape.Next, 4);
        btnFeedback = RightButton("Feedback Button", "Feedback", UiShape.Mail, 5);
        btnTutorial = RightButton("Tutorial Button", "Tutorial", UiShape.Play, 6);
        btnOnline = RightButton("Online Button", "Online name", UiShape.Star, 7);
        btnClose = ScreenStyle.Button(right.GameObject, "Close Button", "Back", UiShape.Home, 0f, 380f, 540f, 100f, accent: true);
        // Has to exist before the clicks are wired below, since the feedback click is bound to
        // this very instance.
        email = GameObject.AddComponent<Email>();
        btnLeaderboard.Clicked += BtnLeaderboard;
        btnRate.Clicked += BtnRate;
        btnMoreGames.Clicked += BtnMoreGames;
        btnFacebook.Clicked += OpenFacebookLink;
        btnTwitter.Clicked += OpenTwitterLink;
        btnFeedback.Clicked += email.SendEmail;
        btnTutorial.Clicked += BtnTutorial;
        btnOnline.Clicked += BtnOnline;
        btnClose.Clicked += Close;
        // Last, so that it is drawn over the whole screen.
        BuildOnline();
    }

    /// <summary>
    /// Rows are 82 apart and 78 tall, which leaves 4 between buttons. Row 7 is centred at 274 and
    /// ends at 313, just above the Back button, which starts at 330, so a ninth row would overlap
    /// it.
    /// </summary>
    private UiButton RightButton(string name, string label, UiShape icon, int row) =>
        ScreenStyle.Button(right.GameObject, name, label, icon, 0f, -300f + row * 82f, 540f, 78f);

    private void BuildOnline()
    {
        var overlay = GameObject.CreateChild("Online");
        // Hidden from the start; OnInvisible reads this active flag to tell whether the overlay is
        // open.
        overlay.SetActive(false);
        overlay.AddComponent<UiNode>(n =>
        {
            n.Size = new System.Numerics.Vector2(UiCanvas.Width, UiCanvas.Height);
            n.Pivot = System.Numerics.Vector2.Zero;
        });
        online = overlay.AddComponent<OnlineSettings>();
        // Handed over before the overlay builds itself, so its Build can already use the manager.
        online.Manager = Manager;
        online.Build();
    }

    public void BtnOnline()
    {
        Click();
        online.Open();
    }

    /// <summary>
    /// The two toggles are set first because ShowDesktop takes the music and sound labels from
    /// them. With no profile both count as on.
    /// </summary>
    public override void OnVisible()
    {
        base.OnVisible();
        var profile = Profile.Instance;
        toggleMusic.IsOn = profile?.MusicOn ?? true;
        toggleSound.IsOn = profile?.SoundOn ?? true;
        ShowDesktop();
        m_Binding = false;
        // The panels come in from opposite sides: the left one travels from 100 to 600, the right
        // one from 1980 to 1480.
        SlideInX(left, LeftX, -500f);
        SlideInX(right, RightX, 500f);
        Manager?.Input.Refresh();
    }

    /// <summary>
    /// Drops what must not carry over to the next visit, a pending key binding and an open overlay,
    /// then slides the panels out while the base class fades the screen and hands over to the next.
    /// </summary>
    public override void OnInvisible(UIBase? nextUI, bool userBlur)
    {
        base.OnInvisible(nextUI, userBlur);
        m_Binding = false;
        if (online.GameObject.ActiveSelf)
            online.Close();
        SlideOutX(left, LeftX, -500f);
        SlideOutX(right, RightX, 500f);
    }

    /// <summary>
    /// Only asks the manager for the main menu; the cleanup is done in OnInvisible.
    /// </summary>
    public void Close()
    {
        Click();
        Manager?.ChangeUIScreen(MenuState.MainMenu);
    }

    public void BtnLeaderboard()
    {
        Click();
        GameServiceController.Instance?.ShowLeaderboard();
    }

    public void BtnRate()
    {
        Click();
        AddressesPort.Open(GameConfig.GetMarketUrl());
        // Pressing the button is enough to set the Never mark, since nothing here learns whether a
        // rating was given. Without a profile the page still opens and the click is still
        // reported.
        if (Profile.Instance is { } profile)
            profile.LevelsPlayedForRating = RateUsManager.Never;
        ScreenAnalyticsPort.OnClickButton("BtnRate");
    }

    public void BtnMoreGames()
    {
        Click();
        AddressesPort.Open(GameConfig.GetDeveloperUrl());
        ScreenAnalyticsPort.OnClickButton("BtnMoreGames");
    }

    public void OpenFacebookLink()
    {
        Click();
        AddressesPort.Open(GameConfig.FACEBOOK_LINK);
        ScreenAnalyticsPort.OnClickButton("OpenFacebookLink");
    }

    public void OpenTwitterLink()
    {
        Click();
        AddressesPort.Open(GameConfig.TWITTER_LINK);
        ScreenAnalyticsPort.OnClickButton("OpenTwitterLink");
    }

    public void BtnTutorial()
    {
        Click();
        Manager?.ChangeUIScreen(MenuState.Tutorial);
    }

    /// <summary>The music switch: stored at once through a full profile save.</summary>
    public void OnMusicChanged(bool on)
    {
        Log.Info("OnMusicChanged " + on);
        // With no profile nothing is stored. The toggle and its label keep the new state until
        // OnVisible next sets them back to on.
        if (Profile.Instance is not { } profile)
            return;
        profile.MusicOn = on;
        profile.Save();
    }

    /// <summary>
    /// Works as OnMusicChanged does; the label is redrawn by the handler that BuildDesktop
    /// attached.
    /// </summary>
    public void OnSoundChanged(bool on)
    {
        Log.Info("OnSoundChanged " + on);
        if (Profile.Instance is not { } profile)
            return;
        profile.SoundOn = on;
        profile.Save();
    }

    public override bool OnKey(Key key, bool down)
    {
        // Asked first, so that Esc and a pad's B reach Bind during a binding instead of closing
        // the screen.
        if (m_Binding)
            return Bind(key, down);
        if (key is not (Key.Escape or Key.PadB))
            return false;
        // Closes on the press only, and only while the manager's state is still this screen.
        // Releases and presses in any other state are swallowed by the return below, so they go no
        // further.
        if (down && Manager is { menuState: MenuState.Setting })
            Close();
        return true;
    }
}
