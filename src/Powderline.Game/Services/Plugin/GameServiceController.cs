using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Services.Plugin;

/// <summary>
/// The screens' one door to the leaderboard and achievements. It signs the player in when the game starts,
/// keeps the player's own ten best runs from every run summary, reports a new best total to the online board
/// (queued, so a service that is away loses nothing), and keeps <see cref="board"/>, the leaderboard screen's
/// model, up to date. The service's answers come back on the main thread, in <see cref="Update"/>. A day's run
/// is kept among that day's own best runs too, goes to the service with its day and seed when it beats the day's
/// best, and the board opened from its summary is that day's. The display name and the registration (the
/// settings' Online screen) and the achievements (kept here, sent when the service answers) go through it too.
/// </summary>
public sealed partial class GameServiceController : Singleton<GameServiceController>, IQuitHandler
{
    private ScenePart<TimeProvider>? m_ClockPort;
    private TimeProvider ClockPort => (m_ClockPort ??= Scene.Port<TimeProvider>()).Value;
    private ScenePart<ILeaderboardScreen>? m_LeaderboardScreenPort;
    private ILeaderboardScreen LeaderboardScreenPort => (m_LeaderboardScreenPort ??= Scene.Port<ILeaderboardScreen>()).Value;

    /// <summary>Whether the player is signed in; false at start, set by a successful sign-in, never cleared.</summary>
    public bool isLogin;

    /// <summary>The game service layer (set by the composition root).</summary>
    public DesktopGameService gameService = null!;

    /// <summary>The player's own best runs (set by the composition root).</summary>
    public LocalBestRuns bestRuns = null!;

    /// <summary>The player's own best runs of each recent day's run (set by the composition root).</summary>
    public LocalDailyRuns dailyRuns = null!;

    /// <summary>Why the online board is off, when it is: the message the board shows.</summary>
    public string offlineMessage = LeaderboardBoard.OfflineMessage;

    public Profile? profile;
    public PlayerStats? stats;

    /// <summary>The scene's game manager, whose run says whether a summary is of a day's run (set by the composition root).</summary>
    public GameManager? game;
    private GameManager m_Game = null!;
    private long m_ReportedBest;
    private Guid? m_LatestRun;
    private Guid? m_LatestDailyRun;
    /// <summary>The leaderboard was opened before a sign-in succeeded: it is read once one does.</summary>
    private bool m_BoardWanted;

    /// <summary>The run reported through <see cref="ReportScore"/> and not yet seen by its summary.</summary>
    private PendingRun? m_Reported;

    /// <summary>What the leaderboard screen draws.</summary>
    public LeaderboardBoard board { get; } = new();

    protected override void Awake()
    {
        gameService.signedIn = OnSignedIn;
        gameService.boardRead = OnBoardRead;
        gameService.sent = OnSent;
        gameService.registeredAgain = OnRegisteredAgain;
        gameService.nameSent = OnNameSent;
        gameService.achievementsSynced = OnAchievementsSynced;
        m_Game = Scene.Get<GameManager>();
        m_Game.onLevelCompleted += OnRunSummary;
    }

    protected override void Start()
    {
        isLogin = false;
        // The best already saved was reported when it was made; one made offline goes with the sign-in.
        m_ReportedBest = profile?.BestScore ?? 0;
        if (gameService.IsOnline)
            board.ShowOwn(BoardStatus.Loading, LeaderboardBoard.LoadingMessage, bestRuns.Runs, null, gameService.Waiting);
        else
            ShowOwnRuns();
        Login();
    }

    protected override void Update() => gameService.Deliver(Time.UnscaledDeltaTime);

    protected override void OnDestroy()
    {
        m_Game.onLevelCompleted -= OnRunSummary;
        gameService.Dispose();
    }

    public void OnQuit() => gameService.Dispose();

    public void Login() => gameService.AuthenticateLogin();

