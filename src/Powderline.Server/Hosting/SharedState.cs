using Powderline.Server.Hosting.Limits;
using Powderline.Server.Ranking;
using Powderline.Server.Storage;
using StackExchange.Redis;

namespace Powderline.Server.Hosting;

/// <summary>
/// Where what instances must agree on is kept, the ranks and the request budgets: in Redis when the settings name
/// one (several instances behind one address), else in this process's memory.
/// </summary>
public static class SharedState
{
    public static void Add(IServiceCollection services, ServerSettings settings)
    {
        if (string.IsNullOrWhiteSpace(settings.Redis))
        {
            services.AddSingleton<IRankIndex>(provider => new MemoryRankIndex(BestsOf(provider),
                provider.GetRequiredService<ILogger<MemoryRankIndex>>()));
            return;
        }
        var options = ConfigurationOptions.Parse(settings.Redis);
        // The service starts and answers while Redis is away, counting ranks in the database until it is back.
        options.AbortOnConnectFail = false;
        options.ConnectTimeout = Math.Min(options.ConnectTimeout, 5000);
        options.AsyncTimeout = Math.Min(options.AsyncTimeout, 1000);
        options.SyncTimeout = Math.Min(options.SyncTimeout, 1000);
        services.AddSingleton<IConnectionMultiplexer>(_ => ConnectionMultiplexer.Connect(options));
        services.AddSingleton<IRankIndex>(provider => new RedisRankIndex(provider.GetRequiredService<IConnectionMultiplexer>(),
            settings.RedisKeyPrefix, BestsOf(provider), provider.GetRequiredService<ILogger<RedisRankIndex>>()));
        services.AddSingleton<IRateLimiterStore>(provider => new RedisRateLimiterStore(provider.GetRequiredService<IConnectionMultiplexer>(),
            settings.RedisKeyPrefix, provider.GetRequiredService<ILogger<RedisRateLimiterStore>>()));
    }

    /// <summary>Starts building the all-time board's index at start, so that the first submissions need not count.</summary>
    public static async Task WarmAsync(IServiceProvider services, CancellationToken cancellation)
    {
        var index = services.GetRequiredService<IRankIndex>();
        if (index is MemoryRankIndex memory)
            memory.Warm(BoardId.AllTime);
        else
            await index.RankAsync(BoardId.AllTime, 0, cancellation);
    }

    private static BoardBests BestsOf(IServiceProvider provider) =>
        (board, cancellation) => provider.GetRequiredService<LeaderboardStore>().StreamBestsAsync(board, cancellation);
}
