using Powderline.Server.Validation;

namespace Powderline.Server.Ranking;

/// <summary>Which board a rank is on: the all-time board, or the board of one UTC day's daily run.</summary>
public readonly record struct BoardId(DateOnly? Day)
{
    public static readonly BoardId AllTime = new(null);

    /// <summary>A short stable name, used in keys shared between instances: "all" or "day:yyyy-MM-dd".</summary>
    public string Name => Day is { } day ? "day:" + DailyRuns.Text(day) : "all";

    public override string ToString() => Name;
}
