namespace Powderline.Game.Services.Leaderboard;

/// <summary>One line of a board; <see cref="You"/> marks the player's own line (on the board of own runs, the run just ridden).</summary>
public sealed record BoardLine(long Rank, string? Name, long Score, double Distance, string Rider, DateTimeOffset Date, bool You);

/// <summary>The top of the board, and the player's own line with the lines around it (none before the player's first run).</summary>
public sealed record BoardView(IReadOnlyList<BoardLine> Top, BoardLine? Player, IReadOnlyList<BoardLine> Around);

/// <summary>The service's answer to one submitted run.</summary>
public sealed record SubmitResult(bool Duplicate, bool NewBest, long Best, long Rank);
