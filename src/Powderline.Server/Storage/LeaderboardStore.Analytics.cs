/*
 * Appends usage events in bulk and later removes the old ones by age. Both go through WriteAsync,
 * so each piece of work has its own connection and takes its turn as a writer. The arrival time
 * stamped on insert is the one pruning compares with its cutoff.
 */
namespace Powderline.Server.Storage;

public sealed partial class LeaderboardStore
{
    /// <summary>How many old events one statement deletes, so that pruning never holds the writer for long.</summary>
    private const int PruneBatch = 10_000;

    public Task AddEventsAsync(IReadOnlyList<AnalyticsRecord> events, CancellationToken cancellation) => WriteAsync(async connection =>
    {
        // One transaction for the whole list: if an insert fails or is cancelled before the
        // commit, none of the events are kept.
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        // Read once, so events sent together share one age and fall on the same side of a pruning
        // cutoff.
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
        // Gives WriteAsync a result to carry; callers see a plain Task.
        return events.Count;
    }, cancellation);

    /// <summary>Deletes the usage events received before <paramref name="before"/>, a batch at a time; returns how many.</summary>
    public async Task<long> PruneEventsAsync(DateTimeOffset before, CancellationToken cancellation)
    {
        long total = 0;
        while (true)
        {
            // Each batch is a separate write, so other writers can get in between, and batches
            // already deleted stay deleted if a later one fails or is cancelled.
            var deleted = await WriteAsync(async connection =>
            {
                await using var command = connection.CreateCommand();
                command.CommandText = """
                    DELETE FROM analytics_events WHERE id IN
                        (SELECT id FROM analytics_events WHERE received_at < @before LIMIT @batch)
                    """;
                command.AddParameter("before", before.ToUnixTimeMilliseconds());
                command.AddParameter("batch", PruneBatch);
                return await command.ExecuteNonQueryAsync(cancellation);
            }, cancellation);
            total += deleted;
            // A short batch means nothing older is left: 25,000 old events go as 10,000, 10,000
            // and 5,000, while exactly 20,000 need a third pass that deletes 0.
            if (deleted < PruneBatch)
                return total;
        }
    }
}
