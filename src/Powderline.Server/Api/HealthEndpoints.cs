using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Powderline.Server.Storage;

namespace Powderline.Server.Api;

/// <summary>
/// For a load balancer or a supervisor: /health/live answers while the process serves at all; /health/ready also
/// needs the database to answer, and says 503 with a Retry-After while it does not. Neither counts against the
/// caller's request budget, since one balancer polls for everyone.
/// </summary>
public static class HealthEndpoints
{
    public const string ReadyTag = "ready";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapHealthChecks("/health/live", new HealthCheckOptions { Predicate = _ => false, ResponseWriter = WriteAsync })
            .DisableRateLimiting();
        app.MapHealthChecks("/health/ready", new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyTag), ResponseWriter = WriteAsync })
            .DisableRateLimiting();
    }

    private static Task WriteAsync(HttpContext context, HealthReport report)
    {
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        if (report.Status != HealthStatus.Healthy)
            context.Response.Headers.RetryAfter = DatabaseOutageHandler.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return context.Response.WriteAsync(report.Status == HealthStatus.Healthy ? "ready" : "not ready");
    }

    /// <summary>
    /// The database answers a trivial query within a few seconds. Asks that arrive while one is under way share its
    /// answer, so that however often the endpoint is asked (it spends no budget) one connection at most is busy with it.
    /// </summary>
    public sealed class DatabaseCheck(LeaderboardStore store) : IHealthCheck
    {
        public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

        private readonly object _gate = new();
        private Task<HealthCheckResult>? _asking;

        public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellation = default)
        {
            lock (_gate)
            {
                if (_asking is null || _asking.IsCompleted)
                    _asking = AskAsync();
                return _asking;
            }
        }

        private async Task<HealthCheckResult> AskAsync()
        {
            using var limit = new CancellationTokenSource(Timeout);
            try
            {
                return await store.PingAsync(limit.Token) ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("the database gave a wrong answer");
            }
            catch (Exception failure) when (failure is System.Data.Common.DbException or OperationCanceledException or TimeoutException or InvalidOperationException)
            {
                return HealthCheckResult.Unhealthy("the database does not answer", failure);
            }
        }
    }
}
