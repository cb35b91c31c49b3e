/*
 * Bulk-loads players, runs and bests by one of two routes, picked from the connection's type:
 * binary COPY for PostgreSQL, prepared inserts for SQLite. Both routes number the rows themselves
 * from 1 to the player count, so player i owns run i, and best i repeats that run's score,
 * distance and time. Players go in before runs and runs before bests, because later rows name
 * earlier ones. Both end with ANALYZE, so that query plans rest on the filled tables.
 */
using System.Data.Common;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Powderline.ServerLoad;

/// <summary>
/// Fills an empty, migrated database with a board of many players written straight to its tables (as years of
/// play would leave it): one run and one best each, scores spread evenly up to 200,000 so that the load test's
/// own players, who score less, rank low on it.
/// </summary>
public static class Preloader
{
    /// <summary>
    /// Exclusive bound: the draws run from 0 to 199,999.
    /// </summary>
    public const long TopScore = 200_000;

    public static async Task FillAsync(DbConnection connection, int players)
    {
        // Zero returns before either route, so the tables stay empty and no statistics are
        // gathered.
        if (players == 0)
            return;
        // The fixed seed repeats the scores, and both routes draw once per player in id order, so
        // player i scores the same on either database. Ids, hashes and run keys still differ each
        // time.
        var random = new Random(20270104);
        // Unix milliseconds. Row i is stamped since + i, so times are distinct and rise with the
        // id; 1,000,000 players span only 1,000 s.
        var since = DateTimeOffset.UtcNow.AddDays(-365).ToUnixTimeMilliseconds();
        if (connection is NpgsqlConnection postgres)
            await FillPostgresAsync(postgres, players, random, since);
        else
            await FillSqliteAsync((SqliteConnection)connection, players, random, since);
    }

    private static async Task FillPostgresAsync(NpgsqlConnection connection, int players, Random random, long since)
    {
        // Identity columns are filled here so that runs and bests can name their player and run by number.
        await using (var writer = await connection.BeginBinaryImportAsync(
            "COPY players (id, public_id, token_hash, name, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (long i = 1; i <= players; i++)
            {
                await writer.StartRowAsync();
                // Binary COPY converts nothing: values must come in the order of the column list,
                // each in its column's own type.
                await writer.WriteAsync(i, NpgsqlDbType.Bigint);
                await writer.WriteAsync(Guid.NewGuid().ToString("D"), NpgsqlDbType.Text);
                // Random bytes, not the hash of a token, so no token is known for these players.
                await writer.WriteAsync(RandomNumberGenerator.GetBytes(32), NpgsqlDbType.Bytea);
                await writer.WriteAsync($"Rider {i}", NpgsqlDbType.Text);
                await writer.WriteAsync(since, NpgsqlDbType.Bigint);
            }
            // Without this call, disposing the writer cancels the import and its rows are lost.
            await writer.CompleteAsync();
        }
        // Scores are kept because runs and bests are separate COPYs that must agree. Slot 0 stays
        // unused so that the index equals the id.
        var scores = new long[players + 1];
        for (var i = 1; i <= players; i++)
            scores[i] = random.NextInt64(0, TopScore);
        await using (var writer = await connection.BeginBinaryImportAsync(
            "COPY runs (id, player_id, run_key, score, distance, run_time, rider, submitted_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (long i = 1; i <= players; i++)
            {
                await writer.StartRowAsync();
                await writer.WriteAsync(i, NpgsqlDbType.Bigint);
                await writer.WriteAsync(i, NpgsqlDbType.Bigint);
                await writer.WriteAsync(Guid.NewGuid().ToString("D"), NpgsqlDbType.Text);
                await writer.WriteAsync(scores[i], NpgsqlDbType.Bigint);
                // Integer division drops the last digit: score 12,345 gives distance 1234 and time
                // 123.45. Scores below 100 get the minimum time of 1.0.
                await writer.WriteAsync((double)(scores[i] / 10), NpgsqlDbType.Double);
                await writer.WriteAsync(Math.Max(1.0, scores[i] / 100.0), NpgsqlDbType.Double);
                await writer.WriteAsync("Jack", NpgsqlDbType.Text);
                await writer.WriteAsync(since + i, NpgsqlDbType.Bigint);
            }
            await writer.CompleteAsync();
        }
        await using (var writer = await connection.BeginBinaryImportAsync(
            "COPY bests (player_id, run_id, score, distance, rider, achieved_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (long i = 1; i <= players; i++)
            {
                await writer.StartRowAsync();
                await writer.WriteAsync(i, NpgsqlDbType.Bigint);
                await writer.WriteAsync(i, NpgsqlDbType.Bigint);
                await writer.WriteAsync(scores[i], NpgsqlDbType.Bigint);
                await writer.WriteAsync((double)(scores[i] / 10), NpgsqlDbType.Double);
                await writer.WriteAsync("Jack", NpgsqlDbType.Text);
                await writer.WriteAsync(since + i, NpgsqlDbType.Bigint);
            }
            await writer.CompleteAsync();
        }
        // The identity columns go on after the rows written here; the planner learns the new sizes.
        foreach (var sql in new[]
        {
            "SELECT setval(pg_get_serial_sequence('players', 'id'), (SELECT MAX(id) FROM players))",
            "SELECT setval(pg_get_serial_sequence('runs', 'id'), (SELECT MAX(id) FROM runs))",
            "ANALYZE",
        })
        {
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync();
        }
    }

    private static async Task FillSqliteAsync(SqliteConnection connection, int players, Random random, long since)
    {
        // One transaction spares a commit per insert, and a failure midway rolls back all three
        // tables on disposal.
        await using var transaction = connection.BeginTransaction();
        await using var player = Prepare(connection, transaction,
            "INSERT INTO players (id, public_id, token_hash, name, created_at) VALUES ($id, $public, $hash, $name, $at)",
            "$id", "$public", "$hash", "$name", "$at");
        // $id is bound once and fills both id and player_id, so the name list has six entries for
        // seven parameter uses.
        await using var run = Prepare(connection, transaction,
            "INSERT INTO runs (id, player_id, run_key, score, distance, run_time, rider, submitted_at) VALUES ($id, $id, $key, $score, $distance, $time, 'Jack', $at)",
            "$id", "$key", "$score", "$distance", "$time", "$at");
        await using var best = Prepare(connection, transaction,
            "INSERT INTO bests (player_id, run_id, score, distance, rider, achieved_at) VALUES ($id, $id, $score, $distance, 'Jack', $at)",
            "$id", "$score", "$distance", "$at");
        for (long i = 1; i <= players; i++)
        {
            var score = random.NextInt64(0, TopScore);
            Bind(player, i, Guid.NewGuid().ToString("D"), RandomNumberGenerator.GetBytes(32), $"Rider {i}", since);
            await player.ExecuteNonQueryAsync();
            Bind(run, i, Guid.NewGuid().ToString("D"), score, (double)(score / 10), Math.Max(1.0, score / 100.0), since + i);
            await run.ExecuteNonQueryAsync();
            Bind(best, i, score, (double)(score / 10), since + i);
            await best.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
        await using var analyze = connection.CreateCommand();
        analyze.CommandText = "ANALYZE";
        await analyze.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Compiles the statement once for reuse on each row. The order of names fixes the positions
    /// that Bind writes to, so the two must change together.
    /// </summary>
    private static SqliteCommand Prepare(SqliteConnection connection, SqliteTransaction transaction, string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var name in names)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Sets values by position, not by name. Passing too few would silently keep the previous row's
    /// values in the rest; too many throws.
    /// </summary>
    private static void Bind(SqliteCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i];
    }
}
