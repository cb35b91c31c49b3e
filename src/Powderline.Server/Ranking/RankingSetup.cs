using Powderline.Server.Hosting;
using Powderline.Server.Storage;
using StackExchange.Redis;

namespace Powderline.Server.Ranking;

/// <summary>Chooses the rank index: Redis when the settings name one (several instances), else this process's memory.</summary>
public static class RankingSetup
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
