/*
 * Puts a relay between the service and PostgreSQL so that tests can cut or stop the connection
 * without touching the server. InitializeAsync creates the database, starts the relay towards it
 * and hands the service a connection string that leads to the relay. One test severs live
 * connections and expects the next calls to succeed; the other stops the relay, collects answers,
 * resumes it and checks recovery. Without a PostgreSQL server nothing is set up, so each test must
 * call SkipUnlessAvailable before it uses Host or Relay.
 */
using System.Net;
using System.Net.Sockets;
using Npgsql;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Hosting;

/// <summary>
/// The service over PostgreSQL through a line the test can cut: a restart (every pooled connection dies) costs no
/// request, an outage answers 503 with a Retry-After and "not ready", and the service serves again when the
/// database is back. Needs the PostgreSQL server of POWDERLINE_TEST_POSTGRES.
/// </summary>
public sealed class PostgresOutageTests : IAsyncLifetime
{
    private readonly PostgresBackend _backend = new();
    private TestDatabase? _database;
    private DatabaseRelay? _relay;
    private ServiceHost? _host;

    private ServiceHost Host => _host!;

    private DatabaseRelay Relay => _relay!;

    public async Task InitializeAsync()
    {
        // Returning early leaves the database, relay and host null; the tests then skip
        // themselves, and DisposeAsync passes over the nulls.
        if (_backend.SkipReason is not null)
            return;
        _database = await _backend.CreateDatabaseAsync();
        const string prefix = "--ConnectionStrings:PostgreSQL=";
        // Single also guards the setup: it throws unless the database supplies exactly one
        // PostgreSQL connection string.
        var direct = new NpgsqlConnectionStringBuilder(_database.ServiceArgs.Single(a => a.StartsWith(prefix, StringComparison.Ordinal))[prefix.Length..]);
        // A host that begins with a slash is a folder holding PostgreSQL's Unix socket, whose file
        // name ends in the port: /tmp with port 5432 gives /tmp/.s.PGSQL.5432.
        EndPoint server = direct.Host!.StartsWith('/')
            ? new UnixDomainSocketEndPoint(Path.Combine(direct.Host, $".s.PGSQL.{direct.Port}"))
            : new DnsEndPoint(direct.Host, direct.Port);
        _relay = new DatabaseRelay(server);
        // Everything but the route stays as in the direct string, credentials and database name
        // included. The timeout of 3 seconds keeps connection attempts short during the outage.
        var relayed = new NpgsqlConnectionStringBuilder(direct.ConnectionString) { Host = "127.0.0.1", Port = _relay.Port, Timeout = 3 };
        _host = await ServiceHost.StartAsync(_database, $"{prefix}{relayed}");
    }

    /// <summary>
    /// Taken down in the reverse order of setup, so the service stops while its relay and database
    /// still exist.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_host is not null)
            await _host.DisposeAsync();
        if (_relay is not null)
            await _relay.DisposeAsync();
        if (_database is not null)
            await _database.DisposeAsync();
    }

    private void SkipUnlessAvailable() => Skip.If(_backend.SkipReason is not null, _backend.SkipReason);

    [SkippableFact]
    public async Task A_restart_that_kills_the_pooled_connections_costs_no_request()
    {
        SkipUnlessAvailable();
        var player = await Host.Api.RegisterAsync();
        await Host.Api.SubmitAsync(player, 900, 800, 60);

        // Connections are cut before the read and again before the write, because the read leaves
        // a working connection in the pool and the write would otherwise meet no dead one.
        Relay.SeverAll();
        var board = await Host.Api.BoardAsync($"?player={player.Id}");
        Relay.SeverAll();
        var next = await Host.Api.SubmitAsync(player, 1000, 900, 60);

        Assert.Equal(900, board.GetProperty("player").GetProperty("score").GetInt64());
        Assert.True(next.GetProperty("newBest").GetBoolean());
    }

    [SkippableFact]
    public async Task While_the_database_is_away_requests_answer_503_and_the_service_is_not_ready()
    {
        SkipUnlessAvailable();
        var player = await Host.Api.RegisterAsync();
        // The run id is fixed up front so that the same run can be sent during the outage and
        // again after it.
        var run = Guid.NewGuid();
        using (var live = await Host.Http.GetAsync("/health/ready"))
            Assert.Equal(HttpStatusCode.OK, live.StatusCode);

        Relay.Stop();
        using var read = await Host.Http.GetAsync("/v1/leaderboard");
        using var write = await Host.Api.SubmitRawAsync(player, ApiClient.RunJson(900, 800, 60, runId: run));
        using var ready = await Host.Http.GetAsync("/health/ready");
        using var alive = await Host.Http.GetAsync("/health/live");
        // Answers are collected first and checked only after the relay is back, so the resend and
        // second readiness check run against a reachable database.
        Relay.Resume();
        var resent = await Host.Api.SubmitAsync(player, 900, 800, 60, run);
        using var readyAgain = await Host.Http.GetAsync("/health/ready");

        foreach (var answer in new[] { read, write })
        {
            await Problem.AssertAsync(answer, HttpStatusCode.ServiceUnavailable);
            Assert.True(answer.Headers.RetryAfter?.Delta > TimeSpan.Zero, "an outage says when to try again");
        }
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.True(ready.Headers.RetryAfter?.Delta > TimeSpan.Zero, "not ready says when to look again");
        // Liveness stays OK through the outage: the process is healthy, and only readiness depends
        // on the database.
        Assert.Equal(HttpStatusCode.OK, alive.StatusCode);
        Assert.False(resent.GetProperty("duplicate").GetBoolean(), "the run refused during the outage was not stored");
        Assert.Equal(HttpStatusCode.OK, readyAgain.StatusCode);
    }
}
