namespace Powderline.Game.Core.Links;

/// <summary>What the settings screen needs of the leaderboard: to open it, or why it cannot be opened yet.</summary>
public interface ILeaderboardScreen
{
    bool IsAvailable { get; }

    /// <summary>Why the leaderboard cannot be shown, for the disabled button; empty when it can.</summary>
    string UnavailableReason { get; }

    void ShowLeaderboard();
}
