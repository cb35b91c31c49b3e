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

    /// <summary>
    /// Builds the all-time board's ranks before the service takes requests (a few seconds for a million bests), so
    /// that its first requests need not count in the database; past a minute it starts anyway and counts meanwhile.
    /// </summary>
    public static async Task WarmAsync(IServiceProvider services, CancellationToken cancellation)
    {
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        patience.CancelAfter(TimeSpan.FromMinutes(1));
        try
        {
            await services.GetRequiredService<IRankIndex>().WarmAsync(BoardId.AllTime, patience.Token);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(SharedState))
                .LogWarning("The all-time board's ranks were not built within a minute; counting in the database until they are");
        }
    }

    private static BoardBests BestsOf(IServiceProvider provider) =>
        (board, cancellation) => provider.GetRequiredService<LeaderboardStore>().StreamBestsAsync(board, cancellation);
}
