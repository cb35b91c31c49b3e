namespace Powderline.Server.Tests.Support;

/// <summary>One service per backend and test class, shared by the tests that leave nothing behind that another could see.</summary>
public abstract class ServiceFixture(Backend backend) : IAsyncLifetime
{
    private TestDatabase? _database;
    private ServiceHost? _host;

    public Backend Backend => backend;

    public ServiceHost Host => _host ?? throw new InvalidOperationException("the backend is not available");

    public TestDatabase Database => _database ?? throw new InvalidOperationException("the backend is not available");

    public async Task InitializeAsync()
    {
        if (backend.SkipReason is { } reason)
        {
            // Shown in the test log as well as on each skipped test.
            Console.WriteLine($"{backend.Name} service tests skipped: {reason}");
            return;
        }
        _database = await backend.CreateDatabaseAsync();
        _host = await ServiceHost.StartAsync(_database);
    }

    public async Task DisposeAsync()
    {
        if (_host is not null)
            await _host.DisposeAsync();
        if (_database is not null)
            await _database.DisposeAsync();
    }
}

public sealed class SqliteFixture() : ServiceFixture(new SqliteBackend());

public sealed class PostgresFixture() : ServiceFixture(new PostgresBackend());
