using System.Data;
using System.Globalization;
using Powderline.Server.Ranking;

namespace Powderline.Server.Storage;

public sealed partial class LeaderboardStore
{
    // The run is stored only under its sender's claim; a run id claimed by another player stores nothing.
    private const string StoreRun = """
        INSERT INTO runs (player_id, run_key, score, distance, run_time, rider, submitted_at, day, seed)
        SELECT @player, @key, @score, @distance, @time, @rider, @now, @day, @seed FROM run_claims
        WHERE run_key = @key AND player_id = @player
        ON CONFLICT (player_id, run_key) DO NOTHING
        """;

    // Raised from the stored run itself. A resent run raises from its first sending, which its own transaction
    // applied already, so sending it again changes nothing.
    private const string RaiseBest = """
        INSERT INTO bests (player_id, run_id, score, distance, rider, achieved_at)
        SELECT player_id, id, score, distance, rider, submitted_at FROM runs WHERE player_id = @player AND run_key = @key
        ON CONFLICT (player_id) DO UPDATE SET
            run_id = excluded.run_id, score = excluded.score, distance = excluded.distance,
            rider = excluded.rider, achieved_at = excluded.achieved_at
        WHERE excluded.score > bests.score
        """;

    private const string RaiseDailyBest = """
        INSERT INTO daily_bests (day, player_id, run_id, score, distance, rider, achieved_at)
        SELECT day, player_id, id, score, distance, rider, submitted_at FROM runs WHERE player_id = @player AND run_key = @key AND day = @day
        ON CONFLICT (day, player_id) DO UPDATE SET
            run_id = excluded.run_id, score = excluded.score, distance = excluded.distance,
            rider = excluded.rider, achieved_at = excluded.achieved_at
        WHERE excluded.score > daily_bests.score
        """;

    // A resent run of a day whose best was kept before still answers with that day's best.
    private const string ReadOutcome = """
        SELECT (SELECT player_id FROM run_claims WHERE run_key = @key),
               (SELECT score FROM bests WHERE player_id = @player),
               (SELECT score FROM daily_bests WHERE day = @day AND player_id = @player)
        """;

    /// <summary>
    /// Stores a run and raises the player's bests, all-time and of its day. A run id counts for the first player who
    /// sent it: the same id from another player is refused (null) and stored nowhere, so one run never shows on the
    /// board twice, under two names, whichever identity the game sent it with.
    /// </summary>
    public async Task<SubmitOutcome?> SubmitRunAsync(long playerKey, RunSubmission run, CancellationToken cancellation)
    {
        var stored = await WriteAsync(connection => StoreBatch(playerKey, run).RunAsync(connection, cancellation), cancellation);
        var row = stored.Row!;
        if (row[0] is null || Convert.ToInt64(row[0], CultureInfo.InvariantCulture) != playerKey)
            return null;
        var duplicate = stored.RecordsAffected[1] == 0;
        var newBest = stored.RecordsAffected[2] == 1;
        var bestScore = Convert.ToInt64(row[1], CultureInfo.InvariantCulture);
        // Recorded whether or not this run raised it: a resent run also mends an index that missed the first.
        var rank = await ranks.RaiseAndRankAsync(BoardId.AllTime, playerKey, bestScore, cancellation)
            ?? await ReadAsync(connection => CountRankAsync(connection, bestScore, null, cancellation), cancellation);
        if (run.Day is not { } day)
            return new SubmitOutcome(duplicate, newBest, bestScore, rank);
        var dailyBest = Convert.ToInt64(row[2], CultureInfo.InvariantCulture);
        var dailyRank = await ranks.RaiseAndRankAsync(new BoardId(day), playerKey, dailyBest, cancellation)
            ?? await ReadAsync(connection => CountRankAsync(connection, dailyBest, day, cancellation), cancellation);
        return new SubmitOutcome(duplicate, newBest, bestScore, rank, dailyBest, dailyRank);
    }

    /// <summary>
    /// The claim, the run, the bests and what they now hold, as one transaction. Each statement sees the ones before
    /// it, so a claim another player's transaction made meanwhile is seen once that transaction ends.
    /// </summary>
    private StatementBatch StoreBatch(long playerKey, RunSubmission run)
    {
        var key = run.RunKey.ToString("D");
        var day = run.Day is { } runDay ? DayText(runDay) : null;
        var batch = new StatementBatch()
            .Add("INSERT INTO run_claims (run_key, player_id) VALUES (@key, @player) ON CONFLICT (run_key) DO NOTHING")
                .With("key", key).With("player", playerKey)
            .Add(StoreRun)
                .With("player", playerKey).With("key", key).With("score", run.Score).With("distance", run.Distance)
                .With("time", run.RunTime).With("rider", run.Rider).With("now", NowMilliseconds())
                .With("day", day, DbType.String).With("seed", run.Seed, DbType.Int64)
            .Add(RaiseBest)
                .With("player", playerKey).With("key", key);
        if (day is not null)
            batch.Add(RaiseDailyBest).With("player", playerKey).With("key", key).With("day", day);
        return batch.Add(ReadOutcome).With("key", key).With("player", playerKey).With("day", day, DbType.String);
    }
}
