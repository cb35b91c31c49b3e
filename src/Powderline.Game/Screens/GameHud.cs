using System.Collections;
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Timing;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Ghost;
using Powderline.Game.Player;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>
/// The in-run screen: score, coins and distance, the combo, the trick notice, the goal banner, the resume countdown
/// and the pause button. The whole screen outside its buttons is the touch area through which the rider is controlled;
/// on the desktop Space is the same touch, and Esc, P, a pad's Start or the window losing focus pause the run.
/// </summary>
public sealed partial class GameHud : UIBase
{
    private ScenePart<PlayerStats>? m_PlayerStatsPart;
    private ScenePart<PlayerStats> PlayerStatsPart => m_PlayerStatsPart ??= Scene.Part<PlayerStats>();

    private ScenePart<Player.Player>? m_RiderPart;
    private ScenePart<Player.Player> RiderPart => m_RiderPart ??= Scene.Part<Player.Player>();

    private ScenePart<Progress.Profile>? m_ProfilePart;
    private ScenePart<Progress.Profile> ProfilePart => m_ProfilePart ??= Scene.Part<Progress.Profile>();

    private ScenePart<GameManager>? m_GameManagerPart;
    private ScenePart<GameManager> GameManagerPart => m_GameManagerPart ??= Scene.Part<GameManager>();

    private ScenePart<IFollowedRider>? m_FollowedRiderPort;
    private IFollowedRider? FollowedRiderPort => (m_FollowedRiderPort ??= Scene.Port<IFollowedRider>()).ValueOrDefault;
    private ScenePart<IGhostRider>? m_GhostPort;
    private IGhostRider GhostPort => (m_GhostPort ??= Scene.Port<IGhostRider>()).Value;
    private ScenePart<IMagnetGauge>? m_MagnetPort;
    private IMagnetGauge MagnetPort => (m_MagnetPort ??= Scene.Port<IMagnetGauge>()).Value;

    public const string LetsGo = "Let's go";

    /// <summary>Seconds of each leg of the goal banner's move, and its stay down.</summary>
    public float timeFadeUI = 0.5f;
    public float timeDelayUI = 1f;

    /// <summary>Fade time of the trick notice, and how long it stays after the last trick, seconds.</summary>
    public float timeFadeScore = 0.2f;
    public float timeTrickScore = 2f;

    public UiText txtCoins = null!;
    public UiText txtDistance = null!;
    public UiText txtScore = null!;
    public UiText txtGoalDesc = null!;
    public UiText txtCountdown = null!;

    /// <summary>The countdown's backing: a disc behind a digit, a pill behind "Let's go".</summary>
    public UiPanel countdownPlate = null!;

    private const float CountdownDisc = 300f;
    public UiText txtTrickPoint = null!;
    public UiText txtTrickDesc = null!;
    public UiPanel goalBanner = null!;
    public UiButton btnPause = null!;

    /// <summary>Canvas heights of the goal banner: hidden above the top edge, and down in view.</summary>
    public const float BannerHiddenY = -70f;
    public const float BannerShownY = 130f;

    private bool m_IsTrickVisible;
    private double m_TrickTimer;
    /// <summary>What holds the touch now: bit 0 a pointer, bit 1 the space bar; the rider sees one touch.</summary>
    private int m_TouchSources;
    private Coroutine? m_Countdown;

    public bool IsTrickVisible => m_IsTrickVisible;

    public bool IsCountingDown => m_Countdown is { IsDone: false };

    protected override void Start()
    {
        goalBanner.Place(960f, BannerHiddenY);
        txtTrickPoint.Alpha = 0f;
        txtTrickDesc.Alpha = 0f;
    }

    private PlayerStats m_Stats = null!;
    private GoalManager m_Goals = null!;

    protected override void Awake()
    {
        base.Awake();
        m_Stats = Scene.Get<PlayerStats>();
        m_Goals = Scene.Get<GoalManager>();
    }

    protected override void OnEnable()
    {
        m_Stats.onTriggerScore += TriggePoints;
        m_Goals.onCompleteGoal += UnlockGoal;
        ListenToAchievements(true);
    }

    protected override void OnDisable()
    {
        m_Stats.onTriggerScore -= TriggePoints;
        m_Goals.onCompleteGoal -= UnlockGoal;
        ListenToAchievements(false);
        LetGo();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        countdownPlate.GameObject.SetActive(false);
        Scene.Tweens.Cancel(txtTrickPoint);
        Scene.Tweens.Cancel(txtTrickDesc);
        txtTrickPoint.Alpha = 0f;
        txtTrickDesc.Alpha = 0f;
        m_IsTrickVisible = false;
        m_LandingWordLeft = 0f;
        txtLanding.Alpha = 0f;
        ResetComboPlate();
        if (Game.currentState is GameState.Pause or GameState.Revive)
            StartCountdown();
    }

    public void StartCountdown()
    {
        if (m_Countdown is { IsDone: false })
            StopCoroutine(m_Countdown);
        m_Countdown = StartCoroutine(Countdown());
    }

    public void OnTouchsBegan() => RiderPart.ValueOrDefault?.TouchDown();

    public void OnTouchesEnded() => RiderPart.ValueOrDefault?.TouchUp();

    public void BtnPause()
    {
        Click();
        if (Game.currentState == GameState.Pause)
            return;
        LetGo();
        Game.ChangeGameState(GameState.Pause);
    }

