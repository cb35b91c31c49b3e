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
        FilePath = Path.Combine(dataDirectory, FileName);
        CreatePrivately(dataDirectory, FilePath);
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

    /// <summary>Whether the file was there already and others than its owner may read it (worth a warning).</summary>
    public bool ReadableByOthers { get; private set; }

    /// <summary>
    /// Players' token hashes and names live in the file, so a new one is readable by its owner alone (its folder too);
    /// SQLite gives its journal files the mode of the database file. A file found with a wider mode is left as the
    /// operator set it, and named in a warning.
    /// </summary>
    private void CreatePrivately(string folder, string file)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!Directory.Exists(folder))
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            using var created = new FileStream(file, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) when (File.Exists(file))
        {
            ReadableByOthers = (File.GetUnixFileMode(file) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0;
        }
    }

    public override string Description => $"SQLite file {FilePath}";

    public override DbConnection CreateConnection() => new SqliteConnection(_connectionString);

    public override int LatestVersion => 4;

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
        // A run id counts for the first player who sent it, whoever sends it later; the runs stored before keep
        // their first sender. Usage events are found by their age (to prune them), players by their token.
        3 =>
        [
            """
            CREATE TABLE run_claims (
                run_key TEXT PRIMARY KEY,
                player_id INTEGER NOT NULL REFERENCES players (id))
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

    /// <summary>Busy past the wait, locked, an input/output fault, a full disk, or a file that cannot be opened.</summary>
    public override bool IsOutage(DbException failure) =>
        failure is SqliteException { SqliteErrorCode: 5 or 6 or 10 or 13 or 14 };

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let it go so that the folder can be moved or deleted.
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
        return ValueTask.CompletedTask;
    }
}
