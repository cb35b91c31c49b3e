using System.Data.Common;
using Powderline.Server.Ranking;

namespace Powderline.Server.Storage;

/// <summary>
/// The service's data (players, runs, bests, the days' bests, usage events) over either database; ranks come from
/// <paramref name="ranks"/>, and from a count in the database while it cannot answer.
/// </summary>
public sealed partial class LeaderboardStore(SqlDialect dialect, TimeProvider clock, IRankIndex ranks) : IAsyncDisposable
{
    public SqlDialect Dialect => dialect;

    public Task<int> MigrateAsync(CancellationToken cancellation) => SchemaMigrator.MigrateAsync(dialect, cancellation);

    public async Task CreatePlayerAsync(Guid id, byte[] tokenHash, CancellationToken cancellation)
    {
        await dialect.WriteAsync(async () =>
        {
            await using var connection = await OpenAsync(cancellation);
            await using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO players (public_id, token_hash, name, created_at) VALUES (@id, @hash, NULL, @now)";
            command.AddParameter("id", id.ToString("D"));
            command.AddParameter("hash", tokenHash);
            command.AddParameter("now", NowMilliseconds());
            return await command.ExecuteNonQueryAsync(cancellation);
        });
    }

    public async Task<PlayerRecord?> FindPlayerAsync(Guid id, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, token_hash, name FROM players WHERE public_id = @id";
        command.AddParameter("id", id.ToString("D"));
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        if (!await reader.ReadAsync(cancellation))
            return null;
        return new PlayerRecord(reader.GetInt64(0), id, (byte[])reader.GetValue(1), reader.IsDBNull(2) ? null : reader.GetString(2));
    }

    public async Task SetNameAsync(long playerKey, string name, CancellationToken cancellation)
    {
        await dialect.WriteAsync(async () =>
        {
            await using var connection = await OpenAsync(cancellation);
            await using var command = connection.CreateCommand();
            command.CommandText = "UPDATE players SET name = @name WHERE id = @key";
            command.AddParameter("name", name);
            command.AddParameter("key", playerKey);
            return await command.ExecuteNonQueryAsync(cancellation);
        });
    }

