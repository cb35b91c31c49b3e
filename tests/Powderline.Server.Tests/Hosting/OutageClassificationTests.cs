/*
 * Checks how each SQL dialect classifies database exceptions, without any database being reached.
 * Each row of Failures names a failure as \"kind:detail\"; the test builds the matching exception
 * by hand and asks the dialect two separate questions, IsOutage and MayBeStaleConnection. SQLite
 * rows go to the SQLite dialect, and both the postgres and npgsql rows to the PostgreSQL one.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Powderline.Server.Storage;

namespace Powderline.Server.Tests.Hosting;

/// <summary>Which database failures are an outage (503, try later) and which a fault (500), and which earn a retry on a fresh connection.</summary>
public sealed class OutageClassificationTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("powderline-dialect-").FullName;
    private SqliteDialect _sqlite = null!;
    private PostgresDialect _postgres = null!;

    public Task InitializeAsync()
    {
        _sqlite = new SqliteDialect(_folder);
        // The connection string only has to be well formed, since no test here opens a connection.
        _postgres = new PostgresDialect("Host=127.0.0.1;Port=1;Username=nobody");
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await _sqlite.DisposeAsync();
        await _postgres.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The two flags are independent: a busy SQLite file or a PostgreSQL server still starting up
    /// is an outage, yet a fresh connection would not help. Both flags are true where the
    /// connection itself was lost or never made.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Failures => new()
    {
        // label, failure, outage, retried on a fresh connection
        { "SQLite busy past its wait", "sqlite:5", true, false },
        { "SQLite input/output fault", "sqlite:10", true, false },
        { "SQLite cannot open its file", "sqlite:14", true, false },
        { "SQLite constraint broken", "sqlite:19", false, false },
        { "SQLite schema fault", "sqlite:1", false, false },
        { "PostgreSQL shut down by its administrator", "postgres:57P01", true, true },
        { "PostgreSQL starting up", "postgres:57P03", true, false },
        { "PostgreSQL out of connections", "postgres:53300", true, false },
        { "PostgreSQL connection failure", "postgres:08006", true, true },
        { "PostgreSQL unknown table", "postgres:42P01", false, false },
        { "PostgreSQL unique violation", "postgres:23505", false, false },
        { "Npgsql cannot reach the server", "npgsql:socket", true, true },
        { "Npgsql connection cut mid-read", "npgsql:io", true, true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_is_told_apart(string label, string failure, bool outage, bool retried)
    {
        var parts = failure.Split(':');
        SqlDialect dialect = parts[0] == "sqlite" ? _sqlite : _postgres;
        // Server errors carry a SQLSTATE in a PostgresException, while failures of the connection
        // are plain NpgsqlExceptions told apart by their inner exception. The last arm serves
        // \"npgsql:io\" and takes whatever else is unmatched, so a new kind of row needs an arm
        // above it.
        DbException exception = parts switch
        {
            ["sqlite", var code] => new SqliteException("fault", int.Parse(code, System.Globalization.CultureInfo.InvariantCulture)),
            ["postgres", var state] => new PostgresException("fault", "FATAL", "FATAL", state),
            ["npgsql", "socket"] => new NpgsqlException("Failed to connect", new System.Net.Sockets.SocketException(111)),
            _ => new NpgsqlException("Exception while reading from stream", new EndOfStreamException()),
        };

        Assert.True(dialect.IsOutage(exception) == outage, $"{label}: {(outage ? "an outage" : "a fault")}");
        Assert.True(dialect.MayBeStaleConnection(exception) == retried, $"{label}: {(retried ? "retried" : "not retried")}");
    }
}
