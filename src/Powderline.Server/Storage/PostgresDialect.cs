using System.Data.Common;
using Npgsql;

namespace Powderline.Server.Storage;

/// <summary>A PostgreSQL database, for when one machine is no longer enough.</summary>
public sealed class PostgresDialect : SqlDialect
{
    private readonly NpgsqlDataSource _dataSource;

    public PostgresDialect(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Named without the password or any other secret the connection string may hold.
        Description = $"PostgreSQL database \"{builder.Database}\" on {builder.Host}:{builder.Port}";
        // The service sends a handful of statements thousands of times a second: each connection parses and plans
        // them once rather than on every use, unless the connection string says otherwise.
        if (!Names(connectionString, "MaxAutoPrepare"))
            builder.MaxAutoPrepare = AutoPrepared;
        // The service sets nothing on a session (no settings, temporary tables, session locks or listening), so a
        // connection going back to the pool has nothing to reset: resetting costs the server six statements a request.
        if (!Names(connectionString, "NoResetOnClose"))
            builder.NoResetOnClose = true;
        // Every statement the service repeats walks an index for a few keyed lines, so the plan a prepared statement
        // makes once serves every value as well as a fresh plan would, and a fresh one costs more than the run itself
        // (a board page: 1 ms to plan, 0.3 ms to run). PostgreSQL would also start a worker process for a board's
        // top, which costs more again. Settings the connection string's Options name stay as given.
        builder.Options = WithSetting(WithSetting(builder.Options, "plan_cache_mode", "force_generic_plan"), "max_parallel_workers_per_gather", "0");
        _dataSource = NpgsqlDataSource.Create(builder);
    }

    /// <summary>How many statements each connection keeps prepared unless the connection string sets "Max Auto Prepare".</summary>
    public const int AutoPrepared = 32;

    public override string Description { get; }

    private static string WithSetting(string? options, string name, string value) =>
        options?.Contains(name, StringComparison.OrdinalIgnoreCase) == true ? options : $"{options} -c {name}={value}".Trim();

    private static bool Names(string connectionString, string setting)
    {
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString };
        foreach (string keyword in given.Keys)
        {
            if (string.Equals(keyword.Replace(" ", "", StringComparison.Ordinal), setting, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    public override DbConnection CreateConnection() => _dataSource.CreateConnection();

    public override int LatestVersion => 4;

    // Any constant shared by every copy of the service serialises their migrations.
    public override string MigrationLock => "SELECT pg_advisory_xact_lock(5872160)";

    public override IReadOnlyList<string> Migration(int version) => version switch
    {
        1 =>
        [
            """
            CREATE TABLE players (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                public_id TEXT NOT NULL UNIQUE,
                token_hash BYTEA NOT NULL,
                name TEXT NULL,
                created_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE runs (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                player_id BIGINT NOT NULL REFERENCES players (id),
                run_key TEXT NOT NULL,
                score BIGINT NOT NULL,
                distance DOUBLE PRECISION NOT NULL,
                run_time DOUBLE PRECISION NOT NULL,
                rider TEXT NOT NULL,
                submitted_at BIGINT NOT NULL,
                UNIQUE (player_id, run_key))
            """,
            """
            CREATE TABLE bests (
                player_id BIGINT PRIMARY KEY REFERENCES players (id),
                run_id BIGINT NOT NULL REFERENCES runs (id),
                score BIGINT NOT NULL,
                distance DOUBLE PRECISION NOT NULL,
                rider TEXT NOT NULL,
                achieved_at BIGINT NOT NULL)
            """,
            "CREATE INDEX bests_order ON bests (score DESC, achieved_at, player_id)",
            """
            CREATE TABLE analytics_events (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                name TEXT NOT NULL,
                parameter TEXT NULL,
                value TEXT NULL,
                received_at BIGINT NOT NULL)
            """,
        ],
        // The day's runs: a run may carry its UTC day and seed, and each day has a board of its own. Runs and
        // bests stored before are kept as they are (ordinary runs, with no day).
        2 =>
        [
            "ALTER TABLE runs ADD COLUMN day TEXT NULL",
            "ALTER TABLE runs ADD COLUMN seed BIGINT NULL",
            """
            CREATE TABLE daily_bests (
                day TEXT NOT NULL,
                player_id BIGINT NOT NULL REFERENCES players (id),
                run_id BIGINT NOT NULL REFERENCES runs (id),
                score BIGINT NOT NULL,
                distance DOUBLE PRECISION NOT NULL,
                rider TEXT NOT NULL,
                achieved_at BIGINT NOT NULL,
                PRIMARY KEY (day, player_id))
            """,
            "CREATE INDEX daily_bests_order ON daily_bests (day, score DESC, achieved_at, player_id)",
        ],
        // A run id counts for the first player who sent it, whoever sends it later; the runs stored before keep
        // their first sender. Usage events are found by their age (to prune them), players by their token.
        3 =>
        [
            """
            CREATE TABLE run_claims (
                run_key TEXT PRIMARY KEY,
                player_id BIGINT NOT NULL REFERENCES players (id))
            """,
            "INSERT INTO run_claims (run_key, player_id) SELECT run_key, MIN(player_id) FROM runs GROUP BY run_key",
            "CREATE INDEX players_token ON players (token_hash)",
            "CREATE INDEX analytics_events_age ON analytics_events (received_at)",
        ],
        // Achievements the game reports, each kept once per player with the moment it was first unlocked.
        4 =>
        [
            """
            CREATE TABLE achievements (
                player_id BIGINT NOT NULL REFERENCES players (id),
                achievement_id TEXT NOT NULL,
                unlocked_at BIGINT NOT NULL,
                received_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, achievement_id))
            """,
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(version)),
    };

    /// <summary>
    /// Npgsql's own judgement: the server cannot be reached, is starting or shutting down, has no connection free,
    /// or dropped the connection (a network fault, a restart). A statement's own fault is not an outage.
    /// </summary>
    public override bool IsOutage(DbException failure) => failure is NpgsqlException { IsTransient: true };

    /// <summary>A connection the server or the network broke: what a pooled connection meets after a restart.</summary>
    public override bool MayBeStaleConnection(DbException failure) => failure switch
    {
        PostgresException server => server.SqlState.StartsWith("08", StringComparison.Ordinal) || server.SqlState is "57P01" or "57P02",
        NpgsqlException client => client.InnerException is IOException or System.Net.Sockets.SocketException or EndOfStreamException,
        _ => false,
    };

    public override void ClearPool() => _dataSource.Clear();

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
