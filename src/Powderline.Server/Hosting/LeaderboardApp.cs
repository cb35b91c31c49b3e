using System.Data.Common;
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Powderline.Server.Api;
using Powderline.Server.Hosting.Limits;
using Powderline.Server.Ranking;
using Powderline.Server.Security;
using Powderline.Server.Storage;

namespace Powderline.Server.Hosting;

/// <summary>Builds the service: settings, the store (migrated before the first request), limits and the v1 endpoints.</summary>
public static class LeaderboardApp
{
    public const string DefaultUrl = "http://127.0.0.1:5280";
    public const string PostgresConnectionName = "PostgreSQL";

    /// <summary>The largest body Kestrel accepts at all; each endpoint caps its own body far lower.</summary>
    public const int MaxRequestBodyBytes = 64 * 1024;

    /// <summary>
    /// Defaults under every other source, so that any setting given wins: the service's own lines at Information,
    /// ASP.NET Core's line for every request only from Warning (a busy service would write gigabytes a day).
    /// </summary>
    private static readonly Dictionary<string, string?> LogDefaults = new()
    {
        ["Logging:LogLevel:Default"] = "Information",
        ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
    };

    /// <param name="clock">The clock the service dates runs by and tells today's daily run from; the system's when null (tests fix it).</param>
    /// <exception cref="StartupException">A setting, the certificate or the database keeps the service from starting.</exception>
    public static async Task<WebApplication> CreateAsync(string[] args, CancellationToken cancellation = default, TimeProvider? clock = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            // Settings come from the service's own folder, never from whatever folder it was started in.
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource { InitialData = LogDefaults });
        var gate = new StartupLogGate();
        builder.Logging.AddFilter(StartupLogGate.HostCategory, gate.Allows);
        builder.Services.AddSingleton(gate);
        var urls = builder.Configuration["urls"];
        if (string.IsNullOrWhiteSpace(urls))
        {
            urls = DefaultUrl;
            builder.WebHost.UseUrls(DefaultUrl);
        }

