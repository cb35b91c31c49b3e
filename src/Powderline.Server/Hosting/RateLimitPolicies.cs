using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Powderline.Server.Api;
using Powderline.Server.Hosting.Limits;

namespace Powderline.Server.Hosting;

/// <summary>
/// The per-address budgets, enforced by ASP.NET Core's rate limiter before any endpoint runs. The address is the
/// real client's (<see cref="ForwardedClients"/> has already replaced a listed proxy's with it), grouped by
/// <see cref="ClientKey"/>.
/// </summary>
public static class RateLimitPolicies
{
    public const string Registration = "registration";

    public static void Configure(RateLimiterOptions options, RequestBudgets budgets)
    {
        options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            budgets.Requests.PartitionOf(ClientKey.Of(context)));
        options.AddPolicy(Registration, context => budgets.Registrations.PartitionOf(ClientKey.Of(context)));
        options.OnRejected = async (rejection, cancellation) =>
        {
            var context = rejection.HttpContext;
            var wait = rejection.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromMinutes(1);
            await Problems.TooManyRequests(context, wait).ExecuteAsync(context);
        };
    }
}
