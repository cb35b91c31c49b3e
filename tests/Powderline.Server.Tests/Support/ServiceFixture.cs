using Xunit.Abstractions;
using Xunit.Sdk;

namespace Powderline.Server.Tests.Support;

/// <summary>One service per backend and test class, shared by the tests that leave nothing behind that another could see.</summary>
public abstract class ServiceFixture(Backend backend, IMessageSink diagnostics) : IAsyncLifetime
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
            // Printed once in the test run's output (diagnostic messages are on for this project), and kept on each skipped test.
            diagnostics.OnMessage(new DiagnosticMessage($"{backend.Name} service tests skipped: {reason}"));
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

public sealed class SqliteFixture(IMessageSink diagnostics) : ServiceFixture(new SqliteBackend(), diagnostics);

public sealed class PostgresFixture(IMessageSink diagnostics) : ServiceFixture(new PostgresBackend(), diagnostics);

public sealed class PostgresRedisFixture(IMessageSink diagnostics) : ServiceFixture(new PostgresRedisBackend(), diagnostics);
