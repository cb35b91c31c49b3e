using System.Data.Common;
using Powderline.Server.Ranking;

namespace Powderline.Server.Storage;

public sealed partial class LeaderboardStore
{
    /// <summary>
    /// A board's statements: the all-time board reads the bests, a day's board the bests of that day (the day bound
    /// as @day). Built once; every value reaches them as a parameter.
    /// </summary>
    private sealed class BoardSql
    {
        // Board order: higher score first; of equal scores the one reached first; then the older player.
        private const string Order = " ORDER BY b.score DESC, b.achieved_at ASC, b.player_id ASC LIMIT @limit";

        public static readonly BoardSql AllTime = new("bests", null);
        public static readonly BoardSql Daily = new("daily_bests", "b.day = @day");

        private BoardSql(string table, string? scope)
        {
            var columns = $"SELECT b.player_id, p.name, b.score, b.distance, b.rider, b.achieved_at FROM {table} b JOIN players p ON p.id = b.player_id";
            string Where(string? condition) => (scope, condition) switch
            {
                (null, null) => "",
                (null, _) => $" WHERE {condition}",
                (_, null) => $" WHERE {scope}",
                _ => $" WHERE {scope} AND ({condition})",
            };
            // The lines just ahead of and behind a player, each as two bounded walks of the board's index (the
            // player's own score, then the scores beyond it), so that a player far down a board of millions costs
            // as little as one at the top. One condition with an OR would walk the index from an end instead.
            string Near(string sameScore, string sameOrder, string beyond, string beyondOrder, string order) =>
                $"SELECT * FROM ({columns}{Where($"b.score = @score AND ({sameScore})")} ORDER BY {sameOrder} LIMIT @limit) same" +
                $" UNION ALL SELECT * FROM ({columns}{Where(beyond)} ORDER BY {beyondOrder} LIMIT @limit) beyond" +
                $" ORDER BY {order} LIMIT @limit";
            var top = columns + Where(null) + Order;
            var own = columns + Where("p.public_id = @id") + " LIMIT 1";
            // One round trip each: the top with the player's own line, then the lines on both sides of it. The
            // part a line belongs to is its first column; the order within a part is put back on reading.
            TopAndOwn = $"SELECT 0 AS part, best.* FROM ({top}) best UNION ALL SELECT 1 AS part, mine.* FROM ({own}) mine";
            var before = Near("b.achieved_at < @at OR (b.achieved_at = @at AND b.player_id < @key)", "b.achieved_at DESC, b.player_id DESC",
                "b.score > @score", "b.score ASC, b.achieved_at DESC, b.player_id DESC",
                "score ASC, achieved_at DESC, player_id DESC");
            var after = Near("b.achieved_at > @at OR (b.achieved_at = @at AND b.player_id > @key)", "b.achieved_at ASC, b.player_id ASC",
                "b.score < @score", "b.score DESC, b.achieved_at ASC, b.player_id ASC",
                "score DESC, achieved_at ASC, player_id ASC");
            AheadAndBehind = $"SELECT 0 AS part, ahead.* FROM ({before}) ahead UNION ALL SELECT 1 AS part, behind.* FROM ({after}) behind";
            Rank = $"SELECT COUNT(*) FROM {table} b" + Where("b.score > @score");
        }

        public string TopAndOwn { get; }
        public string AheadAndBehind { get; }
        public string Rank { get; }
    }

    /// <summary>
    /// One row as read: Key is the internal players.id, not the public id, and At is Unix time in
    /// milliseconds.
    /// </summary>
    private readonly record struct Line(long Key, string? Name, long Score, double Distance, string Rider, long At);

    /// <summary>
    /// The best <paramref name="top"/> lines of the all-time board, or of <paramref name="day"/>'s board; with a
    /// player, also its own line and up to <paramref name="around"/> lines on each side.
    /// </summary>
    public Task<BoardPage> ReadBoardAsync(int top, Guid? player, int around, CancellationToken cancellation, DateOnly? day = null) =>
        ReadAsync(connection => ReadBoardAsync(connection, top, player, around, day, cancellation), cancellation);

