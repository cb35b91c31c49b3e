using System.Data.Common;
using Npgsql;

namespace Powderline.Server.Tests.Support;

/// <summary>
/// A real PostgreSQL server named by the connection string in POWDERLINE_TEST_POSTGRES (.ci/run starts one);
/// each test database is created fresh in it and dropped afterwards. Without the variable these tests are
/// skipped, with the reason; with it, a server that cannot be reached fails them.
/// </summary>
public sealed class PostgresBackend : Backend
{
    public const string Variable = "POWDERLINE_TEST_POSTGRES";

    private readonly string? _server = Environment.GetEnvironmentVariable(Variable);

    public override string Name => "PostgreSQL";

    public override string? SkipReason => string.IsNullOrWhiteSpace(_server)
        ? $"No PostgreSQL server to test against: set {Variable} to a connection string (.ci/run starts one)."
        : null;

    public override async Task<TestDatabase> CreateDatabaseAsync()
    {
        var name = "powderline_test_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(_server))
        {
            await admin.OpenAsync();
            await using var create = admin.CreateCommand();
            // An identifier cannot be a parameter; this one is made here of a fixed prefix and hex digits.
            create.CommandText = $"CREATE DATABASE {name}";
            await create.ExecuteNonQueryAsync();
        }
        return new Database(_server!, name);
    }

    private sealed class Database(string server, string name) : TestDatabase
    {
        private readonly string _connectionString = new NpgsqlConnectionStringBuilder(server) { Database = name, Pooling = false }.ToString();

        public override string[] ServiceArgs =>
            [$"--ConnectionStrings:PostgreSQL={new NpgsqlConnectionStringBuilder(server) { Database = name }}"];

        public override async Task<DbConnection> OpenAsync()
        {
            var connection = new NpgsqlConnection(_connectionString);
            await connection.OpenAsync();
            return connection;
        }

        public override async ValueTask DisposeAsync()
        {
            await using var admin = new NpgsqlConnection(server);
            await admin.OpenAsync();
            await using var drop = admin.CreateCommand();
            drop.CommandText = $"DROP DATABASE IF EXISTS {name} WITH (FORCE)";
            await drop.ExecuteNonQueryAsync();
        }
    }
}
