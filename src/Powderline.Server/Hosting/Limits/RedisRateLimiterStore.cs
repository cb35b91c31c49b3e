using System.Threading.RateLimiting;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Powderline.Server.Hosting.Limits;

/// <summary>
/// Budgets counted in Redis, shared by every instance behind one address: a client gets one budget whichever
/// instance it reaches. While Redis cannot be reached, each instance counts in its own memory instead (a client
/// then gets at most one budget per instance), rather than refusing or waving through every request.
/// </summary>
public sealed class RedisRateLimiterStore(IConnectionMultiplexer redis, string prefix, ILogger<RedisRateLimiterStore> log) : IRateLimiterStore
{
    private readonly LocalRateLimiterStore _fallback = new();
    private long _lastWarning;

    public RateLimiter Create(string budget, string key, int permits, TimeSpan window) =>
        new RedisWindowLimiter(this, prefix + "limit:" + budget + ":" + key, permits, window, _fallback.Create(budget, key, permits, window));

    private void Warn(Exception failure)
    {
        var now = Environment.TickCount64;
        var last = Interlocked.Read(ref _lastWarning);
        if (last != 0 && now - last < 10_000)
            return;
        if (Interlocked.CompareExchange(ref _lastWarning, now, last) == last)
            log.LogWarning("Could not count a request budget in Redis, counting in this instance meanwhile: {Reason}", failure.Message);
    }

    /// <summary>A fixed window per key: the first request of a window starts its clock, the key expires with it.</summary>
    private sealed class RedisWindowLimiter(RedisRateLimiterStore store, RedisKey key, int permits, TimeSpan window, RateLimiter fallback) : RateLimiter
    {
        // Adds the permits and returns the window's count and the milliseconds left of it.
        private static readonly LuaScript TakeScript = LuaScript.Prepare(
            "local n = redis.call('INCRBY', @key, @count) " +
            "local ttl = redis.call('PTTL', @key) " +
            "if ttl < 0 then redis.call('PEXPIRE', @key, @window); ttl = tonumber(@window) end " +
            "return {n, ttl}");

        private long _lastUsed = Environment.TickCount64;

        public override TimeSpan? IdleDuration => TimeSpan.FromMilliseconds(Environment.TickCount64 - Interlocked.Read(ref _lastUsed));

        public override RateLimiterStatistics? GetStatistics() => null;

        // Answering here would block a request's thread on Redis, and two hundred such requests starve the thread
        // pool. ASP.NET Core's limiter asks this first and, on a refusal, asks AcquireAsync, which counts in Redis
        // without blocking; so this refuses at once, with no Retry-After, and the count happens there.
        protected override RateLimitLease AttemptAcquireCore(int permitCount) =>
            permitCount == 0 ? Lease.Granted : Lease.AskAsynchronously;

        protected override async ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken)
        {
            if (permitCount == 0)
                return Lease.Granted;
            try
            {
                return Decide(permitCount, (RedisResult[])(await TakeScript.EvaluateAsync(store.DatabaseOf(), Arguments(permitCount)))!);
            }
            catch (Exception failure) when (failure is RedisException or TimeoutException)
            {
                store.Warn(failure);
                return await fallback.AcquireAsync(permitCount, cancellationToken);
            }
        }

        private object Arguments(int permitCount) => new { key, count = permitCount, window = (long)window.TotalMilliseconds };

        private RateLimitLease Decide(int permitCount, RedisResult[] result)
        {
            Interlocked.Exchange(ref _lastUsed, Environment.TickCount64);
            var count = (long)result[0];
            if (count <= permits)
                return Lease.Granted;
            return new Lease(false, TimeSpan.FromMilliseconds(Math.Max(1, (long)result[1])));
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                fallback.Dispose();
            base.Dispose(disposing);
        }
    }

    private IDatabase DatabaseOf() => redis.GetDatabase();

    private sealed class Lease(bool acquired, TimeSpan? retryAfter) : RateLimitLease
    {
        public static readonly Lease Granted = new(true, null);

        public static readonly Lease AskAsynchronously = new(false, null);

        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames => retryAfter is null ? [] : [MetadataName.RetryAfter.Name];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            if (retryAfter is { } wait && metadataName == MetadataName.RetryAfter.Name)
            {
                metadata = wait;
                return true;
            }
            metadata = null;
            return false;
        }
    }
}
