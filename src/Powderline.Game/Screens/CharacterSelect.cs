/*
 * Lays out a row of rider cards under a shop header and connects them to the coin display, message
 * popups and rewarded video. Build creates everything once; OnVisible then refreshes the cards and
 * listens to them until OnInvisible. The video's result is subscribed to separately, for as long
 * as the component is enabled. Purchases and selections are carried out by the cards themselves,
 * and this screen only reacts to their events.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Services.Ads;
using Powderline.Game.Services;

namespace Powderline.Game.Screens;

/// <summary>
/// The riders: buy a locked one, select an unlocked one; the next run rides the selection. The free-coins button
/// plays a rewarded video and is shown disabled, with the reason, while no video can be had. Esc or B closes it.
/// </summary>
public sealed class CharacterSelect : UIBase
{
    private ScenePart<IRewardedVideo>? m_VideoPort;
    private IRewardedVideo VideoPort => (m_VideoPort ??= Scene.Port<IRewardedVideo>()).Value;

    public const string UnlockSucceed = "Unlock character succeed!";
    public const string VideoFailed = "Sorry! \n Please try again.";

    public UiPanel bottom = null!;
    public UiNode content = null!;
    public UiText txtCoin = null!;
    /// <summary>
    /// The index is the rider's CharacterType value, and the array's length decides how many cards
    /// Build makes.
    /// </summary>
    public CharacterItem[] charItems = new CharacterItem[Constant.MAX_SKIN];
    public UiButton btnClose = null!;
    public UiButton btnFreeCoins = null!;
    public UiText txtFreeCoins = null!;

    private const float ContentY = 600f;
    /// <summary>
    /// Keeps the video handler attached at most once; attached twice, it would pay the bonus twice
    /// for one video.
    /// </summary>
    private bool m_VideoSubscribed;

    public void Build(RiderCatalog catalog)
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        var header = new ShopHeader(GameObject, "Riders");
        bottom = header.Bar;
        txtCoin = header.Coins;
        btnClose = header.Close;
        btnClose.Clicked += Close;
        btnFreeCoins = ScreenStyle.Button(bottom.GameObject, "Free Coins Button", "+" + GameConfig.FREE_COINS_BONUS, UiShape.Video, 380f, 0f, 300f, 110f);
        txtFreeCoins = UiFactory.Text(GameObject, "Free Coins Reason", string.Empty, 1340f, 215f, 600f, 40f, 28f);
        txtFreeCoins.Color = ScreenStyle.SoftText;
        btnFreeCoins.Clicked += BtnFreeCoins;
        content = UiFactory.Add<UiNode>(GameObject, "Content", 960f, ContentY, 1800f, 700f);
        for (int i = 0; i < charItems.Length; i++)
        {
            // Cards are 280 wide and 300 apart, leaving gaps of 20: card 0 is centred at -750,
            // card 1 at -450, card 5 at 750.
            var card = UiFactory.Panel(content.GameObject, "Rider " + i, -750f + i * 300f, 0f, 280f, 560f, ScreenStyle.Panel, ScreenStyle.Radius);
            var item = card.GameObject.AddComponent<CharacterItem>();
            item.Build(catalog.Get((CharacterType)i));
            charItems[i] = item;
        }
    }

    protected override void OnEnable()
    {
        if (m_VideoSubscribed)
            return;
        VideoPort.onWatchVideoCompleted += OnWatchVideoCompleted;
        m_VideoSubscribed = true;
    }

    protected override void OnDisable()
    {
        if (!m_VideoSubscribed)
            return;
        VideoPort.onWatchVideoCompleted -= OnWatchVideoCompleted;
        m_VideoSubscribed = false;
    }

    /// <summary>
    /// Pair each call with OnInvisible, which detaches the card handlers; a second call without it
    /// would open two messages for one purchase.
    /// </summary>
    public override void OnVisible()
    {
        base.OnVisible();
        foreach (var item in charItems)
        {
            item.Refresh();
            item.onBuyCharacter += OnBuyCharacter;
            item.onCharacterSelect += OnCharacterSelect;
        }

        ShowCoins();
        var video = VideoPort;
        // Availability is read as the screen opens, and the button, its fade and the reason text
        // all follow from it.
        btnFreeCoins.Interactable = video.IsReady;
        btnFreeCoins.Alpha = video.IsReady ? 1f : 0.45f;
        txtFreeCoins.SetText(video.IsReady ? string.Empty : video.UnavailableReason);
        SlideIn(bottom, ShopHeader.BarY, -500f);
        SlideIn(content, ContentY, 500f);
        Manager?.Input.Refresh();
    }

    public override void OnInvisible(UIBase? nextUI, bool userBlur)
    {
        base.OnInvisible(nextUI, userBlur);
        foreach (var item in charItems)
        {
            item.onBuyCharacter -= OnBuyCharacter;
            item.onCharacterSelect -= OnCharacterSelect;
        }

        // Uses the same resting positions and offsets as the slide in, so change both together.
        SlideOut(bottom, ShopHeader.BarY, -500f);
        SlideOut(content, ContentY, 500f);
    }

    public void Close()
    {
        Click();
        Manager?.ChangeUIScreen(MenuState.MainMenu);
    }

    /// <summary>
    /// Only the balance and the message are handled here; the card redraws itself once this handler
    /// returns.
    /// </summary>
    public void OnBuyCharacter(CharacterType type, bool succeed)
    {
        Log.Info("OnBuyCharacter " + type);
        if (succeed)
            ShowCoins();
        Manager?.PushPopup(PopupType.Message, succeed ? UnlockSucceed : Upgrade.NotEnoughCoins);
    }

    public void OnCharacterSelect(CharacterType type)
    {
        Log.Info("OnCharacterSelect " + type);
        // All cards are redrawn because the previously selected one must lose its mark too.
        foreach (var item in charItems)
            item.Refresh();
        Manager?.Input.Refresh();
    }

    public void BtnFreeCoins()
    {
        Click();
        VideoPort.ShowRewardedVideo(VideoLocation.FreeCoins);
    }

    /// <summary>
    /// The bonus needs both a completed video and a profile; otherwise the failure message is
    /// shown. Coins are added and saved before the display is updated.
    /// </summary>
    public void OnWatchVideoCompleted(bool succeed)
    {
        string message = VideoFailed;
        if (succeed && Profile.Instance is { } profile)
        {
            profile.AddCoins(GameConfig.FREE_COINS_BONUS);
            profile.Save();
            message = "Congrats! \n You got " + GameConfig.FREE_COINS_BONUS + " coins.";
            ShowCoins();
        }

        Manager?.PushPopup(PopupType.Message, message);
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        // Closing changes menuState at once while the screen is still fading out, so a second
        // press in that time does nothing. Releases are taken as well but have no effect.
        if (down && Manager is { menuState: MenuState.CharacterSelect })
            Close();
        return true;
    }

    /// <summary>
    /// Shows 0 when there is no profile.
    /// </summary>
    private void ShowCoins() => txtCoin.SetGrouped(string.Empty, Profile.Instance?.Coins ?? 0);
}
