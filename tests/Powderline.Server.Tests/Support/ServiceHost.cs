using Microsoft.AspNetCore.Builder;
using Powderline.Server.Hosting;

namespace Powderline.Server.Tests.Support;

/// <summary>The real service on Kestrel at a free loopback port, with a client that talks to it over HTTP.</summary>
public sealed class ServiceHost : IAsyncDisposable
{
    // Budgets so large that only the tests about limits, which set their own, ever reach one.
    private static readonly string[] Roomy =
    [
        "--Leaderboard:RateLimits:RequestsPerAddressPerMinute=1000000",
        "--Leaderboard:RateLimits:RegistrationsPerAddressPerHour=1000000",
        "--Leaderboard:RateLimits:WritesPerPlayerPerMinute=1000000",
    ];

    private readonly WebApplication _app;

    private ServiceHost(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
        Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
        Api = new ApiClient(Http);
    }

    public Uri Address { get; }

    public HttpClient Http { get; }

    public ApiClient Api { get; }

    /// <summary>Starts the service on <paramref name="database"/>; later settings in <paramref name="settings"/> win over the roomy defaults.</summary>
    public static Task<ServiceHost> StartAsync(TestDatabase database, params string[] settings) => StartAsync(database, null, settings);

    /// <summary>Starts the service on <paramref name="database"/> with its own clock (a fixed date), or the system's when null.</summary>
    public static async Task<ServiceHost> StartAsync(TestDatabase database, TimeProvider? clock, params string[] settings)
    {
        string[] args =
        [
            "--urls=http://127.0.0.1:0",
            "--Logging:LogLevel:Default=Warning",
            .. Roomy,
            .. database.ServiceArgs,
            .. settings,
        ];
        var app = await LeaderboardApp.CreateAsync(args, clock: clock);
        await app.StartAsync();
        return new ServiceHost(app, new Uri(app.Urls.Single()));
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
