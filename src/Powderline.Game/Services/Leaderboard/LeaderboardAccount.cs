namespace Powderline.Game.Services.Leaderboard;

/// <summary>The player's registration at the service: its id and the secret token that proves it.</summary>
public sealed record LeaderboardAccount(Guid Id, string Token)
{
    // The token never reaches a log line or a message through this record's text.
    public override string ToString() => $"LeaderboardAccount {Id}";
}
