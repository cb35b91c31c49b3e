namespace Powderline.Game.Services.Leaderboard;

/// <summary>What the leaderboard shows, and why.</summary>
public enum BoardStatus
{
    /// <summary>No online board is configured: the player's own best runs.</summary>
    Offline,

    /// <summary>The online board is being read; the lines are the last ones read, if any.</summary>
    Loading,

    /// <summary>The online board as the service answered it.</summary>
    Online,

    /// <summary>The service did not answer: the player's own best runs, with the reason.</summary>
    Unreachable,
}
