using System.Data.Common;

namespace Powderline.Server.Tests.Support;

/// <summary>
/// PostgreSQL as the record of every run with Redis keeping the ranks, as several instances run at scale: each
/// test database gets a key prefix of its own in the shared Redis server.
/// </summary>
public sealed class PostgresRedisBackend : Backend
{
    private readonly PostgresBackend _postgres = new();

    public override string Name => "PostgreSQL with Redis";

    public override string? SkipReason => _postgres.SkipReason ?? RedisServer.SkipReason;

    public override async Task<TestDatabase> CreateDatabaseAsync() =>
        new Database(await _postgres.CreateDatabaseAsync(), RedisServer.FreshPrefix());

    private sealed class Database(TestDatabase postgres, string prefix) : TestDatabase
    {
        public override string[] ServiceArgs =>
            [.. postgres.ServiceArgs, $"--Leaderboard:Redis={RedisServer.Configuration}", $"--Leaderboard:RedisKeyPrefix={prefix}"];

        public override Task<DbConnection> OpenAsync() => postgres.OpenAsync();

        public override ValueTask DisposeAsync() => postgres.DisposeAsync();
    }
}
