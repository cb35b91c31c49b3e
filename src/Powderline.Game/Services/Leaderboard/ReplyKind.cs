namespace Powderline.Game.Services.Leaderboard;

/// <summary>How a request to the service ended, which decides what the game does with what it sent.</summary>
public enum ReplyKind
{
    /// <summary>The service did it.</summary>
    Answered,

    /// <summary>The service will never take this request (an implausible run, a bad name): keeping it would help nothing.</summary>
    Refused,

    /// <summary>The service does not know this id and token: the registration is gone and must be made again.</summary>
    Unauthorized,

    /// <summary>No answer, a busy or failing service: try again later with the same request.</summary>
    Unavailable,
}
