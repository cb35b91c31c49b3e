namespace Powderline.Server.Hosting.Limits;

/// <summary>The service's budgets, by client address and by player, all counted in one <see cref="IRateLimiterStore"/>.</summary>
public sealed class RequestBudgets : IDisposable
{
    public RequestBudgets(RateLimitSettings limits, IRateLimiterStore store)
    {
        Requests = new Budget("requests", limits.RequestsPerAddressPerMinute, TimeSpan.FromMinutes(1), store);
        Registrations = new Budget("registrations", limits.RegistrationsPerAddressPerHour, TimeSpan.FromHours(1), store);
        Writes = new Budget("writes", limits.WritesPerPlayerPerMinute, TimeSpan.FromMinutes(1), store);
        AnalyticsEvents = new Budget("analytics", limits.AnalyticsEventsPerPlayerPerHour, TimeSpan.FromHours(1), store);
    }

    /// <summary>Requests of any kind, by client address.</summary>
    public Budget Requests { get; }

    /// <summary>Registrations, by client address.</summary>
    public Budget Registrations { get; }

    /// <summary>Runs and name changes, by player.</summary>
    public Budget Writes { get; }

    /// <summary>Usage events (not batches), by player.</summary>
    public Budget AnalyticsEvents { get; }

    public void Dispose()
    {
        Requests.Dispose();
        Registrations.Dispose();
        Writes.Dispose();
        AnalyticsEvents.Dispose();
    }
}
