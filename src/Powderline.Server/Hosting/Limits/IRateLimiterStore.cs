using System.Threading.RateLimiting;

namespace Powderline.Server.Hosting.Limits;

/// <summary>
/// Where the request budgets are counted. One service counts its own in memory (<see cref="LocalRateLimiterStore"/>);
/// several instances behind one address need a store they share, so that a client gets the same budget whichever
/// instance it reaches.
/// </summary>
public interface IRateLimiterStore
{
    /// <summary>
    /// The limiter of one budget (such as "requests" or "writes") for one key (a client's <see cref="ClientKey"/>, a
    /// player's id): <paramref name="permits"/> in each fixed window of <paramref name="window"/>, nothing queued.
    /// Asked once per budget and key while the key is in use.
    /// </summary>
    RateLimiter Create(string budget, string key, int permits, TimeSpan window);
}
