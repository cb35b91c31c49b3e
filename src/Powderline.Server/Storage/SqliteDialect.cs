using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Powderline.Server.Storage;

/// <summary>A SQLite file: the default, for one machine.</summary>
public sealed class SqliteDialect : SqlDialect
{
    public const string FileName = "leaderboard.db";

    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteDialect(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        FilePath = Path.Combine(dataDirectory, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string FilePath { get; }

    public override string Description => $"SQLite file {FilePath}";

    public override DbConnection CreateConnection() => new SqliteConnection(_connectionString);

    public override int LatestVersion => 3;

    // Readers never wait for the writer with a write-ahead log; the mode stays with the file.
    public override string? BeforeMigration => "PRAGMA journal_mode = WAL";

    public override IReadOnlyList<string> Migration(int version) => version switch
    {
        1 =>
        [
            """
            CREATE TABLE players (
                id INTEGER PRIMARY KEY,
                public_id TEXT NOT NULL UNIQUE,
                token_hash BLOB NOT NULL,
                name TEXT NULL,
                created_at INTEGER NOT NULL)
            """,
            """
            CREATE TABLE runs (
                id INTEGER PRIMARY KEY,
                player_id INTEGER NOT NULL REFERENCES players (id),
                run_key TEXT NOT NULL,
                score INTEGER NOT NULL,
                distance REAL NOT NULL,
                run_time REAL NOT NULL,
                rider TEXT NOT NULL,
                submitted_at INTEGER NOT NULL,
                UNIQUE (player_id, run_key))
            """,
            """
            CREATE TABLE bests (
                player_id INTEGER PRIMARY KEY REFERENCES players (id),
                run_id INTEGER NOT NULL REFERENCES runs (id),
                score INTEGER NOT NULL,
                distance REAL NOT NULL,
                rider TEXT NOT NULL,
                achieved_at INTEGER NOT NULL)
            """,
            "CREATE INDEX bests_order ON bests (score DESC, achieved_at, player_id)",
            """
            CREATE TABLE analytics_events (
                id INTEGER PRIMARY KEY,
                name TEXT NOT NULL,
                parameter TEXT NULL,
                value TEXT NULL,
                received_at INTEGER NOT NULL)
            """,
        ],
        // The day's runs: a run may carry its UTC day and seed, and each day has a board of its own. Runs and
        // bests stored before are kept as they are (ordinary runs, with no day).
        2 =>
        [
            "ALTER TABLE runs ADD COLUMN day TEXT NULL",
            "ALTER TABLE runs ADD COLUMN seed INTEGER NULL",
            """
            CREATE TABLE daily_bests (
                day TEXT NOT NULL,
                player_id INTEGER NOT NULL REFERENCES players (id),
                run_id INTEGER NOT NULL REFERENCES runs (id),
                score INTEGER NOT NULL,
                distance REAL NOT NULL,
                rider TEXT NOT NULL,
                achieved_at INTEGER NOT NULL,
                PRIMARY KEY (day, player_id))
            """,
            "CREATE INDEX daily_bests_order ON daily_bests (day, score DESC, achieved_at, player_id)",
        ],
        // Achievements the game reports, each kept once per player with the moment it was first unlocked.
        3 =>
        [
            """
            CREATE TABLE achievements (
                player_id INTEGER NOT NULL REFERENCES players (id),
                achievement_id TEXT NOT NULL,
                unlocked_at INTEGER NOT NULL,
                received_at INTEGER NOT NULL,
                PRIMARY KEY (player_id, achievement_id))
            """,
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(version)),
    };

    public override async Task<T> WriteAsync<T>(Func<Task<T>> write)
    {
        await _writer.WaitAsync();
        try
        {
            return await write();
        }
        finally
        {
            _writer.Release();
        }
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let it go so that the folder can be moved or deleted.
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
        return ValueTask.CompletedTask;
    }
}
