using Powderline.Engine.Logging;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Services.Plugin;

/// <summary>The player's display name and registration, as the settings show and change them.</summary>
public sealed partial class GameServiceController
{
    public const string NameSavedOffline = "Saved. It goes to the online board when the service answers.";
    public const string NameSending = "Saved. Sending it to the online board...";
    public const string NameOnBoard = "Saved, and shown on the online board.";
    public const string NameBoardOff = "Saved. The online board is off, so only this game knows it.";
    public const string RefusedRegistration =
        "The online board refused this game's registration. It is kept, and runs wait; you can register again.";
    public const string RegisteringAgain = "Registering again...";
    public const string RegisteredAgain = "Registered again: a new place on the online board.";
    public const string RegisterAgainFailed = "The online board could not be reached; the registration is unchanged.";
    public const string RegisterAgainRefused = "The registration's file cannot be kept aside, so it is not replaced (see the log).";

    /// <summary>The last thing said about the name or the registration, for the settings to show; empty at first.</summary>
    public string onlineMessage { get; private set; } = "";

    /// <summary>Grows with every change of <see cref="onlineMessage"/>, so the settings redraw only then.</summary>
    public int onlineVersion { get; private set; }

    /// <summary>What the settings say about the link before anything was asked of it.</summary>
    public string OnlineStatus =>
        !gameService.IsOnline ? "The online board is off."
        : gameService.RegistrationRefused ? RefusedRegistration
        : gameService.IsRegistered ? "Registered at the online board."
        : "Not registered yet: the game registers when the online board answers.";

    /// <summary>
    /// Keeps the name the player typed when the rules take it, and sends it when the board is on (later, when the
    /// service is away); false with the reason otherwise, and nothing changes.
    /// </summary>
    public bool ChooseName(string typed, out string fault)
    {
        if (!DisplayNameRules.TryNormalize(typed, out var name, out fault))
            return false;
        if (profile is null)
        {
            fault = "The name cannot be kept.";
            return false;
        }
        profile.ChoosePlayerName(name);
        Say(!gameService.IsOnline ? NameBoardOff : isLogin ? NameSending : NameSavedOffline);
        SendPendingName();
        return true;
    }

    /// <summary>Replaces the registration with a new one; the settings ask the player to confirm first.</summary>
    public void RegisterAgain()
    {
        if (!gameService.IsOnline || gameService.IsRegistering)
            return;
        Say(RegisteringAgain);
        gameService.RegisterAgain();
    }

    private void SendPendingName()
    {
        if (profile is not { PlayerNamePending: true } || !gameService.IsRegistered)
            return;
        gameService.SendName(profile.PlayerName);
    }

    private void OnNameSent(string name, LeaderboardReply<string> reply)
    {
        switch (reply.Kind)
        {
            case ReplyKind.Answered:
                profile?.PlayerNameSettled(name);
                Log.Info("The display name reached the leaderboard service");
                Say(NameOnBoard);
                break;
            case ReplyKind.Refused:
                // The service's rules changed under the game: sending it again would be refused again.
                profile?.PlayerNameSettled(name);
                Log.Warning($"The leaderboard service refused the display name ({reply.Detail}).");
                Say("The online board refused this name; choose another.");
                break;
            case ReplyKind.Unauthorized:
                Say(RefusedRegistration);
                break;
            default:
                Log.Info($"The display name waits for the leaderboard service ({reply.Detail}).");
                Say(NameSavedOffline);
                break;
        }
        // A name chosen while this one was on its way goes now; the same name waits for the next sign-in or send.
        if (profile is { PlayerNamePending: true } waiting && !string.Equals(waiting.PlayerName, name, StringComparison.Ordinal))
            SendPendingName();
    }

    private void OnRegisteredAgain(ReplyKind kind)
    {
        if (kind == ReplyKind.Refused)
        {
            // The kept registration's file could not be read or copied aside (the log says which).
            Say(RegisterAgainRefused);
            return;
        }
        if (kind != ReplyKind.Answered)
        {
            Log.Warning("Registering again at the leaderboard service failed; the registration is unchanged.");
            Say(RegisterAgainFailed);
            return;
        }
        isLogin = true;
        Say(RegisteredAgain);
        // The new place holds no achievements yet.
        Achievements.Unsync();
        SyncAchievements();
        // The new place has no name yet: the chosen one goes with it.
        if (profile is { } chosen && chosen.PlayerName.Length > 0)
        {
            chosen.ChoosePlayerName(chosen.PlayerName);
            SendPendingName();
        }
    }

    private void Say(string message)
    {
        onlineMessage = message;
        onlineVersion++;
    }
}
