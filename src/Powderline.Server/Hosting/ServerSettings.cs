namespace Powderline.Server.Hosting;

/// <summary>The service's settings, bound from the "Leaderboard" section (appsettings.json, environment, command line).</summary>
public sealed class ServerSettings
{
    public const string SectionName = "Leaderboard";

    /// <summary>Folder of the SQLite file and the promotion list; empty means $XDG_DATA_HOME/powderline-server or ~/.local/share/powderline-server.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>Path of the cross-promotion list; empty means "promotion.json" in the data folder.</summary>
    public string PromotionFile { get; set; } = "";

    public RateLimitSettings RateLimits { get; set; } = new();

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
