using Powderline.Engine.Logging;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Services.Plugin;

/// <summary>
/// The desktop's game service, over the leaderboard service's HTTP API: sign-in, score reports and board reads
/// run on background tasks, and their outcomes reach the controller through <see cref="Deliver"/>, which the
/// controller calls every frame on the main thread. Reports are queued on disk before they are sent; a queue the
/// service did not take is sent again after a wait that grows while the service stays away. Without a service
/// address there is no link, and nothing is sent. Achievements are kept on this machine and, online, sent too; the
/// display name and a registration the player asks for go the same way.
/// </summary>
public sealed class DesktopGameService : IDisposable
{
    /// <summary>The leaderboard the best total goes to; the service keeps one board.</summary>
    public string leaderboardID = "best-total";

    /// <summary>Seconds before the first retry of a queue the service did not take; doubled each time, up to <see cref="maxRetrySeconds"/>.</summary>
    public float retrySeconds = 30f;

    public float maxRetrySeconds = 300f;

    private readonly LeaderboardLink? m_Link;
    private Task<ReplyKind>? m_SignIn;
    private Task<SendReport>? m_Sending;
    private Task<LeaderboardReply<BoardView>>? m_Reading;
    private Task<ReplyKind>? m_Registering;
    private Task<LeaderboardReply<string>>? m_Naming;
    private string m_NamingName = "";
    private Task<LeaderboardReply<List<(string Id, DateTimeOffset At)>>>? m_Syncing;
    private IReadOnlyList<(string Id, DateTimeOffset At)> m_SyncingSent = [];
    private DateOnly? m_ReadingDay;
    /// <summary>A read of another board asked for while one was under way; it starts when that one ends.</summary>
    private (bool Asked, DateOnly? Day) m_ReadNext;
    private bool m_SendAgain;
    private bool m_Disposed;
    private float m_RetryIn = -1f;
    /// <summary>The next wait before a retry; 0 until a round failed.</summary>
    private float m_RetryDelay;

    /// <param name="link">The online board's client, or null to stay offline.</param>
    public DesktopGameService(LeaderboardLink? link, string? dataFolder)
    {
        m_Link = link;
        Achievements = new AchievementBook(dataFolder);
    }

    /// <summary>Called on the main thread with whether a sign-in succeeded.</summary>
    public Action<bool>? signedIn;

    /// <summary>Called on the main thread with the answer to a board read and the day whose board it is (null: the all-time board).</summary>
    public Action<LeaderboardReply<BoardView>, DateOnly?>? boardRead;

    /// <summary>Called on the main thread after each round of sending.</summary>
    public Action<SendReport>? sent;

    /// <summary>Called on the main thread with how a registration the player asked for ended.</summary>
    public Action<ReplyKind>? registeredAgain;

    /// <summary>Called on the main thread with the name sent and the service's answer to it.</summary>
    public Action<string, LeaderboardReply<string>>? nameSent;

    /// <summary>Called on the main thread with the achievements sent and the service's answer (all it holds).</summary>
    public Action<IReadOnlyList<(string Id, DateTimeOffset At)>, LeaderboardReply<List<(string Id, DateTimeOffset At)>>>? achievementsSynced;

    public bool IsSyncingAchievements => m_Syncing is not null;

    /// <summary>Whether the service refused the kept registration; it stays until the player registers again.</summary>
    public bool RegistrationRefused => m_Link?.RegistrationRefused ?? false;

    /// <summary>Whether the game holds a registration at the service.</summary>
    public bool IsRegistered => m_Link?.Account is not null;

    public bool IsRegistering => m_Registering is not null;

    public bool IsNaming => m_Naming is not null;

    public bool IsOnline => m_Link is not null && !m_Disposed;

    /// <summary>Runs waiting for the service.</summary>
    public int Waiting => m_Link?.Outbox.Count ?? 0;

    public bool IsSigningIn => m_SignIn is not null;

    /// <summary>A round of sending is under way on its background task.</summary>
    public bool IsSending => m_Sending is { IsCompleted: false };

    public AchievementBook Achievements { get; }

    /// <summary>Signs the player in (registering on the first launch); a sign-in under way is not started twice.</summary>
    public void AuthenticateLogin()
    {
        if (!IsOnline || m_SignIn is not null)
            return;
        var link = m_Link!;
        m_SignIn = Task.Run(() => link.SignInAsync());
    }

    /// <summary>Queues the run on disk at once, then sends what waits on a background task.</summary>
    public void ReportScore(PendingRun run, string leaderboardId)
    {
        if (m_Link is null)
            return;
        Log.Info("Reporting score " + run.Score + " on leaderboard " + leaderboardId);
        m_Link.Outbox.Add(run);
        SendWaiting();
    }

    /// <summary>Sends the queue now; a round under way is followed by one more, so nothing added meanwhile waits for the retry.</summary>
    public void SendWaiting()
    {
        if (!IsOnline)
            return;
        if (m_Sending is not null)
        {
            m_SendAgain = true;
            return;
        }
        var link = m_Link!;
        m_RetryIn = -1f;
        m_Sending = Task.Run(() => link.SendWaitingAsync());
    }

    /// <summary>Reads the top ten and the player's neighbours, of the all-time board or of <paramref name="day"/>'s; one read at a time.</summary>
    public void LoadBoard(DateOnly? day = null)
    {
        if (!IsOnline)
            return;
        if (m_Reading is not null)
        {
            if (m_ReadingDay != day)
                m_ReadNext = (true, day);
            return;
        }
        var link = m_Link!;
        m_ReadingDay = day;
        m_Reading = Task.Run(() => link.ReadBoardAsync(day: day));
    }