    /// <summary>
    /// Reports a total to the online board, signed in or not, with the distance, time and rider of the run just
    /// ridden. A total no higher than one already reported is not sent again, so a best reported by the run summary
    /// and by its caller goes once.
    /// </summary>
    public void ReportScore(long score)
    {
        if (score <= m_ReportedBest || RiddenWithHelp)
            return;
        m_ReportedBest = score;
        m_Reported = CurrentRun(score);
        gameService.ReportScore(m_Reported, gameService.leaderboardID);
        board.SetWaiting(gameService.Waiting);
    }

    /// <summary>
    /// Opens the leaderboard: offline the player's own best runs at once; online, when signed in, the board with a
    /// fresh read; online and not signed in, a sign-in attempt only (the next press opens the board).
    /// </summary>
    public void ShowLeaderboard()
    {
        var day = SummaryDay();
        if (!gameService.IsOnline)
        {
            board.ForDay(day);
            ShowOwnRuns();
            LeaderboardScreenPort.ShowLeaderboard(board);
            return;
        }
        board.ForDay(day);
        if (!isLogin)
        {
            // The service has not answered yet: the player's own runs at once, with the line saying the board is
            // out of reach (or, while the first sign-in is still under way, that it is loading), while a sign-in is
            // tried again; the board is read as soon as one succeeds.
            m_BoardWanted = true;
            if (gameService.IsSigningIn)
                board.ShowOwn(BoardStatus.Loading, LeaderboardBoard.LoadingMessage, OwnRuns(), OwnLatest(), gameService.Waiting);
            else
                ShowOwnRuns();
            LeaderboardScreenPort.ShowLeaderboard(board);
            Login();
            return;
        }
        board.ShowLoading(gameService.Waiting);
        gameService.LoadBoard(day);
        LeaderboardScreenPort.ShowLeaderboard(board);
    }

    public void ReportAchievement(string achievementId, double progress) => gameService.ReportAchievement(achievementId, progress);

    public void IncrementingReportAchievement(string achievementId, double progress) => gameService.IncrementingReportAchievement(achievementId, progress);

    public void ShowAchievements()
    {
        Log.Info(gameService.Achievements.Describe());
        LeaderboardScreenPort.ShowAchievements();
    }

    public void ResetAllAchievements() => gameService.ResetAllAchievements();

    /// <summary>The run summary is up: keep the run among the own best runs, and report it when it is a new best.</summary>
    private void OnRunSummary()
    {
        // The event is static; a summary of another scene (another test's) is not this one's business.
        if (!ReferenceEquals(Engine.Core.Scene.Current, Scene) || stats is null)
            return;
        // The achievements the run unlocked go together now, whatever becomes of the run itself.
        SyncAchievements();
        // A run ridden with help is kept off every board, the own best runs too: those go to the service at each
        // sign-in, and they are what the player's best runs are compared by.
        if (RiddenWithHelp)
        {
            m_Reported = null;
            return;
        }
        long total = stats.GetTotalScore();
        // The run the summary already reported keeps its id, so the service never holds it twice.
        var run = m_Reported is { } reported && reported.Score == total ? reported : CurrentRun(total);
        m_Reported = null;
        m_LatestRun = bestRuns.Add(run) > 0 ? run.RunId : null;
        // A day's run goes to the service when it is the best of its day, which it may be without being the best ever.
        var dayBest = false;
        if (run.Day is not null)
        {
            var place = dailyRuns.Add(run);
            m_LatestDailyRun = place > 0 ? run.RunId : null;
            dayBest = place == 1;
        }
        if (total > m_ReportedBest || dayBest)
        {
            m_ReportedBest = Math.Max(m_ReportedBest, total);
            gameService.ReportScore(run, gameService.leaderboardID);
        }
        board.ForDay(run.Day);
        if (board.Status is BoardStatus.Offline or BoardStatus.Unreachable)
            ShowOwnRuns();
        else
            board.SetWaiting(gameService.Waiting);
    }

