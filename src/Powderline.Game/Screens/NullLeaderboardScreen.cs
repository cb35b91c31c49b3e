using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>No leaderboard screen yet: the board's model is kept up to date and nothing draws it.</summary>
public sealed class NullLeaderboardScreen : ILeaderboardScreen
{
    public static readonly NullLeaderboardScreen Instance = new();

    public void ShowLeaderboard(Services.Leaderboard.LeaderboardBoard board)
    {
    }

    public void ShowAchievements()
    {
    }
}