        ListenAddresses.Check(urls);
        var settings = ReadSettings(builder.Configuration);
        var forwarding = ForwardedClients.Options(builder.Configuration);
        var https = urls.Contains("https://", StringComparison.OrdinalIgnoreCase);
        var certificate = https || settings.Https.IsSet ? HttpsCertificate.Load(settings.Https) : null;
        if (https)
            builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
            if (certificate is not null)
                kestrel.ConfigureHttpsDefaults(options => options.ServerCertificate = certificate);
        });

        var postgres = builder.Configuration.GetConnectionString(PostgresConnectionName);
        SqlDialect dialect = OpenDialect(settings, postgres);

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(clock ?? TimeProvider.System);
        builder.Services.AddSingleton(dialect);
        // Ranks and request budgets: in this process for one instance, in Redis when several share one.
        SharedState.Add(builder.Services, settings);
        builder.Services.AddSingleton(services => new LeaderboardStore(dialect, services.GetRequiredService<TimeProvider>(),
            services.GetRequiredService<IRankIndex>(), new KnownPlayers(KnownPlayers.DefaultCapacity)));
        builder.Services.TryAddSingleton<IRateLimiterStore, LocalRateLimiterStore>();
        builder.Services.AddSingleton(services => new RequestBudgets(settings.RateLimits, services.GetRequiredService<IRateLimiterStore>()));
        builder.Services.AddSingleton<PlayerAuthenticator>();
        builder.Services.AddHostedService<AnalyticsRetention>();
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServerJsonContext.Default));
        builder.Services.AddProblemDetails();
        builder.Services.AddExceptionHandler<DatabaseOutageHandler>();
        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddOptions<Microsoft.AspNetCore.RateLimiting.RateLimiterOptions>()
            .Configure<RequestBudgets>((options, budgets) => RateLimitPolicies.Configure(options, budgets));
        // One check for the service's life, so that asks at the same time can share one answer.
        builder.Services.AddSingleton<HealthEndpoints.DatabaseCheck>();
        builder.Services.AddHealthChecks().Add(new Microsoft.Extensions.Diagnostics.HealthChecks.HealthCheckRegistration(
            "database", services => services.GetRequiredService<HealthEndpoints.DatabaseCheck>(), null, [HealthEndpoints.ReadyTag]));

        var app = builder.Build();
        // First, so that the limits and the log see the real client rather than a listed proxy. With no proxy listed
        // the middleware would believe every peer, so then there is none.
        if (ForwardedClients.AnyKnown(forwarding))
            app.UseForwardedHeaders(forwarding);
        // Handled here, inside any developer page, so that no stack trace ever reaches a client.
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();

        HealthEndpoints.Map(app);
        var v1 = app.MapGroup("/v1");
        PlayerEndpoints.Map(v1);
        RunEndpoints.Map(v1);
        LeaderboardEndpoints.Map(v1);
        AnalyticsEndpoints.Map(v1);
        PromotionEndpoints.Map(v1);
        AchievementEndpoints.Map(v1);

        var store = app.Services.GetRequiredService<LeaderboardStore>();
        int before;
        try
        {
            before = await store.MigrateAsync(cancellation);
        }
        catch (Exception failure) when (failure is DbException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            await app.DisposeAsync();
            throw new StartupException(ExitCodes.Database, $"{dialect.Description} cannot be used: {failure.Message}", failure);
        }
        LogStart(app, settings, dialect, before, forwarding, certificate);
        await SharedState.WarmAsync(app.Services, cancellation);
        return app;
    }

    private static ServerSettings ReadSettings(IConfiguration configuration)
    {
        ServerSettings settings;
        try
        {
            settings = configuration.GetSection(ServerSettings.SectionName).Get<ServerSettings>() ?? new ServerSettings();
        }
        catch (InvalidOperationException failure)
        {
            // The binder names the setting and the type it wanted, as in "Failed to convert configuration value at ...".
            throw new StartupException(ExitCodes.Configuration, failure.Message, failure);
        }
        if (settings.Fault() is { } fault)
            throw new StartupException(ExitCodes.Configuration, fault);
        return settings;
    }

    private static SqlDialect OpenDialect(ServerSettings settings, string? postgres)
    {
        try
        {
            return string.IsNullOrWhiteSpace(postgres)
                ? new SqliteDialect(settings.ResolveDataDirectory())
                : new PostgresDialect(postgres);
        }
        catch (ArgumentException failure)
        {
            // Npgsql's own words for a malformed connection string never quote the password.
            throw new StartupException(ExitCodes.Configuration, $"The PostgreSQL connection string is not one: {failure.Message}", failure);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(ExitCodes.Database, $"The data folder {settings.ResolveDataDirectory()} cannot be used: {failure.Message}", failure);
        }
    }

    private static void LogStart(WebApplication app, ServerSettings settings, SqlDialect dialect, int before,
        Microsoft.AspNetCore.Builder.ForwardedHeadersOptions forwarding, System.Security.Cryptography.X509Certificates.X509Certificate2? certificate)
    {
        var log = app.Logger;
        log.LogInformation("Storing in {Store} (schema version {Before} -> {After})", dialect.Description, before, dialect.LatestVersion);
        if (dialect is SqliteDialect { ReadableByOthers: true } sqlite)
            log.LogWarning("{File} can be read by other users than its owner; it holds the players' token hashes (chmod 600 it)", sqlite.FilePath);
        if (certificate is not null)
        {
            log.LogInformation("HTTPS with the certificate of {Subject}, valid until {NotAfter:u}", certificate.Subject, certificate.NotAfter.ToUniversalTime());
            if (certificate.NotAfter < DateTime.Now)
                log.LogWarning("The HTTPS certificate of {Subject} expired on {NotAfter:u}; clients will refuse it", certificate.Subject, certificate.NotAfter.ToUniversalTime());
            if (HttpsCertificate.KeyReadableByOthers(settings.Https))
                log.LogWarning("The HTTPS key {Key} can be read by other users than its owner (chmod 600 it)", Path.GetFullPath(settings.Https.KeyFile));
        }
        log.LogInformation(ForwardedClients.AnyKnown(forwarding)
            ? "Taking X-Forwarded-For only from the proxies in {Setting}"
            : "Taking no X-Forwarded-For header: {Setting} lists no proxy", ForwardedClients.SettingName);
    }
}
