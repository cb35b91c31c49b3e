using Powderline.Server.Api;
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

    /// <param name="clock">The clock the service dates runs by and tells today's daily run from; the system's when null (tests fix it).</param>
    public static async Task<WebApplication> CreateAsync(string[] args, CancellationToken cancellation = default, TimeProvider? clock = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            // Settings come from the service's own folder, never from whatever folder it was started in.
            ContentRootPath = AppContext.BaseDirectory,
        });
        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
        });

        var settings = builder.Configuration.GetSection(ServerSettings.SectionName).Get<ServerSettings>() ?? new ServerSettings();
        var postgres = builder.Configuration.GetConnectionString(PostgresConnectionName);
        SqlDialect dialect = string.IsNullOrWhiteSpace(postgres)
            ? new SqliteDialect(settings.ResolveDataDirectory())
            : new PostgresDialect(postgres);

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(clock ?? TimeProvider.System);
        builder.Services.AddSingleton(services => new LeaderboardStore(dialect, services.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<PlayerAuthenticator>();
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServerJsonContext.Default));
        builder.Services.AddProblemDetails();
        builder.Services.AddRateLimiter(options => RateLimitPolicies.Configure(options, settings.RateLimits));

        var app = builder.Build();
        // Handled here, inside any developer page, so that no stack trace ever reaches a client.
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();

        var v1 = app.MapGroup("/v1");
        PlayerEndpoints.Map(v1);
        RunEndpoints.Map(v1);
        LeaderboardEndpoints.Map(v1);
        AnalyticsEndpoints.Map(v1);
        PromotionEndpoints.Map(v1);
        AchievementEndpoints.Map(v1);

        var store = app.Services.GetRequiredService<LeaderboardStore>();
        var before = await store.MigrateAsync(cancellation);
        app.Logger.LogInformation("Storing in {Store} (schema version {Before} -> {After})",
            dialect.Description, before, dialect.LatestVersion);
        return app;
    }
}
