namespace Powderline.Game.Core.Links;

/// <summary>What the game service needs of the screens: the leaderboard and the achievements shown over the current screen.</summary>
public interface ILeaderboardScreen
{
    /// <summary>Shows the leaderboard; it draws <c>GameServiceController.board</c>, which keeps changing while it is up.</summary>
    void ShowLeaderboard();

    void ShowAchievements();
}
