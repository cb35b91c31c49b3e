/*
 * Runs the timed offer to continue after a crash. OnVisible fills in the balance and video state
 * and slides the panels in; the end of the lower slide starts the countdown that Update runs down.
 * Coins or a completed video lead to DoRevive, while a skip, a failed video or the timeout lead to
 * BtnSkip. m_StartCountdonwn gates the timer, and each way out clears it so that a late timeout
 * can't change the screen again.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Services.Ads;

namespace Powderline.Game.Screens;

/// <summary>
/// The revive offer, once a run and only past 100 units: for <see cref="countdownTime"/> seconds the player may
/// pay <see cref="Price"/> coins or watch a rewarded video to ride on; skipping, or the time running out, ends the
/// run. The video button is disabled, with the service's reason, while no video can be shown.
/// </summary>
public sealed partial class Revive : UIBase
{
    private ScenePart<IRewardedVideo>? m_VideoPort;
    private IRewardedVideo VideoPort => (m_VideoPort ??= Scene.Port<IRewardedVideo>()).Value;

    public const int Price = 1000;

    /// <summary>The message for too few coins, as the upgrade and rider screens spell it.</summary>
    public const string NotEnoughCoins = "Not enough coins!";

    public float countdownTime = 5f;

    public UiPanel top = null!;
    public UiPanel bottom = null!;
    public UiText txtCountdown = null!;
    public UiText txtCoins = null!;
    public UiText txtVideoReason = null!;
    public UiButton btnCoin = null!;
    public UiButton btnVideo = null!;
    public UiButton btnSkip = null!;

    private bool m_StartCountdonwn;
    private float m_Timer;

    public bool IsCountingDown => m_StartCountdonwn;

    /// <summary>
    /// Listens only while enabled, so a video finished while this screen is disabled does not reach
    /// it.
    /// </summary>
    protected override void OnEnable() => VideoPort.onWatchVideoCompleted += OnWatchVideoCompleted;

    protected override void OnDisable() => VideoPort.onWatchVideoCompleted -= OnWatchVideoCompleted;

    public override void OnVisible()
    {
        base.OnVisible();
        // Marked when the offer appears, whatever the player then chooses.
        if (PlayerStats.Instance is { } stats)
            stats.revived = true;
        m_StartCountdonwn = false;
        txtCountdown.SetNumber((int)countdownTime);
        txtCoins.SetGrouped("You have ", Profile.Instance?.Coins ?? 0);
        var video = VideoPort;
        btnVideo.Interactable = video.IsReady;
        txtVideoReason.SetText(video.IsReady ? string.Empty : video.UnavailableReason);
        SlideIn(top, TopY, -500f);
        // The countdown starts from the slide's callback, so the player loses no time while the
        // panels are still moving.
        SlideIn(bottom, BottomY, 300f, StartCountdown);
    }

    public override void OnInvisible(UIBase? nextUI, bool userBlur)
    {
        base.OnInvisible(nextUI, userBlur);
        m_StartCountdonwn = false;
        SlideOut(top, TopY, -500f);
        SlideOut(bottom, BottomY, 300f);
    }

    public void StartCountdown()
    {
        m_Timer = countdownTime;
        m_StartCountdonwn = true;
    }

    public void BtnCoin()
    {
        Click();
        var profile = Profile.Instance;
        // A missing profile is treated like too few coins. Exactly 1000 is enough and leaves 0.
        if (profile is null || profile.Coins < Price)
        {
            Manager?.PushPopup(PopupType.Message, NotEnoughCoins);
            return;
        }

        profile.Coins -= Price;
        // The payment is saved before the ride resumes.
        profile.SaveCoins();
        DoRevive();
    }

    public void BtnWatchVideo()
    {
        Click();
        // Stopping the time scale also freezes the countdown, because Update returns at zero;
        // OnWatchVideoCompleted sets it back to 1.
        Time.TimeScale = 0f;
        VideoPort.ShowRewardedVideo(VideoLocation.Revive);
    }

    public void OnWatchVideoCompleted(bool succeed)
    {
        Time.TimeScale = 1f;
        Log.Info("Revive " + succeed);
        if (succeed)
            DoRevive();
        else
            BtnSkip();
    }

    /// <summary>
    /// Common end of both paid and video revives: stops the timer, returns to the ride's HUD, then
    /// tells the game to revive the rider.
    /// </summary>
    public void DoRevive()
    {
        m_StartCountdonwn = false;
        Manager?.ChangeUIScreen(MenuState.GameHud);
        GameManager.Instance?.Revive();
    }

    /// <summary>
    /// Also called for Esc, a failed video and the timeout, so these too play the click; RunEnd
    /// picks the goal status or the summary.
    /// </summary>
    public void BtnSkip()
    {
        Click();
        m_StartCountdonwn = false;
        Manager?.ChangeUIScreen(RunEnd.NextScreen());
    }

    protected override void Update()
    {
        if (Time.TimeScale <= 0f || !m_StartCountdonwn)
            return;
        // Truncated, not rounded: 4.9 shows 4, and the last second shows 0. The clamp keeps it to
        // one digit and hides the negative value that ends the countdown.
        txtCountdown.SetNumber((int)Math.Clamp(m_Timer, 0f, 9f));
        if (m_Timer < 0f)
        {
            m_StartCountdonwn = false;
            BtnSkip();
            return;
        }

        m_Timer -= Time.DeltaTime;
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        // Skips only while this is the current menu state, so a press after the screen has changed
        // can't end the run; the key is consumed either way.
        if (down && Manager is { menuState: MenuState.Revive })
            BtnSkip();
        return true;
    }
}
