using Powderline.Engine.Logging;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// The game's side of the online leaderboard, with no screen of its own: it registers the player on first use
/// and keeps the registration (a refused token is reported, never dropped: only the player replaces it), queues every reported run in the outbox before anything is sent, and sends the
/// queue oldest first on a background task whenever asked, until it is empty or the service stops answering.
/// A run leaves the queue only on the service's answer, and carries its own id, so none is lost and none is
/// counted twice, whatever happens between sending and answer. Every method returns at once with a task;
/// whoever calls from the main thread takes the results back there.
/// </summary>
public sealed class LeaderboardLink : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly LeaderboardHttp _http;
    private readonly AccountFile _accountFile;
    private readonly SemaphoreSlim _sending = new(1, 1);
    private LeaderboardAccount? _account;
    private bool _refused;

    public LeaderboardLink(Uri address, string dataFolder, TimeSpan? timeout = null)
    {
        _http = new LeaderboardHttp(address, timeout ?? DefaultTimeout);
        _accountFile = new AccountFile(dataFolder);
        Outbox = new RunOutbox(dataFolder);
        _account = _accountFile.Load();
    }

    public RunOutbox Outbox { get; }

    /// <summary>The player's registration, once there is one.</summary>
    public LeaderboardAccount? Account => Volatile.Read(ref _account);

    /// <summary>
    /// Registers the player on first use; with a kept registration, signs in when the service answers (a read of
    /// the player's own line), so a service that is away is not taken for a sign-in.
    /// </summary>
    public async Task<ReplyKind> SignInAsync(CancellationToken cancellation = default)
    {
        await _sending.WaitAsync(cancellation);
        try
        {
            if (Account is { } held)
                return (await _http.ReadBoardAsync(held.Id, 1, 0, cancellation)).Kind;
            return (await EnsureAccountAsync(cancellation)).Kind;
        }
        finally
        {
            _sending.Release();
        }
    }

    /// <summary>Queues the run (saved at once) and sends what waits.</summary>
    public Task<SendReport> ReportAsync(PendingRun run, CancellationToken cancellation = default)
    {
        Outbox.Add(run);
        return Task.Run(() => SendWaitingAsync(cancellation), cancellation);
    }

    /// <summary>Sends the waiting runs, oldest first; one round at a time, a second caller waits for the first.</summary>
    public async Task<SendReport> SendWaitingAsync(CancellationToken cancellation = default)
    {
        await _sending.WaitAsync(cancellation);
        try
        {
            var sent = 0;
            SubmitResult? last = null;
            while (Outbox.Oldest() is { } run)
            {
                var account = await EnsureAccountAsync(cancellation);
                if (account.Kind != ReplyKind.Answered)
                    return new SendReport(sent, Outbox.Count, last, account.Kind);
                var reply = await _http.SubmitAsync(account.Value!, run, cancellation);
                switch (reply.Kind)
                {
                    case ReplyKind.Answered:
                        Outbox.Remove(run.RunId);
                        sent++;
                        last = reply.Value;
                        break;
                    case ReplyKind.Refused when run.Day is not null:
                        // A day's run whose day closed while it waited (or that is not that day's slope) still
                        // counts on the all-time board: it goes again without its day, under the same id.
                        Log.Warning($"The leaderboard service refused the day's run of {run.Score} points for its day ({reply.Detail}); it is sent for the all-time board alone.");
                        Outbox.Replace(run with { Day = null, Seed = null });
                        break;
                    case ReplyKind.Refused:
                        Log.Warning($"The leaderboard service refused the run of {run.Score} points ({reply.Detail}); it is not sent again.");
                        Outbox.Remove(run.RunId);
                        break;
                    case ReplyKind.Unauthorized:
                        // The registration is the player's place on the board: a refusal (a service restored from
                        // an old backup, a proxy that strips the header) is no reason to drop it, and a silent new
                        // one would put the same runs on the board twice under two players. The runs wait; the
                        // player can register again from the settings.
                        MarkRefused(reply.Detail);
                        return new SendReport(sent, Outbox.Count, last, ReplyKind.Unauthorized);
                    default:
                        return new SendReport(sent, Outbox.Count, last, reply.Kind);
                }
            }
            return new SendReport(sent, 0, last, ReplyKind.Answered);
        }
        finally
        {
            _sending.Release();
        }
    }

    /// <summary>The top of the board (the all-time one, or <paramref name="day"/>'s), and the player's own line with its neighbours once registered.</summary>
    public Task<LeaderboardReply<BoardView>> ReadBoardAsync(int top = 10, int around = 2, CancellationToken cancellation = default, DateOnly? day = null) =>
        _http.ReadBoardAsync(Account?.Id, top, around, cancellation, day);

    public async Task<LeaderboardReply<string>> SetNameAsync(string name, CancellationToken cancellation = default)
    {
        var account = await SignInAsync(cancellation) == ReplyKind.Answered ? Account : null;
        if (account is null)
            return LeaderboardReply<string>.Failed(ReplyKind.Unavailable, "the player is not registered");
        var reply = await _http.SetNameAsync(account, name, cancellation);
        if (reply.Kind == ReplyKind.Unauthorized)
            MarkRefused(reply.Detail);
        return reply;
    }

    /// <summary>Sends the unlocked achievements the service lacks, and answers all it holds; registers first if need be.</summary>
    public async Task<LeaderboardReply<List<(string Id, DateTimeOffset At)>>> SyncAchievementsAsync(
        IReadOnlyList<(string Id, DateTimeOffset At)> unlocked, CancellationToken cancellation = default)
    {
        await _sending.WaitAsync(cancellation);
        try
        {
            var account = await EnsureAccountAsync(cancellation);
            if (account.Kind != ReplyKind.Answered)
                return LeaderboardReply<List<(string, DateTimeOffset)>>.Failed(account.Kind, account.Detail);
            var reply = await _http.SyncAchievementsAsync(account.Value!, unlocked, cancellation);
            if (reply.Kind == ReplyKind.Unauthorized)
                MarkRefused(reply.Detail);
            return reply;
        }
        finally
        {
            _sending.Release();
        }
    }

    /// <summary>
    /// Whether the service refused the kept registration's token; the registration stays until the player asks for a
    /// new one (<see cref="RegisterAgainAsync"/>).
    /// </summary>
    public bool RegistrationRefused => Volatile.Read(ref _refused);

    /// <summary>
    /// Replaces the kept registration with a new one, on the player's explicit wish; the old file is kept beside it
    /// (<see cref="AccountFile.ReplacedSuffix"/>) until the new one is saved, so a failed attempt loses nothing.
    /// </summary>
    public async Task<ReplyKind> RegisterAgainAsync(CancellationToken cancellation = default)
    {
        await _sending.WaitAsync(cancellation);
        try
        {
            // The old registration is the player's place on the board: it is not replaced unless it is kept aside.
            if (_accountFile.IsUnreadable || (Account is not null && !_accountFile.KeepReplaced()))
                return ReplyKind.Refused;
            var reply = await _http.RegisterAsync(cancellation);
            if (reply.Kind != ReplyKind.Answered)
                return reply.Kind;
            _accountFile.Save(reply.Value!);
            Volatile.Write(ref _account, reply.Value);
            Volatile.Write(ref _refused, false);
            Log.Info("Registered again at the leaderboard service, as the player asked");
            return ReplyKind.Answered;
        }
        finally
        {
            _sending.Release();
        }
    }

    public void Dispose()
    {
        _http.Dispose();
        _sending.Dispose();
    }

    private async Task<LeaderboardReply<LeaderboardAccount>> EnsureAccountAsync(CancellationToken cancellation)
    {
        if (Account is { } held)
            return LeaderboardReply<LeaderboardAccount>.Answered(held);
        // A registration file the game may not read is the player's place on the board: no new one replaces it.
        if (_accountFile.IsUnreadable)
            return LeaderboardReply<LeaderboardAccount>.Failed(ReplyKind.Unavailable, "the kept registration cannot be read");
        var reply = await _http.RegisterAsync(cancellation);
        if (reply.Kind == ReplyKind.Answered)
        {
            _accountFile.Save(reply.Value!);
            Volatile.Write(ref _account, reply.Value);
            Log.Info("Registered at the leaderboard service");
        }
        return reply;
    }

    private void MarkRefused(string detail)
    {
        if (Volatile.Read(ref _refused))
            return;
        Volatile.Write(ref _refused, true);
        Log.Warning($"The leaderboard service refused this game's registration ({detail}); it is kept, and the runs wait. To start a new place on the board, choose \"Register again\" in the settings.");
    }
}
