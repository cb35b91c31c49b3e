using System.Data.Common;
using Powderline.Server.Ranking;

namespace Powderline.Server.Storage;

/// <summary>
/// The service's data (players, runs, bests, the days' bests, usage events) over either database. Every piece of
/// work runs on a connection of its own; one that fails as a stale pooled connection does (the database restarted)
/// is run once more on a fresh connection. Writes can run again without harm: a run counts once by its id and a
/// registration stands once (only a batch of usage events whose commit's answer was lost can land twice). Ranks come from the rank index,
/// and from a count in the database while it cannot answer.
/// </summary>
public sealed partial class LeaderboardStore(SqlDialect dialect, TimeProvider clock, IRankIndex ranks, KnownPlayers known) : IAsyncDisposable
{
    public SqlDialect Dialect => dialect;

    public Task<int> MigrateAsync(CancellationToken cancellation) => SchemaMigrator.MigrateAsync(dialect, cancellation);

    /// <summary>Whether the database answers (for the readiness check).</summary>
    public Task<bool> PingAsync(CancellationToken cancellation) => ReadAsync(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellation), System.Globalization.CultureInfo.InvariantCulture) == 1;
    }, cancellation);

    public Task CreatePlayerAsync(Guid id, byte[] tokenHash, CancellationToken cancellation) => WriteAsync(async connection =>
    {
        await using var command = connection.CreateCommand();
        // Run again after a lost answer, the registration that did arrive stands.
        command.CommandText = "INSERT INTO players (public_id, token_hash, name, created_at) VALUES (@id, @hash, NULL, @now) ON CONFLICT (public_id) DO NOTHING";
        command.AddParameter("id", id.ToString("D"));
        command.AddParameter("hash", tokenHash);
        command.AddParameter("now", NowMilliseconds());
        return await command.ExecuteNonQueryAsync(cancellation);
    }, cancellation);

    public async Task<PlayerRecord?> FindPlayerAsync(Guid id, CancellationToken cancellation)
    {
        if (known.TryGet(id, out var kept))
            return kept;
        var found = await FindPlayerAsync("public_id = @id", "id", id.ToString("D"), cancellation);
        if (found is not null)
            known.Keep(found);
        return found;
    }

    /// <summary>The player whose token hashes to <paramref name="tokenHash"/>; the hash of a 256-bit secret names one player.</summary>
    public Task<PlayerRecord?> FindPlayerByTokenAsync(byte[] tokenHash, CancellationToken cancellation) =>
        FindPlayerAsync("token_hash = @hash", "hash", tokenHash, cancellation);

    private Task<PlayerRecord?> FindPlayerAsync(string condition, string name, object value, CancellationToken cancellation) => ReadAsync(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = $"SELECT id, public_id, token_hash FROM players WHERE {condition}";
        command.AddParameter(name, value);
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        if (!await reader.ReadAsync(cancellation))
            return null;
        return new PlayerRecord(reader.GetInt64(0), Guid.ParseExact(reader.GetString(1), "D"), (byte[])reader.GetValue(2));
    }, cancellation);

    public Task SetNameAsync(long playerKey, string name, CancellationToken cancellation) => WriteAsync(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "UPDATE players SET name = @name WHERE id = @key";
        command.AddParameter("name", name);
        command.AddParameter("key", playerKey);
        return await command.ExecuteNonQueryAsync(cancellation);
    }, cancellation);

    public ValueTask DisposeAsync()
    {
        known.Dispose();
        return dialect.DisposeAsync();
    }

    /// <summary>Reading work, on a connection of its own.</summary>
    private Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellation) =>
        WithConnectionAsync(work, cancellation);

    /// <summary>Writing work, on a connection of its own, one writer at a time where the database wants that.</summary>
    private Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellation) =>
        dialect.WriteAsync(() => WithConnectionAsync(work, cancellation));

    private async Task<T> WithConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellation)
    {
        try
        {
            return await OnFreshConnectionAsync(work, cancellation);
        }
        catch (DbException failure) when (dialect.MayBeStaleConnection(failure))
        {
            // After a restart every pooled connection is dead: drop them all, and try once on a new one.
            dialect.ClearPool();
            return await OnFreshConnectionAsync(work, cancellation);
        }
    }

    private async Task<T> OnFreshConnectionAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellation)
    {
        await using var connection = dialect.CreateConnection();
        await connection.OpenAsync(cancellation);
        return await work(connection);
    }

    private long NowMilliseconds() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static async Task<long> ScalarInt64Async(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancellation, params (string Name, object? Value)[] parameters)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.AddParameter(name, value);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellation), System.Globalization.CultureInfo.InvariantCulture);
    }
}
