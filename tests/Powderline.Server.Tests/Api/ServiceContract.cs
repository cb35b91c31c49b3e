using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Api;

/// <summary>
/// The service's behaviour through its HTTP interface: every test here runs once against SQLite and once against
/// PostgreSQL (the two classes at the bottom of this file).
/// </summary>
public abstract partial class ServiceContract(ServiceFixture fixture)
{
    /// <summary>The class's shared service, for tests whose data no other test reads.</summary>
    protected ServiceHost Shared
    {
        get
        {
            SkipUnlessAvailable();
            return fixture.Host;
        }
    }

    protected TestDatabase SharedDatabase
    {
        get
        {
            SkipUnlessAvailable();
            return fixture.Database;
        }
    }

    /// <summary>A service of its own on an empty database, for a test that reads the whole board or sets its own limits.</summary>
    protected Task<FreshService> FreshAsync(params string[] settings) => FreshAsync(null, settings);

    /// <summary>A service of its own on an empty database whose clock reads <paramref name="clock"/> (a fixed date).</summary>
    protected async Task<FreshService> FreshAsync(TimeProvider? clock, params string[] settings)
    {
        SkipUnlessAvailable();
        var database = await fixture.Backend.CreateDatabaseAsync();
        try
        {
            return new FreshService(database, await ServiceHost.StartAsync(database, clock, settings));
        }
        catch
        {
            await database.DisposeAsync();
            throw;
        }
    }

    protected async Task<TestDatabase> EmptyDatabaseAsync()
    {
        SkipUnlessAvailable();
        return await fixture.Backend.CreateDatabaseAsync();
    }

    private void SkipUnlessAvailable() =>
        Skip.If(fixture.Backend.SkipReason is not null, fixture.Backend.SkipReason);

    protected sealed class FreshService(TestDatabase database, ServiceHost host) : IAsyncDisposable
    {
        public TestDatabase Database => database;

        public ServiceHost Host => host;

        public ApiClient Api => host.Api;

        public async ValueTask DisposeAsync()
        {
            await host.DisposeAsync();
            await database.DisposeAsync();
        }
    }
}

public sealed class SqliteServiceTests(SqliteFixture fixture) : ServiceContract(fixture), IClassFixture<SqliteFixture>;

public sealed class PostgresServiceTests(PostgresFixture fixture) : ServiceContract(fixture), IClassFixture<PostgresFixture>;

public sealed class PostgresRedisServiceTests(PostgresRedisFixture fixture) : ServiceContract(fixture), IClassFixture<PostgresRedisFixture>;
