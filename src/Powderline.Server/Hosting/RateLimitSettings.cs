namespace Powderline.Server.Hosting;

/// <summary>Request budgets; a client over one gets 429 with a Retry-After header.</summary>
public sealed class RateLimitSettings
{
    /// <summary>Requests of any kind from one address per minute.</summary>
    public int RequestsPerAddressPerMinute { get; set; } = 120;

    /// <summary>Registrations from one address per hour.</summary>
    public int RegistrationsPerAddressPerHour { get; set; } = 20;

    /// <summary>Run submissions and name changes of one player per minute: a run takes far longer than ten seconds to ride.</summary>
    public int WritesPerPlayerPerMinute { get; set; } = 6;

    /// <summary>
    /// Usage events of one player per hour, however they are batched: a run sends two or three, so this is far more
    /// than anyone plays, yet it keeps one token from filling the table.
    /// </summary>
    public int AnalyticsEventsPerPlayerPerHour { get; set; } = 2_000;
}
