namespace Powderline.Game.Services.Leaderboard;

/// <summary>How a request to the service ended, which decides what the game does with what it sent.</summary>
public enum ReplyKind
{
    /// <summary>The service did it.</summary>
    Answered,

    /// <summary>The service will never take this request (an implausible run, a bad name): keeping it would help nothing.</summary>
    Refused,

    /// <summary>
    /// The service refused this id and token. The registration is kept (it is the player's place on the board),
    /// what was sent waits, and only the player replaces the registration.
    /// </summary>
    Unauthorized,

    /// <summary>No answer, a busy or failing service: try again later with the same request.</summary>
    Unavailable,
}
