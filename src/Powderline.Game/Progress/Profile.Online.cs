namespace Powderline.Game.Progress;

public sealed partial class Profile
{
    /// <summary>The display name the player chose for the online board; empty before one was chosen.</summary>
    public const string KEY_PLAYER_NAME = "PlayerName";

    /// <summary>1 while the chosen name has not reached the leaderboard service yet.</summary>
    public const string KEY_PLAYER_NAME_PENDING = "PlayerNamePending";

    /// <summary>The chosen display name, read from the store (so a name chosen offline survives a restart).</summary>
    public string PlayerName => Store.GetString(KEY_PLAYER_NAME);

    /// <summary>Whether <see cref="PlayerName"/> still waits to be sent.</summary>
    public bool PlayerNamePending => Store.GetInt(KEY_PLAYER_NAME_PENDING) == 1 && PlayerName.Length > 0;

    /// <summary>Keeps a newly chosen name, marked as waiting for the service; stored and flushed at once.</summary>
    public void ChoosePlayerName(string name)
    {
        Store.SetString(KEY_PLAYER_NAME, name);
        Store.SetInt(KEY_PLAYER_NAME_PENDING, 1);
        Store.Save();
    }

    /// <summary>The service took <paramref name="name"/> (or refused it for good): it waits no more, unless the player chose another meanwhile.</summary>
    public void PlayerNameSettled(string name)
    {
        if (!string.Equals(PlayerName, name, StringComparison.Ordinal))
            return;
        Save(KEY_PLAYER_NAME_PENDING, 0);
    }
}
