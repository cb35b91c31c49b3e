using System.Data.Common;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Npgsql;
using Powderline.Server.Hosting;
using Powderline.Server.Storage;

namespace Powderline.ServerLoad;

/// <summary>
/// The service under load, in this process on a free loopback port, over an empty database of its own (a fresh
/// SQLite folder, or a database created in the given PostgreSQL server and dropped afterwards).
/// </summary>
public sealed class LoadTarget : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Func<DbConnection> _connect;
    private readonly Func<ValueTask> _cleanUp;

    private LoadTarget(WebApplication app, Uri address, Func<DbConnection> connect, Func<ValueTask> cleanUp)
    {
        _app = app;
        Address = address;
        _connect = connect;
        _cleanUp = cleanUp;
    }

    public Uri Address { get; }

    public static async Task<LoadTarget> StartAsync(string backend, string? postgres, int clients)
    {
        string[] storage;
        Func<DbConnection> connect;
        Func<ValueTask> cleanUp;
        if (backend == "sqlite")
        {
            var folder = Directory.CreateTempSubdirectory("powderline-load-").FullName;
            storage = [$"--Leaderboard:DataDirectory={folder}"];
            connect = () => new SqliteConnection($"Data Source={Path.Combine(folder, SqliteDialect.FileName)};Pooling=False");
            cleanUp = () =>
            {
                SqliteConnection.ClearAllPools();
                Directory.Delete(folder, recursive: true);
                return ValueTask.CompletedTask;
            };
        }
        else
        {
            var name = "powderline_load_" + Guid.NewGuid().ToString("N");
            await AdminAsync(postgres!, $"CREATE DATABASE {name}");
            var database = new NpgsqlConnectionStringBuilder(postgres) { Database = name, MaxPoolSize = Math.Max(100, clients) };
            storage = [$"--ConnectionStrings:PostgreSQL={database}"];
            connect = () => new NpgsqlConnection(new NpgsqlConnectionStringBuilder(database.ToString()) { Pooling = false }.ToString());
            cleanUp = async () => await AdminAsync(postgres!, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
        }

        // Every simulated client shares the one loopback address and submits far faster than anyone can ride,
        // so the budgets are raised out of the way; the limiter itself still runs on every request.
        string[] args =
        [
            "--urls=http://127.0.0.1:0",
            "--Logging:LogLevel:Default=Warning",
            "--Leaderboard:RateLimits:RequestsPerAddressPerMinute=100000000",
            "--Leaderboard:RateLimits:RegistrationsPerAddressPerHour=100000000",
            "--Leaderboard:RateLimits:WritesPerPlayerPerMinute=100000000",
            .. storage,
        ];
        var app = await LeaderboardApp.CreateAsync(args);
        await app.StartAsync();
        var address = new Uri(app.Urls.Single());
        if (!IPAddress.IsLoopback(IPAddress.Parse(address.Host)))
            throw new InvalidOperationException($"the load test only targets loopback, not {address}");
        return new LoadTarget(app, address, connect, cleanUp);
    }

    public async Task<DbConnection> OpenAsync()
    {
        var connection = _connect();
        await connection.OpenAsync();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _cleanUp();
    }

    private static async Task AdminAsync(string server, string sql)
    {
        await using var connection = new NpgsqlConnection(server);
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        // The only names spliced in are made here from a fixed prefix and hex digits.
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }
}
