using System.Threading.RateLimiting;

namespace Powderline.Server.Hosting.Limits;

/// <summary>Budgets counted in this process: right for one instance, which is every set-up on one machine.</summary>
public sealed class LocalRateLimiterStore : IRateLimiterStore
{
    public RateLimiter Create(string budget, string key, int permits, TimeSpan window) =>
        new FixedWindowRateLimiter(new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = window,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
}
