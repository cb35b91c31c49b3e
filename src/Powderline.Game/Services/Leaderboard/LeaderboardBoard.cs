namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// Everything the leaderboard screen draws, ready to draw: its status and message, the lines (the online top, or
/// the player's own best runs), the player's own line, the lines around the player when the player is not in the
/// top, and how many runs still wait to be sent. <see cref="Version"/> grows with every change, so the screen
/// rebuilds its rows only when there is something new. Changed on the main thread only.
/// </summary>
public sealed class LeaderboardBoard
{
    public const string OfflineMessage =
        "The online leaderboard is off. To turn it on, set \"servicesAddress\" in content/config.json to the address of a Powderline leaderboard service.";

    public const string LoadingMessage = "Loading the leaderboard...";

    public const string UnreachableMessage = "The online leaderboard cannot be reached right now. These are your own best runs.";

    /// <summary>The name shown on the player's own runs, which have no name of their own.</summary>
    public const string OwnName = "You";

    /// <summary>The name shown for another player who set none.</summary>
    public const string UnnamedName = "Rider";

    public const string AllTimeTitle = "Leaderboard";

    public BoardStatus Status { get; private set; } = BoardStatus.Offline;

    /// <summary>The day whose daily-run board this is, or null for the all-time board.</summary>
    public DateOnly? Day { get; private set; }

    /// <summary>The board's heading: "Leaderboard", or the daily run and its day.</summary>
    public string Title { get; private set; } = AllTimeTitle;

    public static string DailyTitle(DateOnly day) => "Daily run " + day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Makes this the board of <paramref name="day"/>'s daily run, or the all-time board for null; its lines follow.</summary>
    public void ForDay(DateOnly? day)
    {
        if (day == Day)
            return;
        Day = day;
        Title = day is { } d ? DailyTitle(d) : AllTimeTitle;
        Version++;
    }

    /// <summary>The line shown above the lines; empty on the online board.</summary>
    public string Message { get; private set; } = OfflineMessage;

    /// <summary>Best first: the online top, or the player's own best runs.</summary>
    public IReadOnlyList<BoardLine> Lines { get; private set; } = [];

    /// <summary>Online: the player's line (none before a first run reached the service). Own runs: the run just ridden, when it made the list.</summary>
    public BoardLine? Player { get; private set; }

    /// <summary>The lines around the player's own (the player's included) when it is not among <see cref="Lines"/>; else empty.</summary>
    public IReadOnlyList<BoardLine> Around { get; private set; } = [];

    /// <summary>Runs of this player that wait for the service.</summary>
    public int Waiting { get; private set; }

    public int Version { get; private set; }

    /// <summary>The player's own best runs, with <paramref name="latest"/> (the run just ridden) marked as the player's line.</summary>
    public void ShowOwn(BoardStatus status, string message, IReadOnlyList<PendingRun> runs, Guid? latest, int waiting)
    {
        var lines = new BoardLine[runs.Count];
        BoardLine? player = null;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var isLatest = run.RunId == latest;
            lines[i] = new BoardLine(i + 1, OwnName, run.Score, run.Distance, run.Rider, run.Date, isLatest);
            if (isLatest)
                player = lines[i];
        }
        Set(status, message, lines, player, [], waiting);
    }

    /// <summary>The board is being read; the lines already shown stay until the answer.</summary>
    public void ShowLoading(int waiting) => Set(BoardStatus.Loading, LoadingMessage, Lines, Player, Around, waiting);

    /// <summary>The service's answer; players who set no name are shown as <see cref="OwnName"/> (the player) or <see cref="UnnamedName"/>.</summary>
    public void ShowOnline(BoardView view, int waiting)
    {
        var inTop = false;
        foreach (var line in view.Top)
            inTop |= line.You;
        var player = view.Player is null ? null : Named(view.Player);
        Set(BoardStatus.Online, "", Named(view.Top), player, inTop || player is null ? [] : Named(view.Around), waiting);
    }

    private static BoardLine Named(BoardLine line) =>
        string.IsNullOrEmpty(line.Name) ? line with { Name = line.You ? OwnName : UnnamedName } : line;

    private static BoardLine[] Named(IReadOnlyList<BoardLine> lines)
    {
        var named = new BoardLine[lines.Count];
        for (var i = 0; i < named.Length; i++)
            named[i] = Named(lines[i]);
        return named;
    }

    /// <summary>The count of runs waiting changed; the rest stays.</summary>
    public void SetWaiting(int waiting)
    {
        if (waiting == Waiting)
            return;
        Waiting = waiting;
        Version++;
    }

    private void Set(BoardStatus status, string message, IReadOnlyList<BoardLine> lines, BoardLine? player,
        IReadOnlyList<BoardLine> around, int waiting)
    {
        Status = status;
        Message = message;
        Lines = lines;
        Player = player;
        Around = around;
        Waiting = waiting;
        Version++;
    }
}
