/*
 * Counts finished runs in the profile and, when the count is due, opens a prompt whose answer sets
 * the next count. Listen ties CheckIfPromptRateDialogue to the game's level-completed event, and
 * that method either raises the count or calls PromptPopup. Clicks are ignored until the fade-in
 * time has passed; from then on they go through Answer, which stores the new count and hides the
 * prompt. Build must run before the first prompt, since it creates the buttons and sets the fade
 * times.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Platform;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services;

namespace Powderline.Game.Screens;

/// <summary>
/// The rating prompt: after every few finished runs it asks the player to rate the game, with yes, later and
/// never; the answer is remembered in the profile ("NUMOFLEVELPLAYED", −10 meaning never again).
/// </summary>
public sealed class RateUsManager : UIBase
{
    private ScenePart<IAddressOpener>? m_AddressesPort;
    private IAddressOpener AddressesPort => (m_AddressesPort ??= Scene.Port<IAddressOpener>()).Value;
    private ScenePart<IScreenAnalytics>? m_ScreenAnalyticsPort;
    private IScreenAnalytics ScreenAnalyticsPort => (m_ScreenAnalyticsPort ??= Scene.Port<IScreenAnalytics>()).Value;

    /// <summary>
    /// Stored by the Yes answer; CheckIfPromptRateDialogue returns on this value without counting,
    /// so the prompt stays away.
    /// </summary>
    public const int Never = -10;
    /// <summary>
    /// Differs from Never, so counting goes on from here: the count climbs from -9 to 2 over eleven
    /// runs, and with the default threshold of 3 the twelfth finished run prompts again.
    /// </summary>
    public const int NeverAnswer = -9;

    /// <summary>
    /// The run that prompts is included: from a stored 0, two runs raise the count to 1 and 2, and
    /// the third opens the prompt.
    /// </summary>
    public int NumberOfLevelPlayedToShowRateUs = 3;
    public UiButton btnYes = null!;
    public UiButton btnLater = null!;
    public UiButton btnNever = null!;
    public UiPanel box = null!;
    public UiNode popupCanvasGroup = null!;
    private bool m_Answering;
    private bool m_Subscribed;
    private GameManager? m_Game;

    /// <summary>The prompt is up and its buttons answer.</summary>
    public bool IsAnswering => m_Answering;

    public void Build()
    {
        popupCanvasGroup = Root;
        // The fade-in time is also how long AnswerAfterFadeIn waits before the buttons respond.
        fadeInTime = fadeOutTime = 1f;
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.OverlayShade).FillsWindow = true;
        box = UiFactory.Panel(GameObject, "Prompt", 960f, 540f, 1100f, 460f, ScreenStyle.OverlayPanel, ScreenStyle.Radius);
        UiFactory.Text(box.GameObject, "Question", "Enjoying " + MainMenu.GameName + "?", 0f, -140f, 1000f, 80f, 60f);
        UiFactory.Text(box.GameObject, "Line", "A rating helps other riders find the slope", 0f, -60f, 1000f, 50f, 36f).Color = ScreenStyle.SoftText;
        btnYes = ScreenStyle.Button(box.GameObject, "Yes Button", "Rate now", UiShape.Star, -340f, 110f, 320f, 110f, accent: true);
        btnLater = ScreenStyle.Button(box.GameObject, "Later Button", "Later", UiShape.Box, 0f, 110f, 320f, 110f);
        btnNever = ScreenStyle.Button(box.GameObject, "Never Button", "Never", UiShape.Box, 340f, 110f, 320f, 110f);
        btnYes.Clicked += OnClickedYes;
        btnLater.Clicked += OnClickedLater;
        btnNever.Clicked += OnClickedNever;
    }

    /// <summary>Listens for run ends for as long as the game runs (the prompt's object is hidden between prompts).</summary>
    public void Listen()
    {
        if (m_Subscribed)
            return;
        m_Game = Scene.Get<GameManager>();
        m_Game.onLevelCompleted += CheckIfPromptRateDialogue;
        m_Subscribed = true;
    }

    protected override void OnDestroy()
    {
        // m_Game is set together with m_Subscribed, so it is not null here; without a Listen call
        // there is nothing to detach.
        if (m_Subscribed)
            m_Game!.onLevelCompleted -= CheckIfPromptRateDialogue;
    }

    public void CheckIfPromptRateDialogue()
    {
        // Counts only for a profile that belongs to this prompt's own scene.
        if (Profile.Instance is not { } profile || profile.Scene != Scene)
            return;
        int n = profile.LevelsPlayedForRating;
        if (n == Never)
            return;
        // The count is left as it is when the prompt opens, so a prompt closed without an answer
        // is due again at the next finished run.
        if (n + 1 < NumberOfLevelPlayedToShowRateUs)
            profile.LevelsPlayedForRating = n + 1;
        else
            PromptPopup();
    }

    public void PromptPopup()
    {
        GameObject.SetActive(true);
        OnVisible();
        Manager?.OpenPopup(this);
        // The answer that commits to nothing has the focus: a stray Enter never opens the store.
        Manager?.Input.Focus(btnLater);
        StartCoroutine(AnswerAfterFadeIn());
    }

    private System.Collections.IEnumerator AnswerAfterFadeIn()
    {
        // Waits in real time, so a stopped time scale can't keep the buttons dead. The active
        // check leaves them off if the object was hidden meanwhile.
        yield return new Powderline.Engine.Timing.WaitForSecondsRealtime(fadeInTime);
        m_Answering = GameObject.ActiveSelf;
    }

    public void HidePopup()
    {
        // Cleared before the fade-out begins, so a second click on the closing prompt is dropped
        // by Answer.
        m_Answering = false;
        Manager?.ClosePopup(this);
        OnInvisible(null, false);
    }

    /// <summary>Leaving the summary with the prompt up answers nothing: it asks again after the next run.</summary>
    public override void CloseWithScreen() => HidePopup();

    public void OnClickedYes() => Answer("YES", Never, open: true);

    public void OnClickedLater() => Answer("LATER", 0, open: false);

    public void OnClickedNever() => Answer("NEVER", NeverAnswer, open: false);

    /// <summary>
    /// Shared path of the three buttons: optionally opens the store page, reports the answer, then
    /// stores the count the next finished run starts from. Without a profile the answer is still
    /// reported, but not remembered.
    /// </summary>
    private void Answer(string answer, int stored, bool open)
    {
        if (!m_Answering)
            return;
        if (open)
            AddressesPort.Open(GameConfig.GetMarketUrl());
        ScreenAnalyticsPort.OnClickRateUs(answer);
        if (Profile.Instance is { } profile)
            profile.LevelsPlayedForRating = stored;
        HidePopup();
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        // Esc and B count as Later, and are swallowed even while the prompt is not yet answering.
        if (down)
            OnClickedLater();
        return true;
    }
}
