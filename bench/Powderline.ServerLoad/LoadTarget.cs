using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Powderline.Server.Hosting;
using Powderline.Server.Storage;

namespace Powderline.ServerLoad;

/// <summary>
/// The service under load: one or two processes on loopback ports over a database of their own (a fresh SQLite
/// folder, or a database created in the given PostgreSQL server and dropped afterwards), preloaded with a board,
/// and for the scale setup a Redis server of the test's own.
/// </summary>
public sealed class LoadTarget : IAsyncDisposable
{
    private readonly Dictionary<string, string> _settings;
    private readonly Func<DbConnection> _connect;
    private readonly Func<ValueTask> _cleanUp;
    private readonly List<ServiceInstance> _instances = [];

    private LoadTarget(Dictionary<string, string> settings, Func<DbConnection> connect, Func<ValueTask> cleanUp, RedisInstance? redis)
    {
        _settings = settings;
        _connect = connect;
        _cleanUp = cleanUp;
        Redis = redis;
    }

    public IReadOnlyList<ServiceInstance> Instances => _instances;

    public RedisInstance? Redis { get; }

    public static async Task<LoadTarget> StartAsync(string setup, LoadOptions options)
    {
        var settings = new Dictionary<string, string>
        {
            ["Logging:LogLevel:Default"] = "Warning",
            ["Logging:LogLevel:Powderline"] = "Information",
            // Every simulated client shares the one loopback address and submits far faster than anyone can
            // ride, so the budgets are raised out of the way; the limiter itself still runs on every request.
            ["Leaderboard:RateLimits:RequestsPerAddressPerMinute"] = "100000000",
            ["Leaderboard:RateLimits:RegistrationsPerAddressPerHour"] = "100000000",
            ["Leaderboard:RateLimits:WritesPerPlayerPerMinute"] = "100000000",
        };
        SqlDialect dialect;
        Func<DbConnection> connect;
        Func<ValueTask> cleanUp;
        if (setup == "sqlite")
        {
            var folder = Directory.CreateTempSubdirectory("powderline-load-").FullName;
            settings["Leaderboard:DataDirectory"] = folder;
            dialect = new SqliteDialect(folder);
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
            await AdminAsync(options.Postgres!, $"CREATE DATABASE {name}");
            var database = new NpgsqlConnectionStringBuilder(options.Postgres) { Database = name, MaxPoolSize = options.Pool };
            settings["ConnectionStrings:" + LeaderboardApp.PostgresConnectionName] = database.ToString();
            dialect = new PostgresDialect(database.ToString());
            connect = () => new NpgsqlConnection(new NpgsqlConnectionStringBuilder(database.ToString()) { Pooling = false }.ToString());
            cleanUp = async () => await AdminAsync(options.Postgres!, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
        }

        await using (dialect)
            await SchemaMigrator.MigrateAsync(dialect, CancellationToken.None);
        await using (var connection = connect())
        {
            await connection.OpenAsync();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            await Preloader.FillAsync(connection, options.Players);
            Console.WriteLine($"   preloaded {options.Players:N0} players in {clock.Elapsed.TotalSeconds:0.0} s");
        }

        RedisInstance? redis = null;
        if (setup == "scale")
        {
            redis = await RedisInstance.StartAsync();
            settings["Leaderboard:Redis"] = redis.Configuration;
        }
        var target = new LoadTarget(settings, connect, cleanUp, redis);
        var count = setup == "scale" ? 2 : 1;
        var logs = Directory.CreateTempSubdirectory("powderline-load-logs-").FullName;
        for (var i = 0; i < count; i++)
        {
            var logFile = Path.Combine(logs, $"service-{i + 1}.log");
            target._instances.Add(await ServiceInstance.StartAsync(settings, TimeSpan.FromSeconds(60), logFile));
            Console.WriteLine($"   instance {i + 1} logs to {logFile}");
        }
        return target;
    }

    /// <summary>The PostgreSQL server's postmaster when it runs on this machine (the parent of a backend), else null.</summary>
    public async Task<int?> PostmasterAsync()
    {
        if (_connect() is not NpgsqlConnection connection)
            return null;
        await using (connection)
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT pg_backend_pid()";
            var backend = Convert.ToInt32(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                var stat = await File.ReadAllTextAsync($"/proc/{backend}/stat");
                return int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    public async Task<DbConnection> OpenAsync()
    {
        var connection = _connect();
        await connection.OpenAsync();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var instance in _instances)
            instance.Dispose();
        Redis?.Dispose();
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
