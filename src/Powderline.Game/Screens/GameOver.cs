using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;
using Powderline.Game.Replays;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Screens;

/// <summary>
/// The run summary: the score breakdown (with the run's longest and best combo) and the total counting up, the best score (raised and reported when
/// beaten), the profile saved; home or restart from here.
/// </summary>
public sealed partial class GameOver : UIBase
{
    private ScenePart<IReplayViewer>? m_ReplayViewerPort;
    private IReplayViewer ReplayViewerPort => (m_ReplayViewerPort ??= Scene.Port<IReplayViewer>()).Value;
    private ScenePart<IScoreReport>? m_ScoreReportPort;
    private IScoreReport ScoreReportPort => (m_ScoreReportPort ??= Scene.Port<IScoreReport>()).Value;
    private ScenePart<IScreenAnalytics>? m_ScreenAnalyticsPort;
    private IScreenAnalytics ScreenAnalyticsPort => (m_ScreenAnalyticsPort ??= Scene.Port<IScreenAnalytics>()).Value;
    private ScenePart<IGameSound>? m_SoundPort;
    private IGameSound SoundPort => (m_SoundPort ??= Scene.Port<IGameSound>()).Value;

    /// <summary>Seconds the total takes to count up.</summary>
    public float countUpTime = 1.2f;

    public UiPanel top = null!;
    public UiPanel bottom = null!;
    public UiNode newBestScore = null!;
    public UiText txtDistance = null!;
    public UiText txtScore = null!;

    /// <summary>The run's longest combo in tricks, and the most points one combo earned.</summary>
    public UiText txtLongestCombo = null!;
    public UiText txtBestCombo = null!;
    public UiText txtCoins = null!;
    public UiText txtChasmsJumped = null!;
    public UiText txtGoalsCompleted = null!;
    public UiText txtTotalScore = null!;
    public UiText txtBestScore = null!;

    /// <summary>The mark of a run ridden with help; hidden after other runs.</summary>
    public UiText txtAssists = null!;

    /// <summary>The run's seed code, to share the slope or ride it again with --seed-code.</summary>
    public UiText txtSeed = null!;
    public UiButton btnHome = null!;
    public UiButton btnLeaderboard = null!;
    public UiButton btnWatchAgain = null!;
    public UiButton btnRestart = null!;

    private int m_Total;
    private float m_Shown;

    /// <summary>The run's total score as settled when the summary was shown.</summary>
    public int Total => m_Total;

    public override void OnVisible()
    {
        base.OnVisible();
        BlurBehind();
        txtSeed.SetText(GameManager.Instance is { } manager ? manager.run.Code : "-");
        ShowWatchAgain();
        if (GameManager.Instance is { } game)
            game.currentState = GameState.GameOver;
        var stats = PlayerStats.Instance;
        if (stats is null)
            return;
        txtDistance.SetGrouped(string.Empty, (long)stats.currentDistance, "m");
        txtScore.SetGrouped(string.Empty, stats.bonusScore);
        txtLongestCombo.SetGrouped(string.Empty, stats.longestChain, stats.longestChain == 1 ? GameHud.ComboTrick : GameHud.ComboTricks);
        txtBestCombo.SetGrouped(string.Empty, stats.bestComboScore);
        txtCoins.SetGrouped(string.Empty, stats.currentCoins, " x " + Points(stats, ScoreType.Coin));
        txtChasmsJumped.SetGrouped(string.Empty, stats.chasmsJumped, " x " + Points(stats, ScoreType.ChasmJump));
        txtGoalsCompleted.SetGrouped(string.Empty, stats.goalsCompleted, " x " + Points(stats, ScoreType.GoalCompleted));
        m_Total = stats.GetTotalScore();
        m_Shown = 0f;
        txtTotalScore.SetNumber(0);
        SlideIn(top, TopY, -500f);
        SlideIn(bottom, BottomY, 300f);

        var profile = Profile.Instance;
        var assists = GameManager.Instance?.assists ?? RunAssists.None;
        ShowAssists(assists);
        if (profile is not null)
        {
            ShowBest(profile, assists);
            // Coins of the run not yet in the balance go in with this save (normally the crash already credited them).
            stats.Save();
        }

        ShowDaily(profile, assists);
        GameManager.Instance!.OnLevelCompleted();
        ScreenAnalyticsPort.OnGameOver(stats.currentDistance);
        SoundPort.StopMusic();
    }

    /// <summary>
    /// The best it is measured against: a relaxed run against the relaxed runs' own best, any other assisted run
    /// against the best it does not raise (a help makes it no run to compare), and only a run without help is
    /// reported to the board when it sets a new best.
    /// </summary>
    private void ShowBest(Profile profile, RunAssists assists)
    {
        bool best;
        if (assists.Relaxed)
        {
            best = profile.RelaxedBestScore < m_Total;
            if (best)
                profile.RelaxedBestScore = m_Total;
            txtBestScore.SetGrouped("Relaxed best ", profile.RelaxedBestScore);
        }
        else
        {
            best = !assists.Any && profile.BestScore < m_Total;
            if (best)
            {
                ScoreReportPort.ReportScore(m_Total);
                profile.BestScore = m_Total;
            }

            txtBestScore.SetGrouped("Best ", profile.BestScore);
        }

        newBestScore.GameObject.SetActive(best);
    }

    /// <summary>The mark of a run ridden with help: which, and that it stays off the boards.</summary>
    private void ShowAssists(RunAssists assists)
    {
        txtAssists.GameObject.SetActive(assists.Any);
        if (assists.Any)
            txtAssists.SetText(AssistsMark(assists));
    }

    public static string AssistsMark(RunAssists assists) => "Assists: " + assists.Describe() + NotOnTheBoards;

    public const string NotOnTheBoards = " \u00b7 not on the boards";

    public override void OnInvisible(UIBase? nextUI, bool userBlur)
    {
        base.OnInvisible(nextUI, userBlur);
        SlideOut(top, TopY, -500f);
        SlideOut(bottom, BottomY, 300f);
    }

    public void BtnLeaderboard()
    {
        Click();
        if (GameServiceController.HasInstance)
            GameServiceController.Instance!.ShowLeaderboard();
    }

    public void BtnHome()
    {
        Click();
        GameManager.Instance?.GoMainMenu();
    }

    public void BtnRestart()
    {
        Click();
        GameManager.Instance?.Restart();
    }

    protected override void Update()
    {
        ShowWatchAgain();
        if (m_Shown >= m_Total)
            return;
        // The total counts up in real time, faster for bigger scores, and lands exactly.
        float step = MathF.Max(1f, m_Total / countUpTime) * Time.UnscaledDeltaTime;
        m_Shown = MathF.Min(m_Total, m_Shown + step);
        txtTotalScore.SetGrouped(string.Empty, (long)m_Shown);
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is not (Key.Escape or Key.PadB))
            return false;
        if (down && Manager is { menuState: MenuState.GameOver })
            BtnHome();
        return true;
    }

    private static string Points(PlayerStats stats, ScoreType type) => Counts.Format(stats.GetScorePoint(type)?.score ?? 0);
}
