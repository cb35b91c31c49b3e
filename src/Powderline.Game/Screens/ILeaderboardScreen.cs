using Powderline.Game.Core;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Screens;

/// <summary>What the game service needs of the screens: the leaderboard and the achievements shown over the current screen.</summary>
public interface ILeaderboardScreen
{
    /// <summary>Shows the leaderboard drawing <paramref name="board"/>, which keeps changing while it is up.</summary>
    void ShowLeaderboard(LeaderboardBoard board);

    void ShowAchievements();
}