    private PendingRun CurrentRun(long score)
    {
        int skin = profile?.CurrentSkin ?? 0;
        string rider = Enum.IsDefined((CharacterType)skin) ? ((CharacterType)skin).ToString() : CharacterType.Jack.ToString();
        // A day's run carries its day and seed, so the service can tell it is the day's slope and put it on that day's board.
        var daily = game is { run: { Kind: RunKind.Daily, Day: not null } run } ? run : (RunSeed?)null;
        return new PendingRun(Guid.NewGuid(), score, stats?.currentDistance ?? 0f, stats?.runTime ?? 0f, rider, ClockPort.GetUtcNow(),
            daily?.Day, daily?.Seed);
    }

    private void OnSignedIn(bool success)
    {
        if (!success)
        {
            Log.Warning("The leaderboard sign-in failed; the next press of a leaderboard button tries again.");
            if (board.Status == BoardStatus.Loading)
                ShowOwnRuns();
            return;
        }
        Log.Info("Login success");
        isLogin = true;
        SendPendingName();
        SyncAchievements(evenIfNothing: true);
        if (m_BoardWanted)
        {
            m_BoardWanted = false;
            board.ShowLoading(gameService.Waiting);
            gameService.LoadBoard(board.Day);
        }
        // The best own run goes with every sign-in under its own run id: the service counts it once, and a best
        // ridden offline, before the online board was turned on, reaches the board too.
        if (bestRuns.Runs.Count > 0)
        {
            var best = bestRuns.Runs[0];
            m_ReportedBest = Math.Max(m_ReportedBest, best.Score);
            gameService.ReportScore(best, gameService.leaderboardID);
            board.SetWaiting(gameService.Waiting);
        }
    }

    private void OnBoardRead(LeaderboardReply<BoardView> reply, DateOnly? day)
    {
        // An answer for the board shown before (the player moved on to another) is not this board's.
        if (day != board.Day)
            return;
        if (reply.Kind == ReplyKind.Answered)
        {
            board.ShowOnline(reply.Value!, gameService.Waiting);
            return;
        }
        Log.Warning($"The leaderboard cannot be read: {reply.Detail}.");
        board.ShowOwn(BoardStatus.Unreachable, LeaderboardBoard.UnreachableMessage, OwnRuns(), OwnLatest(), gameService.Waiting);
    }

    private void OnSent(SendReport report)
    {
        if (report.Ended == ReplyKind.Answered)
        {
            SendPendingName();
            SyncAchievements();
        }
        if (report.Sent > 0)
            Log.Info("Reported score to leaderboard successfully");
        else if (report.Waiting > 0)
            Log.Info($"Failed to report score; {report.Waiting} run(s) wait for the leaderboard service");
        board.SetWaiting(gameService.Waiting);
    }

    /// <summary>The own best runs (of the board's day, for a day's board), as the offline board or as the stand-in for a board out of reach.</summary>
    private void ShowOwnRuns()
    {
        var status = gameService.IsOnline ? BoardStatus.Unreachable : BoardStatus.Offline;
        var message = gameService.IsOnline ? LeaderboardBoard.UnreachableMessage : offlineMessage;
        board.ShowOwn(status, message, OwnRuns(), OwnLatest(), gameService.Waiting);
    }

    private IReadOnlyList<PendingRun> OwnRuns() => board.Day is { } day ? dailyRuns.RunsOf(day) : bestRuns.Runs;

    private Guid? OwnLatest() => board.Day is null ? m_LatestRun : m_LatestDailyRun;

    /// <summary>The run just ridden had a help on (a slower game, a wider landing, the relaxed mode).</summary>
    private bool RiddenWithHelp => game is { assists.Any: true };

    /// <summary>The day of the day's run whose summary is up, whose board the leaderboard button opens; else null.</summary>
    private DateOnly? SummaryDay() =>
        game is { currentState: GameState.GameOver, run: { Kind: RunKind.Daily, Day: { } day } } ? day : null;
}
