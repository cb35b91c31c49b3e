/*
 * Gives each test database its own temporary folder, which the service receives as its data
 * directory and the test opens directly under the same file name.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Powderline.Server.Storage;

namespace Powderline.Server.Tests.Support;

/// <summary>The default store: a SQLite file in a fresh data folder.</summary>
public sealed class SqliteBackend : Backend
{
    public override string Name => "SQLite";

    public override string? SkipReason => null;

    public override Task<TestDatabase> CreateDatabaseAsync() => Task.FromResult<TestDatabase>(new Database());

    private sealed class Database : TestDatabase
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("powderline-server-").FullName;

        public override string[] ServiceArgs => [$"--Leaderboard:DataDirectory={_folder}"];

        public override async Task<DbConnection> OpenAsync()
        {
            // Without pooling, disposing the connection closes the file, so no idle handle is left
            // to hold up the folder's deletion.
            var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, SqliteDialect.FileName)};Pooling=False");
            await connection.OpenAsync();
            return connection;
        }

        public override ValueTask DisposeAsync()
        {
            // Stop the service before this point, because Windows refuses to delete a database
            // file that is still open.
            SqliteConnection.ClearAllPools();
            Directory.Delete(_folder, recursive: true);
            return ValueTask.CompletedTask;
        }
    }
}