    /// <summary>Replaces the registration with a new one, as the player asked (confirmed in the settings); one at a time.</summary>
    public void RegisterAgain()
    {
        if (!IsOnline || m_Registering is not null)
            return;
        var link = m_Link!;
        m_Registering = Task.Run(() => link.RegisterAgainAsync());
    }

    /// <summary>Sends the display name; a name asked for while one is under way waits for the next call.</summary>
    public bool SendName(string name)
    {
        if (!IsOnline || m_Naming is not null)
            return false;
        var link = m_Link!;
        m_NamingName = name;
        m_Naming = Task.Run(() => link.SetNameAsync(name));
        return true;
    }

    /// <summary>Sends the unlocked achievements the service lacks (none: reads what it holds); false while a round is under way.</summary>
    public bool SyncAchievements(IReadOnlyList<(string Id, DateTimeOffset At)> unlocked)
    {
        if (!IsOnline || m_Syncing is not null)
            return false;
        var link = m_Link!;
        m_SyncingSent = unlocked;
        m_Syncing = Task.Run(() => link.SyncAchievementsAsync(unlocked));
        return true;
    }

    public void ReportAchievement(string achievementId, double progress)
    {
        if (Achievements.Report(achievementId, progress))
            Log.Info($"Successfully reported achievement {achievementId}");
        else
            Log.Warning($"Failed to report achievement {achievementId}");
    }

    /// <summary>Moves an incremental achievement on by five steps; <paramref name="progress"/> is not used.</summary>
    public void IncrementingReportAchievement(string achievementId, double progress) => Achievements.Increment(achievementId);

    public void ResetAllAchievements()
    {
        if (Achievements.ResetAll())
            Log.Info("Achievements have been Reset");
        else
            Log.Warning("Achievement reset failure.");
    }

    /// <summary>Hands finished work to the controller; the main thread calls this once a frame. Allocates nothing when nothing finished.</summary>
    public void Deliver(float realSeconds)
    {
        if (m_SignIn is { IsCompleted: true } signIn)
        {
            m_SignIn = null;
            var ok = Outcome(signIn, ReplyKind.Unavailable, "signing in") == ReplyKind.Answered;
            signedIn?.Invoke(ok);
            // A sign-in means the service answers: what waits goes now; else it goes with a retry.
            if (ok && Waiting > 0)
                SendWaiting();
            else if (!ok && Waiting > 0 && m_Sending is null && m_RetryIn < 0f)
                ArmRetry();
        }
        if (m_Sending is { IsCompleted: true } sending)
        {
            m_Sending = null;
            var report = Outcome(sending, new SendReport(0, Waiting, null, ReplyKind.Unavailable), "sending runs");
            if (report.Ended == ReplyKind.Answered)
                m_RetryDelay = 0f;
            sent?.Invoke(report);
            if (m_SendAgain)
            {
                m_SendAgain = false;
                SendWaiting();
            }
            else if (Waiting > 0)
                ArmRetry();
        }
        if (m_Reading is { IsCompleted: true } reading)
        {
            m_Reading = null;
            boardRead?.Invoke(Outcome(reading, LeaderboardReply<BoardView>.Failed(ReplyKind.Unavailable, "the board could not be read"), "reading the board"), m_ReadingDay);
            if (m_ReadNext.Asked)
            {
                var next = m_ReadNext.Day;
                m_ReadNext = default;
                LoadBoard(next);
            }
        }
        if (m_Registering is { IsCompleted: true } registering)
        {
            m_Registering = null;
            var kind = Outcome(registering, ReplyKind.Unavailable, "registering again");
            registeredAgain?.Invoke(kind);
            if (kind == ReplyKind.Answered && Waiting > 0)
                SendWaiting();
        }
        if (m_Naming is { IsCompleted: true } naming)
        {
            m_Naming = null;
            nameSent?.Invoke(m_NamingName, Outcome(naming, LeaderboardReply<string>.Failed(ReplyKind.Unavailable, "the name could not be sent"), "sending the name"));
        }
        if (m_Syncing is { IsCompleted: true } syncing)
        {
            m_Syncing = null;
            achievementsSynced?.Invoke(m_SyncingSent, Outcome(syncing,
                LeaderboardReply<List<(string, DateTimeOffset)>>.Failed(ReplyKind.Unavailable, "the achievements could not be sent"), "sending achievements"));
        }
        if (m_RetryIn >= 0f)
        {
            m_RetryIn -= realSeconds;
            if (m_RetryIn < 0f)
                SendWaiting();
        }
    }

    /// <summary>Ends the link (the game is closing); what waits stays on disk for the next launch, and nothing more is sent.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Link?.Dispose();
    }

    /// <summary>Sends the queue again after a wait that doubles with every round the service did not take.</summary>
    private void ArmRetry()
    {
        m_RetryIn = m_RetryDelay > 0f ? m_RetryDelay : retrySeconds;
        m_RetryDelay = MathF.Min(maxRetrySeconds, m_RetryIn * 2f);
    }

    /// <summary>A task's result; a task that failed (a fault no request should raise) is logged and read as <paramref name="failed"/>.</summary>
    private static T Outcome<T>(Task<T> task, T failed, string doing)
    {
        if (task.IsCompletedSuccessfully)
            return task.Result;
        Log.Warning($"The leaderboard failed while {doing} ({task.Exception?.GetBaseException().Message ?? "cancelled"}).");
        return failed;
    }
}