    /// <summary>The goal banner: down into view, a second there, back up; in game time.</summary>
    public void UnlockGoal(Condition condition)
    {
        txtGoalDesc.SetText(condition.desc);
        Scene.Tweens.Cancel(goalBanner.Transform);
        // The delegate is made once: a method group passed here would allocate one at every goal completed mid-run.
        Scene.Tweens.MoveY(goalBanner.Transform, BannerShownY, timeFadeUI).SetEase(Ease.InQuad).SetOnComplete(m_BannerBack ??= BannerBack);
    }

    /// <summary>The trick notice: points (as the combo counted them) and name, up for two seconds after the last trick.</summary>
    public void TriggePoints(ScorePoint scorePoint)
    {
        if (!m_IsTrickVisible)
        {
            Scene.Tweens.Fade(txtTrickPoint, 1f, timeFadeScore).SetIgnoreTimeScale();
            Scene.Tweens.Fade(txtTrickDesc, 1f, timeFadeScore).SetIgnoreTimeScale();
        }

        m_IsTrickVisible = true;
        m_TrickTimer = Time.Time;
        txtTrickDesc.SetText(scorePoint.desc);
        txtTrickPoint.SetGrouped("+", CountedPoints(scorePoint));
    }

    protected override void Update()
    {
        ShowRunNumbers();
        ShowMagnetGauge();
        KeepRiderInSight();
        ShowGhostLead();
        ShowCombo();
        ShowRiderReadout();
        HideAchievementWhenDue();
        if (m_IsTrickVisible && Time.Time - m_TrickTimer > timeTrickScore)
        {
            Scene.Tweens.Fade(txtTrickPoint, 0f, timeFadeScore).SetIgnoreTimeScale();
            Scene.Tweens.Fade(txtTrickDesc, 0f, timeFadeScore).SetIgnoreTimeScale();
            m_IsTrickVisible = false;
        }
    }

    /// <summary>
    /// The magnet gauge is up exactly while a magnet runs: it stands in for the pickup's and the magnet's end's
    /// calls to <see cref="GUIManager.MagnetSlider"/>, checked once a frame.
    /// </summary>
    private void ShowMagnetGauge()
    {
        var gauge = Manager?.powerUpSlider;
        if (gauge is null)
            return;
        bool running = MagnetPort.MagnetRatio > 0f;
        if (running != gauge.GameObject.ActiveSelf)
            Manager!.MagnetSlider = running;
    }

    /// <summary>Score, coins and distance as the run's statistics have them now, written into the texts' own buffers.</summary>
    public void ShowRunNumbers()
    {
        var stats = PlayerStatsPart.Value;
        if (stats is null)
            return;
        txtScore.SetGrouped(string.Empty, stats.bonusScore);
        txtCoins.SetGrouped(string.Empty, stats.currentCoins);
        txtDistance.SetGrouped(string.Empty, (long)stats.currentDistance, "m");
    }

    public override void OnTouch(Vector2 canvasPoint, bool down)
    {
        Hold(PointerSource, down);
    }

    public override bool OnKey(Key key, bool down)
    {
        var binding = ProfilePart.ValueOrDefault?.Desktop;
        if (key == (binding?.OneTouchKey ?? Key.Space) || key == (binding?.OneTouchPad ?? Key.PadA))
        {
            Hold(SpaceSource, down);
            return true;
        }

        switch (key)
        {
            case Key.Escape or Key.P or Key.PadStart:
                if (down && Game.currentState == GameState.GamePlay)
                    BtnPause();
                return true;
            case Key.F:
                // Photo mode: the run stops, and photo mode opens once the pause screen is up.
                if (down && GameManagerPart.ValueOrDefault is { currentState: GameState.GamePlay })
                {
                    BtnPause();
                    Manager?.photoMode?.OpenWhenPaused();
                }

                return true;
            default:
                return down && WingsuitDevelopmentKeys.Handle(key);
        }
    }

    public override void OnFocusLost()
    {
        if (Game.currentState == GameState.GamePlay)
            BtnPause();
    }

    private Action? m_BannerBack;

    private void BannerBack() =>
        Scene.Tweens.MoveY(goalBanner.Transform, BannerHiddenY, timeFadeUI).SetEase(Ease.InQuad).SetDelay(timeDelayUI);

    /// <summary>A touch held when the HUD goes away is let go, so the rider is not left holding it.</summary>
    private void LetGo()
    {
        if (m_TouchSources != 0)
            OnTouchesEnded();
        m_TouchSources = 0;
    }

    private const int PointerSource = 1;
    private const int SpaceSource = 2;

    /// <summary>The touch goes down with the first source held and up when the last one lets go.</summary>
    private void Hold(int source, bool down)
    {
        int before = m_TouchSources;
        m_TouchSources = down ? before | source : before & ~source;
        if (before == 0 && m_TouchSources != 0)
            OnTouchsBegan();
        else if (before != 0 && m_TouchSources == 0)
            OnTouchesEnded();
    }

    private IEnumerator Countdown()
    {
        countdownPlate.GameObject.SetActive(true);
        countdownPlate.Size = new System.Numerics.Vector2(CountdownDisc, CountdownDisc);
        for (int n = 3; n >= 1; n--)
        {
            txtCountdown.SetNumber(n);
            yield return new WaitForSecondsRealtime(1f);
        }

        txtCountdown.SetText(LetsGo);
        countdownPlate.Size = new System.Numerics.Vector2(MathF.Min(txtCountdown.NaturalWidth, txtCountdown.Size.X) + CountdownDisc * 0.4f, CountdownDisc);
        yield return new WaitForSecondsRealtime(0.2f);
        countdownPlate.GameObject.SetActive(false);
        Time.TimeScale = 1f;
        Game.currentState = GameState.GamePlay;
    }
}