    public async Task<SubmitOutcome> SubmitRunAsync(long playerKey, RunSubmission run, CancellationToken cancellation)
    {
        var (duplicate, newBest) = await dialect.WriteAsync(async () =>
        {
            await using var connection = await OpenAsync(cancellation);
            await using var transaction = await connection.BeginTransactionAsync(cancellation);
            var now = NowMilliseconds();
            await using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO runs (player_id, run_key, score, distance, run_time, rider, submitted_at, day, seed)
                VALUES (@player, @key, @score, @distance, @time, @rider, @now, @day, @seed)
                ON CONFLICT (player_id, run_key) DO NOTHING
                RETURNING id
                """;
            insert.AddParameter("player", playerKey);
            insert.AddParameter("key", run.RunKey.ToString("D"));
            insert.AddParameter("score", run.Score);
            insert.AddParameter("distance", run.Distance);
            insert.AddParameter("time", run.RunTime);
            insert.AddParameter("rider", run.Rider);
            insert.AddParameter("now", now);
            insert.AddParameter("day", run.Day is { } runDay ? DayText(runDay) : null);
            insert.AddParameter("seed", run.Seed);
            var runId = await insert.ExecuteScalarAsync(cancellation);
            if (runId is null or DBNull)
                return (true, false);

            await using var best = connection.CreateCommand();
            best.Transaction = transaction;
            best.CommandText = """
                INSERT INTO bests (player_id, run_id, score, distance, rider, achieved_at)
                VALUES (@player, @run, @score, @distance, @rider, @now)
                ON CONFLICT (player_id) DO UPDATE SET
                    run_id = excluded.run_id, score = excluded.score, distance = excluded.distance,
                    rider = excluded.rider, achieved_at = excluded.achieved_at
                WHERE excluded.score > bests.score
                """;
            best.AddParameter("player", playerKey);
            best.AddParameter("run", Convert.ToInt64(runId, System.Globalization.CultureInfo.InvariantCulture));
            best.AddParameter("score", run.Score);
            best.AddParameter("distance", run.Distance);
            best.AddParameter("rider", run.Rider);
            best.AddParameter("now", now);
            var raised = await best.ExecuteNonQueryAsync(cancellation) == 1;
            if (run.Day is { } day)
            {
                await using var daily = connection.CreateCommand();
                daily.Transaction = transaction;
                daily.CommandText = """
                    INSERT INTO daily_bests (day, player_id, run_id, score, distance, rider, achieved_at)
                    VALUES (@day, @player, @run, @score, @distance, @rider, @now)
                    ON CONFLICT (day, player_id) DO UPDATE SET
                        run_id = excluded.run_id, score = excluded.score, distance = excluded.distance,
                        rider = excluded.rider, achieved_at = excluded.achieved_at
                    WHERE excluded.score > daily_bests.score
                    """;
                daily.AddParameter("day", DayText(day));
                daily.AddParameter("player", playerKey);
                daily.AddParameter("run", Convert.ToInt64(runId, System.Globalization.CultureInfo.InvariantCulture));
                daily.AddParameter("score", run.Score);
                daily.AddParameter("distance", run.Distance);
                daily.AddParameter("rider", run.Rider);
                daily.AddParameter("now", now);
                await daily.ExecuteNonQueryAsync(cancellation);
            }
            await transaction.CommitAsync(cancellation);
            return (false, raised);
        });

        await using var connection = await OpenAsync(cancellation);
        var bestScore = await ScalarInt64Async(connection, "SELECT score FROM bests WHERE player_id = @key", "key", playerKey, cancellation);
        // Recorded whether or not this run raised it: a resent run also mends an index that missed the first.
        await ranks.RaiseAsync(BoardId.AllTime, playerKey, bestScore, cancellation);
        var rank = await RankOfAsync(connection, bestScore, null, cancellation);
        if (run.Day is not { } runDay)
            return new SubmitOutcome(duplicate, newBest, bestScore, rank);
        // A resent run of a day whose best was kept before still answers with that day's best.
        await using var read = connection.CreateCommand();
        read.CommandText = "SELECT score FROM daily_bests WHERE day = @day AND player_id = @key";
        read.AddParameter("day", DayText(runDay));
        read.AddParameter("key", playerKey);
        var dailyBest = Convert.ToInt64(await read.ExecuteScalarAsync(cancellation), System.Globalization.CultureInfo.InvariantCulture);
        await ranks.RaiseAsync(new BoardId(runDay), playerKey, dailyBest, cancellation);
        return new SubmitOutcome(duplicate, newBest, bestScore, rank, dailyBest, await RankOfAsync(connection, dailyBest, runDay, cancellation));
    }

    public async Task AddEventsAsync(IReadOnlyList<AnalyticsRecord> events, CancellationToken cancellation)
    {
        await dialect.WriteAsync(async () =>
        {
            await using var connection = await OpenAsync(cancellation);
            await using var transaction = await connection.BeginTransactionAsync(cancellation);
            var now = NowMilliseconds();
            foreach (var e in events)
            {
                await using var command = connection.CreateCommand();
                command.Transaction = transaction;
                command.CommandText = "INSERT INTO analytics_events (name, parameter, value, received_at) VALUES (@name, @parameter, @value, @now)";
                command.AddParameter("name", e.Name);
                command.AddParameter("parameter", e.Parameter);
                command.AddParameter("value", e.Value);
                command.AddParameter("now", now);
                await command.ExecuteNonQueryAsync(cancellation);
            }
            await transaction.CommitAsync(cancellation);
            return events.Count;
        });
    }

    public ValueTask DisposeAsync() => dialect.DisposeAsync();

    private async Task<DbConnection> OpenAsync(CancellationToken cancellation)
    {
        var connection = dialect.CreateConnection();
        try
        {
            await connection.OpenAsync(cancellation);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    private long NowMilliseconds() => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static async Task<long> ScalarInt64Async(DbConnection connection, string sql, string name, object value, CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.AddParameter(name, value);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellation), System.Globalization.CultureInfo.InvariantCulture);
    }
}
