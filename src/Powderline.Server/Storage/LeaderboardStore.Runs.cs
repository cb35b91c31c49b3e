using System.Data.Common;
using Powderline.Server.Ranking;

namespace Powderline.Server.Storage;

public sealed partial class LeaderboardStore
{
    /// <summary>
    /// Stores a run and raises the player's bests, all-time and of its day. A run id counts for the first player who
    /// sent it: the same id from another player is refused (null) and stored nowhere, so one run never shows on the
    /// board twice, under two names, whichever identity the game sent it with.
    /// </summary>
    public async Task<SubmitOutcome?> SubmitRunAsync(long playerKey, RunSubmission run, CancellationToken cancellation)
    {
        var stored = await WriteAsync(connection => StoreRunAsync(connection, playerKey, run, cancellation), cancellation);
        if (stored is not { } written)
            return null;
        return await ReadAsync(connection => OutcomeAsync(connection, playerKey, run, written.Duplicate, written.NewBest, cancellation), cancellation);
    }

    private async Task<(bool Duplicate, bool NewBest)?> StoreRunAsync(DbConnection connection, long playerKey, RunSubmission run, CancellationToken cancellation)
    {
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        var now = NowMilliseconds();
        var key = run.RunKey.ToString("D");
        await using (var claim = connection.CreateCommand())
        {
            claim.Transaction = transaction;
            claim.CommandText = "INSERT INTO run_claims (run_key, player_id) VALUES (@key, @player) ON CONFLICT (run_key) DO NOTHING";
            claim.AddParameter("key", key);
            claim.AddParameter("player", playerKey);
            await claim.ExecuteNonQueryAsync(cancellation);
        }
        var owner = await ScalarInt64Async(connection, transaction, "SELECT player_id FROM run_claims WHERE run_key = @key", cancellation, ("key", key));
        if (owner != playerKey)
        {
            await transaction.RollbackAsync(cancellation);
            return null;
        }

        await using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = """
            INSERT INTO runs (player_id, run_key, score, distance, run_time, rider, submitted_at, day, seed)
            VALUES (@player, @key, @score, @distance, @time, @rider, @now, @day, @seed)
            ON CONFLICT (player_id, run_key) DO NOTHING
            RETURNING id
            """;
        insert.AddParameter("player", playerKey);
        insert.AddParameter("key", key);
        insert.AddParameter("score", run.Score);
        insert.AddParameter("distance", run.Distance);
        insert.AddParameter("time", run.RunTime);
        insert.AddParameter("rider", run.Rider);
        insert.AddParameter("now", now);
        insert.AddParameter("day", run.Day is { } runDay ? DayText(runDay) : null);
        insert.AddParameter("seed", run.Seed);
        var runId = await insert.ExecuteScalarAsync(cancellation);
        if (runId is null or DBNull)
        {
            await transaction.RollbackAsync(cancellation);
            return (true, false);
        }
        var storedId = Convert.ToInt64(runId, System.Globalization.CultureInfo.InvariantCulture);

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
        best.AddParameter("run", storedId);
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
            daily.AddParameter("run", storedId);
            daily.AddParameter("score", run.Score);
            daily.AddParameter("distance", run.Distance);
            daily.AddParameter("rider", run.Rider);
            daily.AddParameter("now", now);
            await daily.ExecuteNonQueryAsync(cancellation);
        }
        await transaction.CommitAsync(cancellation);
        return (false, raised);
    }

    private async Task<SubmitOutcome> OutcomeAsync(DbConnection connection, long playerKey, RunSubmission run, bool duplicate, bool newBest,
        CancellationToken cancellation)
    {
        var bestScore = await ScalarInt64Async(connection, null, "SELECT score FROM bests WHERE player_id = @key", cancellation, ("key", playerKey));
        // Recorded whether or not this run raised it: a resent run also mends an index that missed the first.
        await ranks.RaiseAsync(BoardId.AllTime, playerKey, bestScore, cancellation);
        var rank = await RankOfAsync(connection, bestScore, null, cancellation);
        if (run.Day is not { } runDay)
            return new SubmitOutcome(duplicate, newBest, bestScore, rank);
        // A resent run of a day whose best was kept before still answers with that day's best.
        var dailyBest = await ScalarInt64Async(connection, null, "SELECT score FROM daily_bests WHERE day = @day AND player_id = @key", cancellation,
            ("day", DayText(runDay)), ("key", playerKey));
        await ranks.RaiseAsync(new BoardId(runDay), playerKey, dailyBest, cancellation);
        return new SubmitOutcome(duplicate, newBest, bestScore, rank, dailyBest, await RankOfAsync(connection, dailyBest, runDay, cancellation));
    }
}
