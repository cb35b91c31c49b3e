namespace Powderline.Game.Services.Leaderboard;

/// <summary>The outcome of one request: its kind, the value when answered, and a line for the log otherwise.</summary>
public readonly record struct LeaderboardReply<T>(ReplyKind Kind, T? Value, string Detail)
{
    public static LeaderboardReply<T> Answered(T value) => new(ReplyKind.Answered, value, "");

    public static LeaderboardReply<T> Failed(ReplyKind kind, string detail) => new(kind, default, detail);
}
