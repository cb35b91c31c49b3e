using System.Net.Http.Headers;
using System.Threading.Channels;
using Powderline.Engine.Logging;

namespace Powderline.Game.Services.Analytics;

/// <summary>
/// The game's own analytics service. Every event is written to the local log (<see cref="EventLog"/>); only while
/// the player consents is it also put in the outbox and sent, in batches of up to <see cref="BatchSize"/>, to the
/// services address. All disk and network work happens on one worker task, never on the caller's thread. Without
/// consent nothing is queued and nothing is sent; withdrawing consent empties the outbox. A failed send keeps its
/// events and waits longer each time (up to <see cref="MaxRetryDelay"/>); a batch the service refuses as malformed
/// is dropped with a warning, so one bad event cannot block the rest for ever. The service takes events only from a
/// registered player: each batch carries the player's leaderboard token, and while there is none yet (or the
/// service does not know it) the events wait as they do for a service that is away.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService, IDisposable
{
    public const int BatchSize = 100;
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromMinutes(5);

    private readonly string? _folder;
    private readonly Uri? _endpoint;
    private readonly HttpClient? _http;
    private readonly Channel<Work> _work = Channel.CreateUnbounded<Work>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _worker;
    private EventLog? _log;
    private AnalyticsOutbox? _outbox;
    private volatile bool _consent;
    private int _pending;
    private TimeSpan _retryDelay;
    private DateTime _nextAttempt = DateTime.MinValue;
    private volatile Func<string?> _playerToken = NoToken;

    /// <param name="folder">The data folder; null keeps the outbox in memory and writes no log (runs that keep nothing).</param>
    /// <param name="services">The services base address; null sends nothing.</param>
    public LocalAnalytics(string? folder, Uri? services, bool consent, TimeSpan? firstRetryDelay = null, TimeSpan? timeout = null)
    {
        _folder = folder;
        _consent = consent;
        FirstRetryDelay = firstRetryDelay ?? TimeSpan.FromSeconds(15);
        _retryDelay = FirstRetryDelay;
        if (services is not null)
        {
            _endpoint = new Uri(services, "v1/analytics/events");
            _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = timeout ?? TimeSpan.FromSeconds(5) };
        }
        _worker = Task.Run(RunAsync);
    }

    public TimeSpan FirstRetryDelay { get; }

    /// <summary>The player's token at the service, asked on the sender's thread before each batch; null while there is none.</summary>
    public Func<string?> PlayerToken
    {
        get => _playerToken;
        set => _playerToken = value ?? NoToken;
    }

    private static string? NoToken() => null;

    public bool CollectionEnabled { get; private set; }

    public string UserId { get; private set; } = "";

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    private readonly Dictionary<string, string> _userProperties = new();

    /// <summary>Events waiting in the outbox (read on the worker's side; for tests and the console).</summary>
    public int Waiting => _outbox?.Count ?? 0;

    public bool Consent => _consent;

    /// <summary>Whether a services address is set, so that consented events can leave the machine.</summary>
    public bool CanSend => _endpoint is not null;

    public DependencyStatus CheckDependencies() =>
        _folder is null || Directory.Exists(_folder) ? DependencyStatus.Available : DependencyStatus.UnavailableMissing;

    public Task<DependencyStatus> FixDependenciesAsync() => Task.Run(() =>
    {
        if (_folder is null)
            return DependencyStatus.Available;
        try
        {
            Directory.CreateDirectory(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        return CheckDependencies();
    });

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserProperty(string name, string value) => _userProperties[name] = value;

    public void SetUserId(string id) => UserId = id;

    public void LogEvent(AnalyticsEvent e)
    {
        if (e.Time == default)
            e = e with { Time = DateTimeOffset.UtcNow };
        Post(new Work(WorkKind.Event, e));
    }

    /// <summary>The settings switch: on, later events are queued and sent; off, the outbox is emptied.</summary>
    public void SetConsent(bool consent)
    {
        _consent = consent;
        Post(new Work(consent ? WorkKind.Send : WorkKind.Forget, default));
    }

    /// <summary>Asks the worker to try sending now, ignoring the retry wait.</summary>
    public void SendNow() => Post(new Work(WorkKind.SendNow, default));

    /// <summary>Waits until the worker has handled everything posted so far (tests, and the way out).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref _pending) > 0)
        {
            if (DateTime.UtcNow > until)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        _work.Writer.TryComplete();
        // The last events reach the disk; a send still under way is not waited for beyond this.
        _worker.Wait(TimeSpan.FromSeconds(2));
        _http?.Dispose();
    }

    private void Post(Work work)
    {
        Interlocked.Increment(ref _pending);
        if (!_work.Writer.TryWrite(work))
            Interlocked.Decrement(ref _pending);
    }

    private async Task RunAsync()
    {
        if (_folder is not null)
            _log = new EventLog(_folder);
        _outbox = new AnalyticsOutbox(_folder);
        while (true)
        {
            bool more;
            try
            {
                var wait = _outbox is { Count: > 0 } && _consent && _endpoint is not null ? _nextAttempt - DateTime.UtcNow : Timeout.InfiniteTimeSpan;
                if (wait != Timeout.InfiniteTimeSpan && wait < TimeSpan.Zero)
                    wait = TimeSpan.Zero;
                using var timer = new CancellationTokenSource(wait);
                more = await _work.Reader.WaitToReadAsync(timer.Token);
            }
            catch (OperationCanceledException)
            {
                // The retry wait is over.
                await HandleAsync(new Work(WorkKind.SendNow, default)).ContinueWith(Report, TaskScheduler.Default);
                continue;
            }
            if (!more)
                return;
            while (_work.Reader.TryRead(out var work))
            {
                await HandleAsync(work).ContinueWith(Report, TaskScheduler.Default);
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    /// <summary>A fault in one piece of work is reported and the worker goes on with the next.</summary>
    private static void Report(Task handled)
    {
        if (handled.Exception is { } failure)
            Log.Error($"Usage events: {failure.GetBaseException().Message}");
    }

    private async Task HandleAsync(Work work)
    {
        switch (work.Kind)
        {
            case WorkKind.Event:
                _log?.Append(EventJson.Line(work.Event));
                if (_consent)
                    _outbox?.Add(work.Event);
                if (DateTime.UtcNow >= _nextAttempt)
                    await SendAsync();
                break;
            case WorkKind.Forget:
                _outbox?.Clear();
                break;
            case WorkKind.SendNow:
                _nextAttempt = DateTime.MinValue;
                await SendAsync();
                break;
            case WorkKind.Send:
                if (DateTime.UtcNow >= _nextAttempt)
                    await SendAsync();
                break;
        }
    }

    private async Task SendAsync()
    {
        if (_http is null || _endpoint is null || _outbox is null)
            return;
        while (_consent && _outbox.Count > 0)
        {
            if (PlayerToken() is not { Length: > 0 } token)
            {
                Backoff("the player is not registered with the service yet");
                return;
            }
            var batch = _outbox.Peek(BatchSize);
            using var request = new HttpRequestMessage(HttpMethod.Post, _endpoint);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            request.Content = new ByteArrayContent(EventJson.Batch(batch));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            int status;
            try
            {
                using var response = await _http.SendAsync(request);
                status = (int)response.StatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                Backoff($"the service at {_endpoint} cannot be reached ({e.Message})");
                return;
            }
            if (status is >= 200 and < 300)
            {
                _outbox.RemoveOldest(batch.Count);
                _retryDelay = FirstRetryDelay;
                _nextAttempt = DateTime.MinValue;
                continue;
            }
            // A token the service does not know (yet) is no fault of the events: they wait for the next registration.
            if (status is >= 400 and < 500 and not 401 and not 408 and not 429)
            {
                Log.Warning($"The service refused {batch.Count} usage event(s) ({status}); they are dropped.");
                _outbox.RemoveOldest(batch.Count);
                continue;
            }
            Backoff($"the service at {_endpoint} answered {status}");
            return;
        }
    }

    private void Backoff(string fault)
    {
        Log.Warning($"Usage events wait to be sent: {fault}; next try in {_retryDelay.TotalSeconds:0} s.");
        _nextAttempt = DateTime.UtcNow + _retryDelay;
        _retryDelay = TimeSpan.FromTicks(Math.Min(_retryDelay.Ticks * 2, MaxRetryDelay.Ticks));
    }

    private enum WorkKind
    {
        Event,
        Send,
        SendNow,
        Forget,
    }

    private readonly record struct Work(WorkKind Kind, AnalyticsEvent Event);
}