    private async Task<BoardPage> ReadBoardAsync(DbConnection connection, int top, Guid? player, int around, DateOnly? day,
        CancellationToken cancellation)
    {
        var sql = day is null ? BoardSql.AllTime : BoardSql.Daily;
        var dayText = day is { } d ? DayText(d) : null;
        void Scope(DbCommand command)
        {
            if (dayText is not null)
                command.AddParameter("day", dayText);
        }

        var parts = await ReadPartsAsync(connection, sql.TopAndOwn, top, command =>
        {
            Scope(command);
            command.AddParameter("id", (player ?? Guid.Empty).ToString("D"));
        }, cancellation);
        var topLines = parts.First;
        topLines.Sort(BoardOrder);
        long? playerKey = null;
        Line? own = null;
        var near = new List<Line>();
        if (player is not null && parts.Second.Count == 1)
        {
            var line = parts.Second[0];
            own = line;
            playerKey = line.Key;
            var sides = await ReadPartsAsync(connection, sql.AheadAndBehind, around, command =>
            {
                Scope(command);
                command.AddParameter("score", line.Score);
                command.AddParameter("at", line.At);
                command.AddParameter("key", line.Key);
            }, cancellation);
            sides.First.Sort(BoardOrder);
            sides.Second.Sort(BoardOrder);
            near.AddRange(sides.First);
            near.Add(line);
            near.AddRange(sides.Second);
        }

        var rankOf = new Dictionary<long, long>();
        var topRows = new List<BoardRow>(topLines.Count);
        for (var i = 0; i < topLines.Count; i++)
        {
            // The top starts at rank 1, so its ranks follow from the order alone.
            var rank = i > 0 && topLines[i].Score == topLines[i - 1].Score ? topRows[i - 1].Rank : i + 1;
            rankOf.TryAdd(topLines[i].Score, rank);
            topRows.Add(ToRow(topLines[i], rank, playerKey));
        }
        // The ranks the top does not give are asked of the index at once.
        var unranked = near.Select(line => line.Score).Where(score => !rankOf.ContainsKey(score)).Distinct().ToArray();
        if (unranked.Length > 0)
        {
            var indexed = await ranks.RanksAsync(new BoardId(day), unranked, cancellation);
            for (var i = 0; i < unranked.Length; i++)
                rankOf.Add(unranked[i], indexed?[i] ?? await CountRankAsync(connection, unranked[i], day, cancellation));
        }
        var nearRows = new List<BoardRow>(near.Count);
        foreach (var line in near)
            nearRows.Add(ToRow(line, rankOf[line.Score], playerKey));
        var ownRow = own is null ? null : nearRows.Find(row => row.You);
        return new BoardPage(topRows, ownRow, nearRows);
    }

    /// <summary>Every player's best on <paramref name="board"/>, for a rank index to build from.</summary>
    public async IAsyncEnumerable<(long Player, long Score)> StreamBestsAsync(BoardId board,
        [System.Runtime.CompilerServices.EnumeratorCancellation] CancellationToken cancellation)
    {
        await using var connection = dialect.CreateConnection();
        await connection.OpenAsync(cancellation);
        await using var command = connection.CreateCommand();
        if (board.Day is { } day)
        {
            command.CommandText = "SELECT player_id, score FROM daily_bests WHERE day = @day";
            command.AddParameter("day", DayText(day));
        }
        else
        {
            command.CommandText = "SELECT player_id, score FROM bests";
        }
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        while (await reader.ReadAsync(cancellation))
            yield return (reader.GetInt64(0), reader.GetInt64(1));
    }

    /// <summary>
    /// Equal scores share a rank: one more than the number of better bests on the board. Counted in the database, a
    /// scan of the board, only while the rank index cannot answer.
    /// </summary>
    private static async Task<long> CountRankAsync(DbConnection connection, long score, DateOnly? day, CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = (day is null ? BoardSql.AllTime : BoardSql.Daily).Rank;
        command.AddParameter("score", score);
        if (day is { } d)
            command.AddParameter("day", DayText(d));
        return 1 + Convert.ToInt64(await command.ExecuteScalarAsync(cancellation), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string DayText(DateOnly day) => Validation.DailyRuns.Text(day);

    /// <summary>
    /// Without a player the key is null, the comparison is false and no row is marked as the
    /// caller's own.
    /// </summary>
    private static BoardRow ToRow(Line line, long rank, long? playerKey) =>
        new(rank, line.Name, line.Score, line.Distance, line.Rider, DateTimeOffset.FromUnixTimeMilliseconds(line.At), line.Key == playerKey);

    // Board order: higher score first; of equal scores the one reached first; then the older player.
    private static readonly Comparison<Line> BoardOrder = (a, b) =>
        a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.At != b.At ? a.At.CompareTo(b.At) : a.Key.CompareTo(b.Key);

    /// <summary>Reads a statement whose lines are tagged 0 or 1 in their first column into those two parts.</summary>
    private static async Task<(List<Line> First, List<Line> Second)> ReadPartsAsync(DbConnection connection, string sql, int limit,
        Action<DbCommand> bind, CancellationToken cancellation)
    {
        var parts = (First: new List<Line>(), Second: new List<Line>());
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.AddParameter("limit", Math.Max(0, limit));
        bind(command);
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        while (await reader.ReadAsync(cancellation))
        {
            var line = new Line(reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetString(2), reader.GetInt64(3),
                reader.GetDouble(4), reader.GetString(5), reader.GetInt64(6));
            (Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) == 0 ? parts.First : parts.Second).Add(line);
        }
        return parts;
    }
}
