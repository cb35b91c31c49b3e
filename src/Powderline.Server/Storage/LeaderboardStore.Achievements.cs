/*
 * Stores the achievements players have unlocked, one row per player and achievement id, and reads
 * them back. A report is counted, inserted and committed in one transaction; the answer is then
 * read in a separate step, so it reflects what the table holds after the commit, not just the
 * items sent.
 */
using Powderline.Server.Api;

namespace Powderline.Server.Storage;

public sealed partial class LeaderboardStore
{
    /// <summary>
    /// Keeps the achievements the player does not hold yet, each with its first date (a report sent again, or one
    /// with a later date, changes nothing), up to <paramref name="maxPerPlayer"/> in all; answers every one held.
    /// </summary>
    public async Task<List<AchievementItem>> AddAchievementsAsync(long playerKey, IReadOnlyList<AchievementItem> items,
        int maxPerPlayer, CancellationToken cancellation)
    {
        await WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(cancellation);
            var held = await ScalarInt64Async(connection, transaction, "SELECT COUNT(*) FROM achievements WHERE player_id = @player",
                cancellation, ("player", playerKey));
            var now = NowMilliseconds();
            foreach (var item in items)
            {
                // Tested before each insert, in the caller's order: with 98 held, a cap of 100 and
                // four new items, the first two go in and the rest are dropped without an error.
                if (held >= maxPerPlayer)
                    break;
                await using var insert = connection.CreateCommand();
                insert.Transaction = transaction;
                insert.CommandText = """
                    INSERT INTO achievements (player_id, achievement_id, unlocked_at, received_at)
                    VALUES (@player, @id, @unlocked, @now)
                    ON CONFLICT (player_id, achievement_id) DO NOTHING
                    """;
                insert.AddParameter("player", playerKey);
                insert.AddParameter("id", item.Id);
                // Kept as UTC milliseconds, so the sender's offset and any finer fraction are lost
                // and the date reads back with offset zero.
                insert.AddParameter("unlocked", item.UnlockedAt.ToUnixTimeMilliseconds());
                insert.AddParameter("now", now);
                // Adds 1 for a new row and 0 for one the conflict clause skipped, so repeats do
                // not use up the cap.
                held += await insert.ExecuteNonQueryAsync(cancellation);
            }
            // Also reached after the cap ends the loop, which keeps the items that fitted; an
            // exception earlier leaves the whole report uncommitted.
            await transaction.CommitAsync(cancellation);
            return held;
        }, cancellation);
        return await AchievementsOfAsync(playerKey, cancellation);
    }

    public Task<List<AchievementItem>> AchievementsOfAsync(long playerKey, CancellationToken cancellation) => ReadAsync(async connection =>
    {
        await using var command = connection.CreateCommand();
        // The id breaks ties between equal dates, which keeps the order stable.
        command.CommandText = "SELECT achievement_id, unlocked_at FROM achievements WHERE player_id = @player ORDER BY unlocked_at, achievement_id";
        command.AddParameter("player", playerKey);
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        var items = new List<AchievementItem>();
        while (await reader.ReadAsync(cancellation))
            items.Add(new AchievementItem { Id = reader.GetString(0), UnlockedAt = DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)) });
        return items;
    }, cancellation);
}
