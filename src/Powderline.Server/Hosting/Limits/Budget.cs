using System.Threading.RateLimiting;

namespace Powderline.Server.Hosting.Limits;

/// <summary>One named budget, <paramref name="Permits"/> per <paramref name="Window"/> for each key, counted in the store.</summary>
public sealed class Budget(string name, int permits, TimeSpan window, IRateLimiterStore store) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(key =>
        RateLimitPartition.Get(key, k => store.Create(name, k, permits, window)));

    /// <summary>The partition of <paramref name="key"/> for ASP.NET Core's limiter, counted in the same store as <see cref="TakeAsync"/>.</summary>
    public RateLimitPartition<string> PartitionOf(string key) =>
        RateLimitPartition.Get(key, k => store.Create(name, k, permits, window));

    /// <summary>Takes <paramref name="count"/> permits of <paramref name="key"/>; on refusal, how long to wait.</summary>
    public async ValueTask<TimeSpan?> TakeAsync(string key, int count, CancellationToken cancellation)
    {
        if (count > permits)
            return window;
        using var lease = await _limiter.AcquireAsync(key, count, cancellation);
        if (lease.IsAcquired)
            return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : window;
    }

    public void Dispose() => _limiter.Dispose();
}
