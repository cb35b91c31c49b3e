using System.Data.Common;

namespace Powderline.Server.Storage;

public sealed partial class LeaderboardStore
{
    private const string BoardColumns = """
        SELECT b.player_id, p.name, b.score, b.distance, b.rider, b.achieved_at
        FROM bests b JOIN players p ON p.id = b.player_id
        """;

    // Board order: higher score first; of equal scores the one reached first; then the older player.
    private const string BoardOrder = " ORDER BY b.score DESC, b.achieved_at ASC, b.player_id ASC LIMIT @limit";
    private const string ReverseOrder = " ORDER BY b.score ASC, b.achieved_at DESC, b.player_id DESC LIMIT @limit";

    private const string Ahead =
        " WHERE b.score > @score OR (b.score = @score AND (b.achieved_at < @at OR (b.achieved_at = @at AND b.player_id < @key)))";
    private const string Behind =
        " WHERE b.score < @score OR (b.score = @score AND (b.achieved_at > @at OR (b.achieved_at = @at AND b.player_id > @key)))";

    private readonly record struct Line(long Key, string? Name, long Score, double Distance, string Rider, long At);

    /// <summary>The best <paramref name="top"/> lines; with a player, also its own line and up to <paramref name="around"/> lines on each side.</summary>
    public async Task<BoardPage> ReadBoardAsync(int top, Guid? player, int around, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        var topLines = await ReadLinesAsync(connection, BoardColumns + BoardOrder, top, null, cancellation);
        long? playerKey = null;
        Line? own = null;
        var near = new List<Line>();
        if (player is { } id)
        {
            var found = await ReadLinesAsync(connection, BoardColumns + " WHERE p.public_id = @id LIMIT @limit", 1,
                command => command.AddParameter("id", id.ToString("D")), cancellation);
            if (found.Count == 1)
            {
                var line = found[0];
                own = line;
                playerKey = line.Key;
                void Position(DbCommand command)
                {
                    command.AddParameter("score", line.Score);
                    command.AddParameter("at", line.At);
                    command.AddParameter("key", line.Key);
                }
                var ahead = await ReadLinesAsync(connection, BoardColumns + Ahead + ReverseOrder, around, Position, cancellation);
                ahead.Reverse();
                near.AddRange(ahead);
                near.Add(line);
                near.AddRange(await ReadLinesAsync(connection, BoardColumns + Behind + BoardOrder, around, Position, cancellation));
            }
        }

        var ranks = new Dictionary<long, long>();
        var topRows = new List<BoardRow>(topLines.Count);
        for (var i = 0; i < topLines.Count; i++)
        {
            // The top starts at rank 1, so its ranks follow from the order alone.
            var rank = i > 0 && topLines[i].Score == topLines[i - 1].Score ? topRows[i - 1].Rank : i + 1;
            ranks.TryAdd(topLines[i].Score, rank);
            topRows.Add(ToRow(topLines[i], rank, playerKey));
        }
        var nearRows = new List<BoardRow>(near.Count);
        foreach (var line in near)
        {
            if (!ranks.TryGetValue(line.Score, out var rank))
            {
                rank = await RankOfAsync(connection, line.Score, cancellation);
                ranks.Add(line.Score, rank);
            }
            nearRows.Add(ToRow(line, rank, playerKey));
        }
        var ownRow = own is null ? null : nearRows.Find(row => row.You);
        return new BoardPage(topRows, ownRow, nearRows);
    }

    private static BoardRow ToRow(Line line, long rank, long? playerKey) =>
        new(rank, line.Name, line.Score, line.Distance, line.Rider, DateTimeOffset.FromUnixTimeMilliseconds(line.At), line.Key == playerKey);

    private static async Task<List<Line>> ReadLinesAsync(DbConnection connection, string sql, int limit,
        Action<DbCommand>? bind, CancellationToken cancellation)
    {
        var lines = new List<Line>();
        if (limit <= 0)
            return lines;
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.AddParameter("limit", limit);
        bind?.Invoke(command);
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        while (await reader.ReadAsync(cancellation))
        {
            lines.Add(new Line(reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.GetInt64(2),
                reader.GetDouble(3), reader.GetString(4), reader.GetInt64(5)));
        }
        return lines;
    }
}
