namespace Powderline.Server.Hosting;

/// <summary>The service's settings, bound from the "Leaderboard" section (appsettings.json, environment, command line).</summary>
public sealed class ServerSettings
{
    public const string SectionName = "Leaderboard";

    /// <summary>Folder of the SQLite file and the promotion list; empty means $XDG_DATA_HOME/powderline-server or ~/.local/share/powderline-server.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>Path of the cross-promotion list; empty means "promotion.json" in the data folder.</summary>
    public string PromotionFile { get; set; } = "";

    /// <summary>A century: past it a retention is no longer a date the clock can subtract.</summary>
    public const int MaxRetentionDays = 36_500;

    /// <summary>Usage events older than this many days are deleted.</summary>
    public int AnalyticsRetentionDays { get; set; } = 90;

    public RateLimitSettings RateLimits { get; set; } = new();

    public HttpsSettings Https { get; set; } = new();

    /// <summary>The first setting whose value cannot work, named with the reason; null when all can.</summary>
    public string? Fault()
    {
        if (AnalyticsRetentionDays is < 1 or > MaxRetentionDays)
            return $"{SectionName}:AnalyticsRetentionDays must be a whole number of days from 1 to {MaxRetentionDays}.";
        foreach (var (name, value) in new[]
        {
            (nameof(RateLimits.RequestsPerAddressPerMinute), RateLimits.RequestsPerAddressPerMinute),
            (nameof(RateLimits.RegistrationsPerAddressPerHour), RateLimits.RegistrationsPerAddressPerHour),
            (nameof(RateLimits.WritesPerPlayerPerMinute), RateLimits.WritesPerPlayerPerMinute),
            (nameof(RateLimits.AnalyticsEventsPerPlayerPerHour), RateLimits.AnalyticsEventsPerPlayerPerHour),
        })
        {
            if (value < 1)
                return $"{SectionName}:RateLimits:{name} must be a whole number, at least 1.";
        }
        if (!string.IsNullOrWhiteSpace(Redis))
        {
            try
            {
                StackExchange.Redis.ConfigurationOptions.Parse(Redis);
            }
            catch (ArgumentException failure)
            {
                // The parser's words name the option it could not take, never the password's value.
                return $"{SectionName}:Redis is not a Redis configuration: {failure.Message}";
            }
        }
        if (RateLimits.AnalyticsEventsPerPlayerPerHour < Validation.AnalyticsRules.MaxEventsPerBatch)
            return $"{SectionName}:RateLimits:AnalyticsEventsPerPlayerPerHour must be at least {Validation.AnalyticsRules.MaxEventsPerBatch}, a full batch of the game's.";
        return null;
    }

    /// <summary>
    /// A Redis server shared by several instances of the service (StackExchange.Redis configuration, such as
    /// "127.0.0.1:6379,password=..."): ranks and rate limits then live there. Empty: one instance, ranks in memory.
    /// </summary>
    public string Redis { get; set; } = "";

    /// <summary>What every key the service writes in Redis starts with, so that several services can share one.</summary>
    public string RedisKeyPrefix { get; set; } = "powderline:";

    public string ResolveDataDirectory()
    {
        if (!string.IsNullOrWhiteSpace(DataDirectory))
            return Path.GetFullPath(DataDirectory);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "powderline-server");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "powderline-server");
    }

    public string ResolvePromotionFile() =>
        string.IsNullOrWhiteSpace(PromotionFile)
            ? Path.Combine(ResolveDataDirectory(), "promotion.json")
            : Path.GetFullPath(PromotionFile);
}
