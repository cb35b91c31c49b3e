using Powderline.Server.Storage;

namespace Powderline.Server.Hosting;

/// <summary>Deletes usage events older than Leaderboard:AnalyticsRetentionDays, at start and every hour after.</summary>
public sealed class AnalyticsRetention(LeaderboardStore store, ServerSettings settings, TimeProvider clock, ILogger<AnalyticsRetention> log)
    : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromHours(1);

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                var before = clock.GetUtcNow() - TimeSpan.FromDays(settings.AnalyticsRetentionDays);
                var pruned = await store.PruneEventsAsync(before, stopping);
                if (pruned > 0)
                    log.LogInformation("Deleted {Count} usage events received before {Before:u}", pruned, before);
            }
            catch (Exception failure) when (failure is not OperationCanceledException)
            {
                // The database may be away for a while; the next round tries again. Pruning never stops the service.
                log.LogWarning("Old usage events could not be deleted now: {Fault}", failure.Message);
            }
            try
            {
                await Task.Delay(Interval, stopping);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
