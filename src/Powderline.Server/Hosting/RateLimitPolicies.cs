/*
 * Sets up rate limiting by client address: a global budget for every request, a second one for
 * endpoints that ask for the registration policy, and a shared 429 answer for refusals.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Powderline.Server.Api;

namespace Powderline.Server.Hosting;

/// <summary>The per-address budgets, enforced by ASP.NET Core's rate limiter before any endpoint runs.</summary>
public static class RateLimitPolicies
{
    public const string Registration = "registration";

    public static void Configure(RateLimiterOptions options, RateLimitSettings limits)
    {
        // The options are built when an address is first seen, not per request. A fixed window
        // refills all at once, so a client can spend one budget at the end of a window and another
        // right after; with no queue, excess requests are refused immediately.
        options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetFixedWindowLimiter(AddressOf(context), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = limits.RequestsPerAddressPerMinute,
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            }));
        options.AddPolicy(Registration, context =>
            RateLimitPartition.GetFixedWindowLimiter(AddressOf(context), _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = limits.RegistrationsPerAddressPerHour,
                Window = TimeSpan.FromHours(1),
                QueueLimit = 0,
            }));
        options.OnRejected = async (rejection, cancellation) =>
        {
            var context = rejection.HttpContext;
            // Falls back to one minute when the limiter gives no waiting time.
            var wait = rejection.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromMinutes(1);
            await Problems.TooManyRequests(context, wait).ExecuteAsync(context);
        };
    }

    /// <summary>
    /// Connections without a remote address share one partition, and so one budget.
    /// </summary>
    private static string AddressOf(HttpContext context) =>
        context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
